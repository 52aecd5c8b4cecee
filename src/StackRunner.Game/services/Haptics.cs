using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>One short haptic pulse (25 ms), given only while the saved "vibration" is 1.</summary>
public static class Haptics
{
    public const int PulseMilliseconds = 25;
    public const string VibrationKey = SavedKeys.Vibration;

    public static void Pulse()
    {
        if (Runtime.CurrentOrNull == null) return;
        GameServices.Current.Haptics.Pulse();
    }
}

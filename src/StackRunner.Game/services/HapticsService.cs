using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>Counts the haptic pulses of a game; a desktop has no motor, so the view shows a short cue instead.</summary>
public sealed class HapticsService
{
    private readonly Runtime _rt;

    public int PulseCount { get; private set; }

    /// <summary>Unscaled time of the last pulse; negative before the first.</summary>
    public float LastPulseTime { get; private set; } = -1f;

    public event Action? Pulsed;

    public HapticsService(Runtime rt) => _rt = rt;

    public void Pulse()
    {
        if (_rt.Settings.GetInt(SavedKeys.Vibration, 1) != 1) return;
        PulseCount++;
        LastPulseTime = _rt.Time.UnscaledTime;
        Pulsed?.Invoke();
    }
}

using System.Globalization;

namespace StackRunner.Game.Meta;

/// <summary>
/// Saves the moment the game closes for the offline earnings, whichever scene is open then (a
/// level, the gift scene, a shop): it lives in the hub, which every scene is loaded beside.
/// </summary>
public sealed class OfflineQuitClock : Component
{
    protected override void OnQuit() => Save(Runtime.Current);

    /// <summary>Writes the closing moment and asks the next level screen to turn it into gems.</summary>
    public static void Save(Runtime rt)
    {
        rt.Settings.SetString(OfflineEarning.LastShutdownTimeKey, rt.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        rt.Settings.SetInt(OfflineEarning.TimeToCheckKey, 1);
    }
}

namespace StackRunner.Game.Services;

/// <summary>
/// Tells the player when progress can't be saved (the disk is full or the folder refuses
/// writes): a short notice when a save fails, again at most every half minute while saves keep
/// failing, and one when a save lands again. The store itself keeps every value and retries.
/// </summary>
public static class SaveNotice
{
    /// <summary>Keys of the notices in the text tables.</summary>
    public const string Failing = "Toast.SaveFailing";
    public const string Recovered = "Toast.SaveRecovered";

    /// <summary>Seconds between repeats of the notice while saves keep failing.</summary>
    public const double RepeatSeconds = 30;

    public static void Attach(Runtime rt)
    {
        var store = rt.Settings;
        var services = GameServices.Of(rt);
        double? lastShown = null;
        store.StillFailing += _ =>
        {
            var now = rt.Time.UnscaledTime;
            if (lastShown is { } t && now - t < RepeatSeconds) return;
            lastShown = now;
            services.PostToastText(Failing);
        };
        store.WrittenAgain += () =>
        {
            lastShown = null;
            services.PostToastText(Recovered);
        };
    }
}

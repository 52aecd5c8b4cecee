namespace StackRunner.Game.Services;

/// <summary>
/// Tells the player when progress can't be saved (the disk is full or the folder refuses
/// writes): a short notice when a save fails, again at most every half minute while saves keep
/// failing, and one when a save lands again. The store itself keeps every value and retries.
/// </summary>
public static class SaveNotice
{
    public const string Failing = "Progress can't be saved right now (is the disk full?). The game keeps trying.";
    public const string Recovered = "Progress saved again.";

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
            services.PostToast(Failing);
        };
        store.WrittenAgain += () =>
        {
            lastShown = null;
            services.PostToast(Recovered);
        };
    }
}

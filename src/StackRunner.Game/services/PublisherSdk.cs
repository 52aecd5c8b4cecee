/*
 * Forwards static calls to the publisher SDK of the running game, so that callers need no
 * reference to it. The SDK is looked up anew on each call, and only GetCohort and the removal of
 * an event handler first check that a runtime exists.
 */
namespace StackRunner.Game.Services;

/// <summary>The publisher SDK of the current game (see <see cref="IPublisherSdk"/>).</summary>
public static class PublisherSdk
{
    private static IPublisherSdk Sdk => GameServices.Current.Publisher;

    /// <summary>
    /// Without a current runtime the answer is null, which callers also get for a player in no
    /// cohort.
    /// </summary>
    public static string? GetCohort() => Runtime.CurrentOrNull == null ? null : Sdk.GetCohort();
    public static void SetInterstitialConditions(int delayFirst, int delayBetween, int maxGamesBetween, int delayAfterRewarded) =>
        Sdk.SetInterstitialConditions(delayFirst, delayBetween, maxGamesBetween, delayAfterRewarded);
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string? tag = null) =>
        Sdk.ShowInterstitial(onComplete, ignoreConditions, tag);
    public static void ShowRewardedVideo(Action<bool>? onComplete, string? tag = null) => Sdk.ShowRewardedVideo(onComplete, tag);
    public static bool IsRewardedVideoAvailable() => Sdk.IsRewardedVideoAvailable();

    public static event Action<bool>? OnRewardedVideoLoaded
    {
        add => Sdk.OnRewardedVideoLoaded += value;
        remove
        {
            // With no current runtime there is no SDK to look up, so a subscriber torn down that
            // late skips the removal.
            if (Runtime.CurrentOrNull != null) Sdk.OnRewardedVideoLoaded -= value;
        }
    }

    public static void ReportGameStarted(string level) => Sdk.ReportGameStarted(level);
    public static void ReportGameFinished(bool levelComplete, int score, string level, IReadOnlyDictionary<string, string>? properties = null) =>
        Sdk.ReportGameFinished(levelComplete, score, level, properties);
    public static void ShowPrivacyBanner() => Sdk.ShowPrivacyBanner();
    public static void ShowCohortDebugMenu() => Sdk.ShowCohortDebugMenu();
}

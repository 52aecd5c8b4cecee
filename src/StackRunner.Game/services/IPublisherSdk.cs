namespace StackRunner.Game.Services;

/// <summary>The publisher's SDK: cohort, interstitial and rewarded ads, progression reports, consent banner.</summary>
public interface IPublisherSdk
{
    /// <summary>The player's test group, or none (the control group).</summary>
    string? GetCohort();

    /// <summary>Interstitial pacing: seconds before the first, seconds between two, at most this many games between two, seconds after a rewarded video (−1: no wait).</summary>
    void SetInterstitialConditions(int delayFirst, int delayBetween, int maxGamesBetween, int delayAfterRewarded);

    /// <summary>Shows an interstitial when the pacing allows it (or always with <paramref name="ignoreConditions"/>); <paramref name="onComplete"/> runs when it closed or at once when none was shown.</summary>
    void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string? tag = null);

    /// <summary>
    /// Asks the interstitial pacing for one full-screen advertisement now, named <paramref name="placement"/>:
    /// true when it may show (its time is taken as the last one's), false when the pacing refuses it.
    /// </summary>
    bool PaceInterstitial(string placement);

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> gets true when it was watched to the end.</summary>
    void ShowRewardedVideo(Action<bool>? onComplete, string? tag = null);

    bool IsRewardedVideoAvailable();

    /// <summary>Raised with the availability of a rewarded video whenever it changes.</summary>
    event Action<bool>? OnRewardedVideoLoaded;

    void ReportGameStarted(string level);
    void ReportGameFinished(bool levelComplete, int score, string level, IReadOnlyDictionary<string, string>? properties = null);

    /// <summary>The consent banner, shown once per installation.</summary>
    void ShowPrivacyBanner();

    /// <summary>The in-game list of cohorts; the choice is saved and applied at the next start.</summary>
    void ShowCohortDebugMenu();
}

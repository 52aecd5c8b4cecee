using System.Globalization;
using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>
/// The publisher SDK played locally: the cohort from the command line (or the debug menu's saved
/// choice), paced interstitials and rewarded videos through the simulated advertisements, and
/// progression reports into the analytics file.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    public const string PrivacyBannerKey = SavedKeys.PrivacyBannerAccepted;

    private readonly GameServices _services;
    private string? _cohort;
    private bool _cohortRead;
    private float _lastInterstitial = float.NegativeInfinity;
    private float _lastRewarded = float.NegativeInfinity;
    private int _gamesSinceInterstitial;
    private bool _available;

    public int DelayFirst { get; private set; } = 30;
    public int DelayBetween { get; private set; } = 30;
    public int MaxGamesBetween { get; private set; } = 3;
    public int DelayAfterRewarded { get; private set; } = -1;

    /// <summary>Raised when the consent banner should be shown (the hub's overlay shows it).</summary>
    public event Action? PrivacyBannerRequested;

    /// <summary>Raised when the cohort menu should be shown.</summary>
    public event Action? CohortMenuRequested;

    public event Action<bool>? OnRewardedVideoLoaded;

    public LocalPublisherSdk(GameServices services)
    {
        _services = services;
        _available = !LaunchChoices.Of(services.Runtime).NoAds;
        services.Ads.Closed += (_, _) => RefreshAvailability();
        services.Ads.Shown += _ => RefreshAvailability();
    }

    private Runtime Rt => _services.Runtime;

    public string? GetCohort()
    {
        if (_cohortRead) return _cohort;
        _cohortRead = true;
        var fromCommandLine = LaunchChoices.Of(Rt).Cohort;
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) _cohort = fromCommandLine.Trim();
        else
        {
            var saved = Rt.Settings.GetString(Cohorts.DebugChoiceKey, "");
            _cohort = string.IsNullOrWhiteSpace(saved) ? null : saved;
        }
        Rt.Log.Info("Cohort: " + (_cohort ?? "none"));
        return _cohort;
    }

    /// <summary>Saves the debug menu's choice; it applies at the next start. None or empty clears it.</summary>
    public void ChooseCohort(string? cohort)
    {
        if (string.IsNullOrWhiteSpace(cohort)) Rt.Settings.DeleteKey(Cohorts.DebugChoiceKey);
        else Rt.Settings.SetString(Cohorts.DebugChoiceKey, cohort);
        Rt.Log.Info($"Cohort '{(string.IsNullOrWhiteSpace(cohort) ? "none" : cohort)}' chosen; it applies at the next start.");
    }

    public void SetInterstitialConditions(int delayFirst, int delayBetween, int maxGamesBetween, int delayAfterRewarded)
    {
        DelayFirst = delayFirst;
        DelayBetween = delayBetween;
        MaxGamesBetween = maxGamesBetween;
        DelayAfterRewarded = delayAfterRewarded;
    }

    /// <summary>
    /// True when the pacing lets an interstitial show now: not before <see cref="DelayFirst"/> seconds
    /// of the game, at least <see cref="DelayBetween"/> seconds after the last one, and not within
    /// <see cref="DelayAfterRewarded"/> seconds of a rewarded video (when that is not −1). A run of
    /// games never brings one closer than the seconds between two.
    /// </summary>
    public bool InterstitialAllowed() => RefusalReason() == null;

    /// <summary>Why the pacing refuses an interstitial now; null when it allows one.</summary>
    private string? RefusalReason()
    {
        var now = Rt.Time.UnscaledTime;
        if (now < DelayFirst) return FormattableString.Invariant($"{now:0} s into the game, the first comes after {DelayFirst} s");
        if (now - _lastInterstitial < DelayBetween) return FormattableString.Invariant($"{now - _lastInterstitial:0} s since the last, {DelayBetween} s apart");
        if (DelayAfterRewarded >= 0 && now - _lastRewarded < DelayAfterRewarded)
            return FormattableString.Invariant($"{now - _lastRewarded:0} s since a rewarded video, {DelayAfterRewarded} s after one");
        return null;
    }

    public bool PaceInterstitial(string placement)
    {
        var refused = RefusalReason();
        if (refused != null)
        {
            Rt.Log.Info($"Full-screen advertisement '{placement}' skipped by the pacing ({refused}).");
            return false;
        }
        _lastInterstitial = Rt.Time.UnscaledTime;
        _gamesSinceInterstitial = 0;
        return true;
    }

    /// <summary>Games started since the last interstitial.</summary>
    public int GamesSinceInterstitial => _gamesSinceInterstitial;

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string? tag = null)
    {
        var placement = tag ?? "interstitial";
        if (ignoreConditions)
        {
            _lastInterstitial = Rt.Time.UnscaledTime;
            _gamesSinceInterstitial = 0;
        }
        else if (!PaceInterstitial(placement))
        {
            onComplete?.Invoke();
            return;
        }
        _services.Ads.Show(placement, SimulatedAdKind.Interstitial, _ =>
        {
            _lastInterstitial = Rt.Time.UnscaledTime;
            onComplete?.Invoke();
        });
    }

    public bool IsRewardedVideoAvailable() => !LaunchChoices.Of(Rt).NoAds && !_services.Ads.IsShowing;

    public void ShowRewardedVideo(Action<bool>? onComplete, string? tag = null)
    {
        if (!IsRewardedVideoAvailable())
        {
            onComplete?.Invoke(false);
            return;
        }
        _services.Ads.Show(tag ?? "rewarded", SimulatedAdKind.Rewarded, watched =>
        {
            _lastRewarded = Rt.Time.UnscaledTime;
            onComplete?.Invoke(watched);
        });
    }

    private void RefreshAvailability()
    {
        var now = IsRewardedVideoAvailable();
        if (now == _available) return;
        _available = now;
        OnRewardedVideoLoaded?.Invoke(now);
    }

    public void ReportGameStarted(string level)
    {
        _gamesSinceInterstitial++;
        _services.Analytics.Write("GameStarted", new Dictionary<string, string> { ["level"] = level });
    }

    public void ReportGameFinished(bool levelComplete, int score, string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        var attributes = new Dictionary<string, string>
        {
            ["complete"] = levelComplete ? "true" : "false",
            ["score"] = score.ToString(CultureInfo.InvariantCulture),
            ["level"] = level,
        };
        if (properties != null)
            foreach (var kv in properties) attributes.TryAdd(kv.Key, kv.Value);
        _services.Analytics.Write("GameFinished", attributes);
    }

    public bool PrivacyBannerAccepted => Rt.Settings.GetInt(PrivacyBannerKey, 0) == 1;

    public void ShowPrivacyBanner()
    {
        if (PrivacyBannerAccepted) return;
        PrivacyBannerRequested?.Invoke();
    }

    /// <summary>The banner's button: it is not shown again on this installation.</summary>
    public void AcceptPrivacyBanner() => Rt.Settings.SetInt(PrivacyBannerKey, 1);

    public void ShowCohortDebugMenu() => CohortMenuRequested?.Invoke();
}

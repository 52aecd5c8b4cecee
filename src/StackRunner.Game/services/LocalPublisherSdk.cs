using System.Globalization;
using StackRunner.Game.Core;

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
        _available = !GameOptions.Of(services.Runtime).NoAds;
        services.Ads.Closed += (_, _) => RefreshAvailability();
        services.Ads.Shown += _ => RefreshAvailability();
    }

    private Runtime Rt => _services.Runtime;

    public string? GetCohort()
    {
        if (_cohortRead) return _cohort;
        _cohortRead = true;
        var fromCommandLine = GameOptions.Of(Rt).Cohort;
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

    /// <summary>True when the pacing lets an interstitial show now.</summary>
    public bool InterstitialAllowed()
    {
        var now = Rt.Time.UnscaledTime;
        if (now < DelayFirst) return false;
        if (DelayAfterRewarded >= 0 && now - _lastRewarded < DelayAfterRewarded) return false;
        var timeOk = now - _lastInterstitial >= DelayBetween;
        var gamesOk = MaxGamesBetween > 0 && _gamesSinceInterstitial >= MaxGamesBetween;
        return timeOk || gamesOk;
    }

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string? tag = null)
    {
        if (!ignoreConditions && !InterstitialAllowed())
        {
            onComplete?.Invoke();
            return;
        }
        _lastInterstitial = Rt.Time.UnscaledTime;
        _gamesSinceInterstitial = 0;
        _services.Ads.Show(tag ?? "interstitial", SimulatedAdKind.Interstitial, _ =>
        {
            _lastInterstitial = Rt.Time.UnscaledTime;
            onComplete?.Invoke();
        });
    }

    public bool IsRewardedVideoAvailable() => !GameOptions.Of(Rt).NoAds && !_services.Ads.IsShowing;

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

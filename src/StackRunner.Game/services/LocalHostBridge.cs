using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Services;

/// <summary>
/// The host bridge played locally: rewarded and full-screen placements through the simulated
/// advertisements, the banner and native placements as small "Ad" strips or cards, analytics into
/// the analytics file, in-game pages for the policies and a toast for more games.
/// </summary>
public sealed class LocalHostBridge : IHostBridge
{
    private readonly GameServices _services;
    private readonly Dictionary<string, SceneObject?> _open = new(StringComparer.Ordinal);

    public LocalHostBridge(GameServices services) => _services = services;

    private Runtime Rt => _services.Runtime;

    /// <summary>Banner and native placements open now, with the area a native one sits in.</summary>
    public IReadOnlyDictionary<string, SceneObject?> OpenPlacements => _open;

    public event Action? PlacementsChanged;

    /// <summary>How many times the exit dialog was asked for (the local host has none).</summary>
    public int ExitDialogRequests { get; private set; }

    public bool IsAdReady(string name)
    {
        if (AdPlacements.IsRewarded(name)) return !LaunchChoices.Of(Rt).NoAds && !_services.Ads.IsShowing;
        return AdPlacements.IsKnown(name);
    }

    public void OpenAd(string name, Action<bool>? callback = null)
    {
        if (AdPlacements.IsRewarded(name))
        {
            if (!IsAdReady(name))
            {
                callback?.Invoke(false);
                return;
            }
            _services.Ads.Show(name, SimulatedAdKind.Rewarded, callback);
            return;
        }
        if (AdPlacements.IsFullScreen(name))
        {
            // Full-screen placements share the interstitial pacing: a quick retry or a second fail shows none.
            if (!_services.Publisher.PaceInterstitial(name))
            {
                callback?.Invoke(false);
                return;
            }
            _services.Ads.Show(name, SimulatedAdKind.Interstitial, callback);
            return;
        }
        if (name == AdPlacements.Banner || AdPlacements.IsNative(name))
        {
            if (!_open.ContainsKey(name)) _open[name] = null;
            PlacementsChanged?.Invoke();
            callback?.Invoke(true);
            return;
        }
        Rt.Log.Warning($"Ad placement '{name}' is unknown.");
        callback?.Invoke(false);
    }

    public void OpenNativeAd(SceneObject? area, string name)
    {
        _open[name] = area;
        PlacementsChanged?.Invoke();
    }

    public void CloseAd(string name)
    {
        if (_open.Remove(name)) PlacementsChanged?.Invoke();
        else if (AdPlacements.IsRewarded(name) || AdPlacements.IsFullScreen(name)) _services.Ads.Cancel(name);
    }

    public void TrackEvent(string eventId, string label) =>
        _services.Analytics.Write(eventId, new Dictionary<string, string> { ["label"] = label });

    public void TrackEvent(string eventId, IReadOnlyDictionary<string, string> attributes) =>
        _services.Analytics.Write(eventId, attributes);

    public void ReportLevelStart(string level) =>
        _services.Analytics.Write("LevelStart", new Dictionary<string, string> { ["level"] = level });

    public void ReportLevelFinish(string level, string extra) =>
        _services.Analytics.Write("LevelFinish", new Dictionary<string, string> { ["level"] = level, ["extra"] = extra });

    /// <summary>Whether the host has an exit dialog of its own (the local host has none; a test or another host may say so).</summary>
    public bool HasExitDialog { get; set; }

    public bool SupportsExitDialog() => HasExitDialog;

    public void OpenExitDialog() => ExitDialogRequests++;

    public void OpenPrivacyPolicy() => _services.RequestPage(GameTexts.Get("Page.PrivacyTitle"), GameTexts.Get("Page.PrivacyBody"));

    public void OpenUserAgreement() => _services.RequestPage(GameTexts.Get("Page.TermsTitle"), GameTexts.Get("Page.TermsBody"));

    public void OpenMoreGames() => _services.PostToastText("Toast.MoreGames");

    public bool HasHotPromo() => true;
}

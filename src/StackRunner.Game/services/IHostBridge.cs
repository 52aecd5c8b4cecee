namespace StackRunner.Game.Services;

/// <summary>The host publisher's bridge: named ad placements, analytics, exit dialog, pages, cross-promotion.</summary>
public interface IHostBridge
{
    /// <summary>Opens the placement <paramref name="name"/>; rewarded and full-screen placements call back when they close (true: watched to the end).</summary>
    void OpenAd(string name, Action<bool>? callback = null);
    void CloseAd(string name);
    bool IsAdReady(string name);

    /// <summary>Shows the native placement <paramref name="name"/> inside the rectangle of <paramref name="area"/>.</summary>
    void OpenNativeAd(SceneObject? area, string name);

    void TrackEvent(string eventId, string label);
    void TrackEvent(string eventId, IReadOnlyDictionary<string, string> attributes);
    void ReportLevelStart(string level);
    void ReportLevelFinish(string level, string extra);

    bool SupportsExitDialog();
    void OpenExitDialog();

    void OpenPrivacyPolicy();
    void OpenUserAgreement();
    void OpenMoreGames();

    bool HasHotPromo();
}

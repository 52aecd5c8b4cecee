/*
 * Gives game code static calls to the current game's host bridge: each one forwards unchanged to
 * GameServices.Current.Host, looked up anew per call, so a bridge put in that property serves from
 * the next call on.
 */
namespace StackRunner.Game.Services;

/// <summary>The host bridge of the current game (see <see cref="IHostBridge"/>).</summary>
public static class HostBridge
{
    private static IHostBridge Host => GameServices.Current.Host;

    /// <summary>
    /// With LocalHostBridge the callback may run before this returns: false for a refused or
    /// unknown placement, true for a banner or native one. A shown advertisement calls back when it
    /// closes.
    /// </summary>
    public static void OpenAd(string name, Action<bool>? callback = null) => Host.OpenAd(name, callback);
    public static void CloseAd(string name) => Host.CloseAd(name);
    public static bool IsAdReady(string name) => Host.IsAdReady(name);
    public static void OpenNativeAd(SceneObject? area, string name) => Host.OpenNativeAd(area, name);
    public static void TrackEvent(string eventId, string label) => Host.TrackEvent(eventId, label);
    public static void TrackEvent(string eventId, IReadOnlyDictionary<string, string> attributes) => Host.TrackEvent(eventId, attributes);
    public static void ReportLevelStart(string level) => Host.ReportLevelStart(level);
    public static void ReportLevelFinish(string level, string extra) => Host.ReportLevelFinish(level, extra);
    public static bool SupportsExitDialog() => Host.SupportsExitDialog();
    public static void OpenExitDialog() => Host.OpenExitDialog();
    public static void OpenPrivacyPolicy() => Host.OpenPrivacyPolicy();
    public static void OpenUserAgreement() => Host.OpenUserAgreement();
    public static void OpenMoreGames() => Host.OpenMoreGames();
    public static bool HasHotPromo() => Host.HasHotPromo();
}

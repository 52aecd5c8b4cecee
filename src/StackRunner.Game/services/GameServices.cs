using StackRunner.Game.Texts;

namespace StackRunner.Game.Services;

/// <summary>
/// The outside services of one running game. Each is a local implementation behind an interface,
/// so a real one can be put in its place (tests put fakes here the same way).
/// </summary>
public sealed class GameServices
{
    public Runtime Runtime { get; }
    public AnalyticsLog Analytics { get; }
    public AdSimulator Ads { get; }
    public HapticsService Haptics { get; }
    public IPublisherSdk Publisher { get; set; }
    public IHostBridge Host { get; set; }
    public ICrashReporter Crashes { get; set; }

    /// <summary>Short messages over the interface; the view shows them, the game only posts them.</summary>
    public event Action<string>? ToastPosted;

    /// <summary>A page with a title, a short text and a close button (privacy policy, user agreement).</summary>
    public event Action<string, string>? PageRequested;

    public string? LastToast { get; private set; }

    private GameServices(Runtime rt)
    {
        Runtime = rt;
        Analytics = new AnalyticsLog(rt);
        Ads = new AdSimulator(rt);
        Haptics = new HapticsService(rt);
        Publisher = new LocalPublisherSdk(this);
        Host = new LocalHostBridge(this);
        Crashes = new LocalCrashReporter(rt);
    }

    /// <summary>The services of <paramref name="rt"/>, created on first use.</summary>
    public static GameServices Of(Runtime rt)
    {
        var s = rt.Service<GameServices>();
        if (s != null) return s;
        s = new GameServices(rt);
        rt.SetService(s);
        return s;
    }

    public static GameServices Current => Of(Runtime.Current);

    /// <summary>Posts <paramref name="text"/> as it stands; the log gets <paramref name="logged"/> when given (English, for developers).</summary>
    public void PostToast(string text, string? logged = null)
    {
        LastToast = text;
        Engine.UI.Toasts.Show(text, logged);
        ToastPosted?.Invoke(text);
    }

    /// <summary>Posts the text of <paramref name="key"/> (its <c>{0}</c>… filled with <paramref name="args"/>) in the player's language; the log gets its English text.</summary>
    public void PostToastText(string key, params object?[] args) => PostToast(new KeyedText(key, args));

    /// <summary>Posts <paramref name="text"/> in the player's language; the log gets its English text.</summary>
    public void PostToast(KeyedText text) => PostToast(text.Shown, text.Logged);

    public void RequestPage(string title, string text) => PageRequested?.Invoke(title, text);
}

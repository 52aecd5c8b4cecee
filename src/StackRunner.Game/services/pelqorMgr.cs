using StackRunner.Engine.Audio;
using StackRunner.Engine.UI;
using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>
/// The hub's single contact with the host bridge for what every screen shares: the background
/// music, the back key, rewarded videos by placement name, the feedback page and the size of
/// the native-ad areas.
/// </summary>
public sealed class pelqorMgr : Component
{
    public const string NoVideoToast = "Toast.NoVideo";

    [ThreadStatic] private static pelqorMgr? s_instance;
    [ThreadStatic] private static Runtime? s_owner;

    /// <summary>The single instance (the hub's) of the current game; none when its scene is gone.</summary>
    public static pelqorMgr? instance
    {
        get => s_instance.Exists() && s_owner == Runtime.CurrentOrNull && s_instance!.Object.IsLive ? s_instance : null;
        private set
        {
            s_instance = value;
            s_owner = Runtime.CurrentOrNull;
        }
    }

    public bool showMoreGames = true;
    public bool showFeeback;
    public bool enableDebug = true;

    /// <summary>The exit view is open; steering stops.</summary>
    public bool isExiting;

    /// <summary>The pause card is open; time stands still and steering stops.</summary>
    public bool IsPaused;

    /// <summary>
    /// Cards that close on the back key before it asks to quit (the pause card, the settings
    /// page): the last added is asked first; one that returns true took the key.
    /// </summary>
    public readonly List<Func<bool>> BackTakers = new();

    /// <summary>Plays the background music.</summary>
    public AudioSource? AUDsource;

    /// <summary>The feedback page.</summary>
    public SceneObject? feebackView;

    /// <summary>The background music is playing (the audio source follows it).</summary>
    public bool IsMusicPlaying { get; private set; }

    /// <summary>Raised when the music starts (true) or pauses (false).</summary>
    public event Action<bool>? MusicChanged;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) == 1) PlayBGM();
        else PauseBGM();
    }

    public void PlayBGM()
    {
        if (AUDsource != null)
        {
            if (AUDsource.IsPaused) AUDsource.Resume();
            else if (!AUDsource.IsPlaying) AUDsource.Play();
        }
        IsMusicPlaying = true;
        MusicChanged?.Invoke(true);
    }

    public void PauseBGM()
    {
        AUDsource?.Pause();
        IsMusicPlaying = false;
        MusicChanged?.Invoke(false);
    }

    protected override void OnFrame()
    {
        if (!Runtime.Current.Input.BackPressed) return;
        for (var i = BackTakers.Count - 1; i >= 0; i--)
            if (BackTakers[i]()) return;
        if (HostBridge.SupportsExitDialog()) HostBridge.OpenExitDialog();
        else if (EventCenter.HasExitGameSubscribers) EventCenter.RaiseExitGame();
    }

    /// <summary>Shows the rewarded placement <paramref name="name"/>; the callback gets true only when it was watched to the end.</summary>
    public void WatchVideo(string name, Action<bool>? callBackFun)
    {
        if (HostBridge.IsAdReady(name))
        {
            HostBridge.OpenAd(name, callBackFun);
            return;
        }
        Log.Info("没有视频 " + name);
        GameServices.Current.PostToastText(NoVideoToast);
        callBackFun?.Invoke(false);
    }

    public void ShowFeebackView()
    {
        if (feebackView.Exists()) feebackView!.SetActive(true);
    }

    public bool HasCached(string key, int value) => Runtime.Current.Settings.GetInt(key, -1) == value;

    public void Cache(string key, int value) => Runtime.Current.Settings.SetInt(key, value);

    /// <summary>Fits the native-ad area (the first child of <paramref name="rectTrans"/>) to the largest 0.56-high shape inside it.</summary>
    public void ResizeMsgAd(UiRect? rectTrans)
    {
        if (rectTrans == null || rectTrans.Transform.ChildCount == 0) return;
        var child = rectTrans.Transform.GetChild(0).Owner.Rect();
        if (child == null) return;
        var size = rectTrans.RectSize;
        var (w, h) = NativeAdSize(size.X, size.Y);
        child.Width = w;
        child.Height = h;
    }

    /// <summary>The largest area of height/width 0.56 that fits in (width, height).</summary>
    public static (float Width, float Height) NativeAdSize(float width, float height) =>
        width * 0.56f > height ? (height / 0.56f, height) : (width, width * 0.56f);
}

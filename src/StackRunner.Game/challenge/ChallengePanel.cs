using System.Collections;
using System.Text;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The daily challenge panel, opened from the level screen's challenge button. It shows the free
/// attempts left today (or the video icon when none is left), the record of the last failed runs,
/// the reward skin (drawn once, turning in a 3D preview) and the time until the attempts renew at
/// midnight; its button starts a challenge, a watched "Enter_tavo" video buys more attempts, and
/// closing it brings back the normal level. While it is open the game is in challenge mode.
/// </summary>
public sealed class ChallengePanel : Component
{
    public const string VideoPlacement = "Enter_tavo";

    public UiButton? CloseButton, ChallengeButton;
    public UiText? freeTimeText, recordText, notime;
    public UiImage? videoIcon;
    public SceneObject? recordObj, rewardObj;
    public UiRawImage? rawImage;
    public Camera? camera;
    public SceneObject? charRoot, nailRoot;
    public UiText? RewardName;

    [CloneSkip] public RenderTexture? rt;
    public int freeTime;
    public int lastChallengeDay = -1;
    public int defaultFreeTime = ChallengeAttempts.DefaultFreeTime;
    public int lastBestTime;
    [CloneSkip] public Sequence? co;

    /// <summary>A start (or the video that buys it) is under way: further presses do nothing.</summary>
    [CloneSkip] private bool _starting;

    public bool isVideo => freeTime <= 0;

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;
    private static LevelManager? Levels => SceneHUB.Instance?.LevelManager;

    protected override void OnCreated()
    {
        CloseButton?.OnClick.Add(CloseButtonClick);
        ChallengeButton?.OnClick.Add(ChallengeButtonClick);
        InitFreeTimeData();
    }

    protected override void OnEnabled()
    {
        var hub = SceneHUB.Instance;
        if (hub != null) hub.isChallenge = true;
        _starting = false;
        RefreshChallengeButton();
        RefreshLastBestTime();
        SetSkinData();
        RenderRawImageSkin();
        if (co != null) StopSequence(co);
        co = StartSequence(RefreshTimeCo());
        HostBridge.CloseAd(AdPlacements.NativeMessage);
    }

    protected override void OnDisabled()
    {
        if (co != null) StopSequence(co);
        co = null;
        if (camera != null) camera.Enabled = false;
    }

    public void InitFreeTimeData()
    {
        var now = Runtime.Current.Clock.Now;
        lastChallengeDay = Store.GetInt(SavedKeys.LastChallengeDay, 0);
        if (ChallengeAttempts.CountDay(now)) freeTime = defaultFreeTime;
        lastChallengeDay = now.DayOfYear;
        lastBestTime = ChallengeAttempts.LastBestTime;
    }

    public void RefreshChallengeButton()
    {
        freeTime = ChallengeAttempts.FreeTime;
        if (freeTimeText != null)
        {
            freeTimeText.Text = GameTexts.Number(freeTime);
            freeTimeText.Object.SetActive(freeTime > 0);
        }
        if (videoIcon != null) videoIcon.Object.SetActive(freeTime <= 0);
    }

    public static string RecordText(int seconds) => GameTexts.Format("Challenge.Record", seconds);

    public void RefreshLastBestTime()
    {
        lastBestTime = ChallengeAttempts.LastBestTime;
        if (recordObj != null) recordObj.SetActive(lastBestTime > 0);
        var best = lastBestTime;
        recordText?.Bind(() => RecordText(best));
    }

    /// <summary>Shows the pending reward (drawn now when there is none); hides the preview when every challenge skin is owned.</summary>
    public void SetSkinData()
    {
        var reward = ChallengeReward.PendingOrDraw();
        if (reward is not { } r)
        {
            if (rewardObj != null) rewardObj.SetActive(false);
            if (camera != null) camera.Enabled = false;
            return;
        }
        if (rewardObj != null) rewardObj.SetActive(true);
        ChallengePreview.Show(r.IsCube, r.Item, nailRoot, charRoot);
        RewardName?.Bind(() => SkinCatalogue.RewardName(r.Item));
        if (camera != null) camera.Enabled = true;
    }

    public int RandomNewSkin() => ChallengeReward.RandomNewSkin();
    public int RandomCubeSkinID() => ChallengeReward.RandomCubeSkinID();
    public int RandomCharSkinID() => ChallengeReward.RandomCharSkinID();

    public void RenderRawImageSkin() => rt = ChallengePreview.Render(rt, rawImage, camera);

    public IEnumerator RefreshTimeCo()
    {
        while (true)
        {
            RefreshTime();
            yield return Wait.UnscaledSeconds(1f);
        }
    }

    /// <summary>The time left until midnight ("13时39分30秒", "13h 39m 30s"), each part only when above 0; a new day renews the attempts.</summary>
    public void RefreshTime()
    {
        var now = Runtime.Current.Clock.Now;
        notime?.Bind(() => TimeLeftText(now));
        if (ChallengeAttempts.IsNewDay(now))
        {
            InitFreeTimeData();
            RefreshChallengeButton();
        }
    }

    public static string TimeLeftText(DateTime now) => TimeLeftText(now, GameLanguage.Current);

    public static string TimeLeftText(DateTime now, GameLanguage language)
    {
        ArgumentNullException.ThrowIfNull(language);
        // From the time left to the next midnight, a part of a second counting as a whole one, so
        // the seconds run 59 … 1 and a whole minute shows as a minute (never "60 seconds").
        var left = (long)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds);
        var h = left / 3600;
        var m = left / 60 % 60;
        var s = left % 60;
        var sb = new StringBuilder();
        var sep = language.Text("Time.Separator");
        void Part(long n, string key)
        {
            if (n <= 0) return;
            if (sb.Length > 0) sb.Append(sep);
            sb.Append(language.Format(key, n));
        }
        Part(h, "Time.Hours");
        Part(m, "Time.Minutes");
        Part(s, "Time.Seconds");
        return sb.ToString();
    }

    public void ChallengeButtonClick()
    {
        if (_starting) return;
        _starting = true;
        if (freeTime <= 0)
        {
            var mgr = pelqorMgr.instance;
            if (mgr == null)
            {
                _starting = false;
                return;
            }
            var granted = false;
            mgr.WatchVideo(VideoPlacement, watched =>
            {
                // One video buys one start, however often it reports back.
                if (!watched || granted)
                {
                    if (!watched) _starting = false;
                    return;
                }
                granted = true;
                freeTime = ChallengeAttempts.VideoFreeTime;
                ChallengeAttempts.FreeTime = freeTime;
                StartGame();
            });
            return;
        }
        StartGame();
        HostBridge.TrackEvent("Summer", "0");
    }

    public void StartGame()
    {
        var levels = Levels;
        if (levels == null)
        {
            _starting = false;
            return;
        }
        ChallengeStart.Begin(levels);
        ClosePanel();
        HostBridge.TrackEvent("Summer", "0");
    }

    public void CloseButtonClick()
    {
        if (_starting) return;
        var hub = SceneHUB.Instance;
        if (hub != null) hub.isChallenge = false;
        var levels = Levels;
        if (levels != null)
        {
            var name = levels.GetSceneName();
            if (levels.AuthorizedScene != name) levels.LoadSceneAsCurrent(name, null);
        }
        ClosePanel();
    }

    public void ClosePanel() => Object.SetActive(false);
}

using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.LevelScreen;

// The success panel: shown once per won level, it advances the level counters, offers the level's
// gems (three times with a video in the collect layout; as they are in the balloon layout that
// leads to the gift scene) and leads on to the next scene.
public partial class UIController
{
    public const string DoubleVideo = "double_tavo";

    /// <summary>Raised once per run when the success panel is asked for.</summary>
    public event Action? SuccessPanelRequested;

    public SceneObject? PanelSuccess;

    /// <summary>The rectangle inside the panel where the native ad is placed.</summary>
    public SceneObject? MsgSuccImage;

    public UiButton? nextButton, BallonButtonNext, FetchGem, AdsRadio;

    /// <summary>The video badge of the collect layout (decoration; no handler).</summary>
    public SceneObject? AdButtonBonusLevelMultiplier;

    public UiText? bonusGemsText, x5Text;

    /// <summary>Gems the success panel offers (before any times-three).</summary>
    public int preGem;

    /// <summary>The times-three-by-video box is ticked.</summary>
    public bool radioSelect = true;

    /// <summary>Cohort "FSBeforeWinScreen": an interstitial comes before the panel.</summary>
    public bool ABTEST_FSBeforeWinScreen;

    /// <summary>The text of the multiplier label ("5X").</summary>
    [CloneSkip] private string m_MultiplierText = "";

    [CloneSkip] private bool _successShown;
    [CloneSkip] private bool _successSetUp;

    public bool SuccessShown => _successShown;

    /// <summary>The multiplier label's text, or empty.</summary>
    public string MultiplierText => m_MultiplierText;

    /// <summary>The success panel's layout after the last win.</summary>
    public SuccessPanelType SuccessLayout { get; private set; } = SuccessPanelType.Level;

    /// <summary>The gems the collect button pays: three times the offer with the video ticked (never in the balloon layout).</summary>
    public int OfferedGems => radioSelect && SuccessLayout != SuccessPanelType.Balloon ? preGem * 3 : preGem;

    private void SuccessPanelCreated()
    {
        FetchGem?.OnClick.Add(GemMultiplierAds);
        AdsRadio?.OnClick.Add(InitRadio);
    }

    private void SuccessPanelReady()
    {
        nextButton?.OnClick.Add(NextButtonClick);
        BallonButtonNext?.OnClick.Add(GiftNextButton);
    }

    private void SuccessPanelFirstFrame()
    {
        if (Cohort == "FSBeforeWinScreen") ABTEST_FSBeforeWinScreen = true;
        ResizeMsgAd(MsgSuccImage);
    }

    /// <summary>Gives a native-ad area the ad's proportions inside the room it was given.</summary>
    private static void ResizeMsgAd(SceneObject? area)
    {
        var rect = area?.Get<UiRect>();
        if (rect == null) return;
        var (w, h) = pelqorMgr.NativeAdSize(rect.Size.X, rect.Size.Y);
        rect.Size = new System.Numerics.Vector2(w, h);
    }

    /// <summary>
    /// The success panel. A run ends once: a second call (the last reward step and the empty
    /// stack both ask) and a call after the fail panel change nothing.
    /// </summary>
    public void SetActivePanelSuccess()
    {
        if (!EndRunOnce(ref _successShown, SuccessPanelRequested)) return;
        if (InChallenge)
        {
            ShowChallengeWinPanel();
            return;
        }
        if (ABTEST_FSBeforeWinScreen) PublisherSdk.ShowInterstitial(SetupSuccessPanel, false, null);
        else SetupSuccessPanel();
        if (Cohort == "DailyMission")
        {
            var s = Runtime.Current.Settings;
            s.SetInt(SavedKeys.Mission3Goal, s.GetInt(SavedKeys.Mission3Goal, 0) + 1);
        }
    }

    /// <summary>Shows the success panel and advances the level counters, once per won level.</summary>
    public void SetupSuccessPanel()
    {
        if (_successSetUp || !this.Exists()) return;
        _successSetUp = true;
        var won = LevelString;
        // Asked before the win advert opens: while it shows, no video reads as ready.
        var doubleReady = HostBridge.IsAdReady(DoubleVideo);
        RunnerOrNull?.increasePlayerSpeed();
        // The panel and its adverts come once the dance has been seen for a moment; a screen without
        // a panel (a bare controller) shows no advert.
        if (PanelSuccess != null) StartSequence(SuccessPanelAfterTheDance());
        HostBridge.CloseAd(AdPlacements.Banner);
        HostBridge.ReportLevelFinish(won, "");
        HostBridge.TrackEvent("Level", LevelEvent(won, "1"));
        finishAnalytic();
        var lm = _LevelManager;
        var index = 0;
        if (lm != null)
        {
            lm.AdvanceLevel();
            index = lm.CurrentLevelIndex;
        }
        SetPanelSuccesTo(index % 5 == 0 ? SuccessPanelType.Balloon : SuccessPanelType.Level, doubleReady);
        var speed = RunnerOrNull?.particleSpeed;
        if (speed.Exists()) speed!.SetActive(false);
        LevelPassAudio();
        InstantiateConfetti();
    }

    /// <summary>Seconds of the win dance the player sees before the success panel comes in.</summary>
    public const float SuccessPanelDelay = 1.3f;

    /// <summary>The run was won and its panel waits for the dance to be seen.</summary>
    public bool SuccessPanelPending => _successSetUp && PanelSuccess != null && !_successPanelUp;

    [CloneSkip] private bool _successPanelUp;

    private System.Collections.IEnumerator SuccessPanelAfterTheDance()
    {
        yield return Engine.Sequences.Wait.Seconds(SuccessPanelDelay);
        if (_successPanelUp || PanelSuccess == null) yield break;
        _successPanelUp = true;
        PanelSuccess.SetActive(true);
        HostBridge.OpenNativeAd(MsgSuccImage, AdPlacements.NativeMessage);
        HostBridge.OpenAd(AdPlacements.LevelWin);
        CountUpOffer();
    }

    public void finishAnalytic() => PublisherSdk.ReportGameFinished(true, 0, LevelString);

    public void SetPanelSuccesTo(SuccessPanelType type) => SetPanelSuccesTo(type, HostBridge.IsAdReady(DoubleVideo));

    private void SetPanelSuccesTo(SuccessPanelType type, bool doubleReady)
    {
        SuccessLayout = type == SuccessPanelType.Balloon ? SuccessPanelType.Balloon : SuccessPanelType.Level;
        if (type == SuccessPanelType.Balloon)
        {
            if (AdButtonBonusLevelMultiplier != null) AdButtonBonusLevelMultiplier.SetActive(false);
            Show(BallonButtonNext, true);
            Show(nextButton, false);
            Show(AdsRadio, false);
            Show(FetchGem, false);
            changeGemText();
            return;
        }
        if (AdButtonBonusLevelMultiplier != null) AdButtonBonusLevelMultiplier.SetActive(true);
        Show(BallonButtonNext, false);
        Show(nextButton, false);
        Show(FetchGem, true);
        if (doubleReady) Show(AdsRadio, true);
        else
        {
            Show(AdsRadio, false);
            radioSelect = false;
            ShowTick();
            changeGemText();
        }
    }

    // ---- the offer ----

    /// <summary>The gems the success panel offers.</summary>
    public void setPreGem(int value)
    {
        preGem = value;
        if (bonusGemsText != null) bonusGemsText.Text = value.ToString(CultureInfo.InvariantCulture);
        var index = _LevelManager?.CurrentLevelIndex ?? 1;
        if (index % 5 != 0) changeGemText();
    }

    /// <summary>Writes the multiplier label ("5X").</summary>
    public void SetMultiplierText(string text)
    {
        m_MultiplierText = text ?? "";
        if (x5Text != null) x5Text.Text = m_MultiplierText;
    }

    /// <summary>The offered gems count up from 0 when the panel opens (always ending on the current offer).</summary>
    private void CountUpOffer()
    {
        var label = bonusGemsText;
        if (label == null || PanelSuccess == null) return;
        var tween = StackRunner.Engine.Tweens.Tweening.Value(0f, 1f, 0.7f,
            t => label.Text = ((int)MathF.Round(OfferedGems * t)).ToString(CultureInfo.InvariantCulture), PanelSuccess);
        tween.Unscaled = true;
        tween.Delay = 0.2f;
    }

    public void changeGemText()
    {
        if (bonusGemsText != null) bonusGemsText.Text = OfferedGems.ToString(CultureInfo.InvariantCulture);
    }

    public void InitRadio()
    {
        radioSelect = !radioSelect;
        ShowTick();
        changeGemText();
    }

    private void ShowTick()
    {
        if (AdsRadio != null && AdsRadio.Transform.ChildCount > 1) AdsRadio.Transform.GetChild(1).Owner.SetActive(radioSelect);
    }

    // ---- the ways on ----

    public void GemMultiplierAds()
    {
        if (_leaving) return;
        if (!radioSelect)
        {
            FetchMyGems(false);
            return;
        }
        Log.Info("看广告");
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.WatchVideo(DoubleVideo, GemMultiplier);
        else GemMultiplier(false);
    }

    public void GemMultiplier(bool finished)
    {
        if (!finished || !this.Exists()) return;
        HostBridge.TrackEvent("Video", DoubleVideo);
        FetchMyGems(true);
    }

    /// <summary>Credits the offer (three times with the video) and goes on; only the first press counts.</summary>
    public void FetchMyGems(bool finished)
    {
        if (_leaving) return;
        _leaving = true;
        var paid = finished ? preGem * 3 : preGem;
        Log.Info("Success panel: " + paid.ToString(CultureInfo.InvariantCulture) + " gems collected (" + m_MultiplierText + " of "
            + (RunnerOrNull?.totalCollectedGem ?? 0).ToString(CultureInfo.InvariantCulture) + " gems" + (finished ? ", times 3 by the video)" : ")"));
        RunnerOrNull?.SetGem(paid, finished ? GemCause.Video : GemCause.LevelReward);
        _LevelManager?.LoadNextScene();
    }

    public void GiftNextButton()
    {
        ButtonClickAudio();
        MyInterstitialGiftNextButton(false);
    }

    public void MyInterstitialGiftNextButton(bool a)
    {
        if (_leaving) return;
        _leaving = true;
        ButtonClickAudio();
        RunnerOrNull?.SetGem(preGem);
        _LevelManager?.LoadNextScene();
    }

    public void NextButtonClick()
    {
        ButtonClickAudio();
        if (ABTEST_FSBeforeWinScreen) MyInterstitialNoThanksButtonClick();
        else PublisherSdk.ShowInterstitial(MyInterstitialNoThanksButtonClick, false, null);
    }

    public void MyInterstitialNoThanksButtonClick()
    {
        if (_leaving || !this.Exists()) return;
        _leaving = true;
        var player = RunnerOrNull;
        if (player != null) player.SetGem(Runtime.Current.Settings.GetInt(SavedKeys.BonusMultiplier, 0) * player.totalCollectedGem);
        _LevelManager?.LoadNextScene();
    }
}

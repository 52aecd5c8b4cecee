using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.LevelScreen;

// The fail panel: shown once per failed run (never after a success); the player retries (with an
// interstitial), restarts, or skips the level by watching a video. A revived runner takes the
// panel away again.
public partial class UIController
{
    public const string SkipVideo = "level_fail_tavo";

    /// <summary>Raised once per run when the fail panel is asked for.</summary>
    public event Action? FailPanelRequested;

    public SceneObject? PanelFail;

    /// <summary>The rectangle inside the panel where the native ad is placed.</summary>
    public SceneObject? MsgFailImage;

    public UiButton? restartButton, retryButton, SkipButton;

    [CloneSkip] private bool _failShown;

    public bool FailShown => _failShown;

    private void FailPanelCreated() => SkipButton?.OnClick.Add(SkipButtonClicked);

    private void FailPanelReady()
    {
        restartButton?.OnClick.Add(restartButtonClick);
        retryButton?.OnClick.Add(RetryButtonClick);
    }

    private void FailPanelFirstFrame() => ResizeMsgAd(MsgFailImage);

    /// <summary>The panel waits at least this long after the fall starts, so the player sees it begin.</summary>
    public const float FailPanelMinDelay = 0.6f;

    /// <summary>Longest wait for the figure to land (a fall into a gap never does).</summary>
    public const float FailPanelMaxDelay = 1.4f;

    /// <summary>The run failed and its panel is waiting for the rag doll to land.</summary>
    public bool FailPanelPending => _failShown && !_failPanelUp;

    [CloneSkip] private bool _failPanelUp;

    /// <summary>
    /// The run failed: it ends now, and the fail panel with its ads and analytics follows once the
    /// rag doll has landed (about a second), so nothing cuts off the fall. At most once per run,
    /// never after a success.
    /// </summary>
    public void SetActivePanelFail()
    {
        if (!EndRunOnce(ref _failShown, FailPanelRequested)) return;
        _failPanelUp = false;
        StartSequence(FailPanelAfterTheFall());
    }

    private System.Collections.IEnumerator FailPanelAfterTheFall()
    {
        var waited = 0f;
        while (waited < FailPanelMaxDelay && (waited < FailPanelMinDelay || !(RunnerOrNull?.RagDollAtRest() ?? true)))
        {
            yield return null;
            waited += Frame.Delta;
        }
        // A revived runner (or a scene on its way out) takes the fail away before it shows.
        if (!_failShown || _failPanelUp || _leaving) yield break;
        ShowFailPanelNow();
    }

    /// <summary>The fail panel's line under its title; which one depends on how far the run got.</summary>
    public UiText? FailInfoText;

    /// <summary>From this share of the way to the finish on, the fail panel says "So close!".</summary>
    public const float NearFinish = 0.85f;

    /// <summary>From this share on, it says the run got past halfway.</summary>
    public const float FarAlong = 0.5f;

    /// <summary>The fail line for a run that got <paramref name="progress"/> (0 … 1) of the way to the finish.</summary>
    public static string FailLineKey(float progress) =>
        progress >= NearFinish ? "Fail.Info" : progress >= FarAlong ? "Fail.InfoHalfway" : "Fail.InfoEarly";

    private void ShowFailPanelNow()
    {
        _failPanelUp = true;
        FailInfoText?.Key(FailLineKey(RunnerOrNull?.RunProgress() ?? 0f));
        if (InChallenge)
        {
            ShowChallengeFailPanel();
            return;
        }
        if (PanelFail != null)
        {
            PanelFail.SetActive(true);
            HostBridge.OpenNativeAd(MsgFailImage, AdPlacements.NativeMessage);
            HostBridge.OpenAd(AdPlacements.LevelFail);
        }
        HostBridge.CloseAd(AdPlacements.Banner);
        var speed = RunnerOrNull?.particleSpeed;
        if (speed.Exists()) speed!.SetActive(false);
        HostBridge.TrackEvent("Level", LevelEvent(LevelString, "-1"));
    }

    /// <summary>A failed runner was revived: the run goes on and may end again.</summary>
    public void ResumeFailedRun()
    {
        if (!_failShown) return;
        _failShown = false;
        isGameStart = true;
        var wasUp = _failPanelUp;
        _failPanelUp = false;
        if (wasUp) HideFailPanel();
    }

    /// <summary>Takes away what the fail panel put up: the panel (or the challenge's), its native ad; the banner returns.</summary>
    private void HideFailPanel()
    {
        if (InChallenge)
        {
            if (ChallengeFailPanel != null) ChallengeFailPanel.SetActive(false);
            return;
        }
        if (PanelFail != null)
        {
            PanelFail.SetActive(false);
            HostBridge.CloseAd(AdPlacements.NativeMessage);
        }
        HostBridge.OpenAd(AdPlacements.Banner);
    }

    public void RetryButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        PublisherSdk.ShowInterstitial(() =>
        {
            ButtonClickAudio();
            Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
        }, false, null);
    }

    public void restartButtonClick()
    {
        if (_leaving) return;
        _leaving = true;
        ButtonClickAudio();
        Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
    }

    public void SkipButtonClicked()
    {
        if (_leaving) return;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.WatchVideo(SkipVideo, SkipVideoCompleteCallback);
        else SkipVideoCompleteCallback(false);
    }

    public void SkipVideoCompleteCallback(bool finished)
    {
        if (!finished || _leaving || !this.Exists()) return;
        _leaving = true;
        HostBridge.TrackEvent("Video", SkipVideo);
        var lm = _LevelManager;
        if (lm == null) return;
        lm.AdvanceLevel();
        lm.LoadNextScene();
    }
}

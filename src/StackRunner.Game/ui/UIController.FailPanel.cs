using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;

namespace StackRunner.Game.UI;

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

    [CloneSkip] private bool m_FailShown;

    public bool FailShown => m_FailShown;

    private void FailPanelCreated() => SkipButton?.OnClick.Add(SkipButtonClicked);

    private void FailPanelReady()
    {
        restartButton?.OnClick.Add(restartButtonClick);
        retryButton?.OnClick.Add(RetryButtonClick);
    }

    private void FailPanelFirstFrame() => ResizeMsgAd(MsgFailImage);

    /// <summary>The fail panel, with its ads and analytics; at most once per run, never after a success.</summary>
    public void SetActivePanelFail()
    {
        if (!EndRunOnce(ref m_FailShown, FailPanelRequested)) return;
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
        if (!m_FailShown) return;
        m_FailShown = false;
        isGameStart = true;
        HideFailPanel();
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
        if (m_Leaving) return;
        m_Leaving = true;
        PublisherSdk.ShowInterstitial(() =>
        {
            ButtonClickAudio();
            Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
        }, false, null);
    }

    public void restartButtonClick()
    {
        if (m_Leaving) return;
        m_Leaving = true;
        ButtonClickAudio();
        Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
    }

    public void SkipButtonClicked()
    {
        if (m_Leaving) return;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.WatchVideo(SkipVideo, SkipVideoCompleteCallback);
        else SkipVideoCompleteCallback(false);
    }

    public void SkipVideoCompleteCallback(bool finished)
    {
        if (!finished || m_Leaving || !this.Exists()) return;
        m_Leaving = true;
        HostBridge.TrackEvent("Video", SkipVideo);
        var lm = _LevelManager;
        if (lm == null) return;
        lm.CurrentLevel += 1;
        lm.CurrentLevelIndex += 1;
        lm.LoadNextScene();
    }
}

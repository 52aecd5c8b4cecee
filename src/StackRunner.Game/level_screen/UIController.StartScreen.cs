using StackRunner.Engine.UI;
using StackRunner.Game.Meta;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

// The start screen: the level label, the tutorial hint, the five-level tracker, the upgrade and
// offline offers, the daily missions, the cross-promotion widget and the tap area that starts the
// run. Everything here is hidden when the run starts (only the level label, the line and the gems
// stay).
public partial class UIController
{
    /// <summary>The start screen's own widgets.</summary>
    public SceneObject? StartScreen;

    /// <summary>The full-window tap area that starts the run.</summary>
    public UiButton? TapArea;

    /// <summary>The start screen's free-gems video button (its completion pays <see cref="ExtraGemButton"/>).</summary>
    public RvButton? ExtraGemButton;

    public SceneObject? tutorial, uiLevelTracker;
    public UiText? levelText, UILineTrackerLevelText;
    public SceneObject? OfflineEarnButton, CubeUpgaradeButton, UpgradePanel, TransientRVButton;
    public PromoWidget? promoWidget;

    // ---- daily missions (cohort "DailyMission") ----
    public UiButton? DailyMission;
    public SceneObject? DailyMissionPanel;
    public DailyMission? _DailySc;

    private void StartScreenReady()
    {
        levelText?.Bind(() => GameTexts.Format("Hud.Level", LevelString));
        if (UILineTrackerLevelText != null) UILineTrackerLevelText.Text = LevelString;
        startAnalytic();
        TapArea?.OnClick.Add(TapToStart);
        ShowPromoWidget(true);
    }

    private void StartScreenFirstFrame()
    {
        // --bench and the log note how long after launch the first start screen is seen.
        Runtime.Current.Profile.Milestone("start screen");
        var cohort = Cohort;
        if (cohort == "TransientRV" && TransientRVButton != null)
        {
            var n = LevelNumber;
            if (n != 1 && n % 5 == 1) TransientRVButton.SetActive(true);
        }
        if (cohort == "DailyMission") DailyMissions();
        else if (DailyMission != null) DailyMission.Object.SetActive(false);
        if (UpgradePanel != null && !isGameStart) UpgradePanel.SetActive(true);
        PublisherSdk.ShowPrivacyBanner();
    }

    public void startAnalytic() => PublisherSdk.ReportGameStarted(LevelString);

    /// <summary>The run starts the moment the pointer goes down on the tap area, so a press and drag steers at once.</summary>
    private void StartScreenFrame()
    {
        if (isGameStart || TapArea == null || !TapArea.Object.ActiveInHierarchy) return;
        if (!Runtime.Current.Input.Pressed) return;
        var pressed = Engine.UI.UiSystem.Of(Runtime.Current).PressedObject;
        if (pressed != null && ReferenceEquals(pressed, TapArea.Object)) TapToStart();
    }

    private void TapToStart()
    {
        if (isGameStart || RunEndShown || _leaving) return;
        var player = RunnerOrNull;
        if (player != null && player.RunEnded) return;
        if (exitPanel.Exists() && exitPanel!.ActiveInHierarchy) return;
        if (InChallenge) StartChallengeGame();
        else startGame();
    }

    /// <summary>The run has started: the start screen gives the track the window.</summary>
    private void HideStartScreen()
    {
        if (tutorial != null) tutorial.SetActive(false);
        if (uiLevelTracker != null) uiLevelTracker.SetActive(false);
        if (OfflineEarnButton != null) OfflineEarnButton.SetActive(false);
        if (CubeUpgaradeButton != null) CubeUpgaradeButton.SetActive(false);
        if (StartScreen != null) StartScreen.SetActive(false);
        if (TapArea != null) TapArea.Object.SetActive(false);
        ShowPromoWidget(false);
    }

    public void ShowPromoWidget(bool visible)
    {
        if (!promoWidget.Exists()) return;
        promoWidget!.SetVisible(visible && HostBridge.HasHotPromo() && !InChallenge);
    }

    public void DailyMissions()
    {
        if (DailyMission != null)
        {
            DailyMission.Object.SetActive(true);
            DailyMission.OnClick.Add(DailyMissionPanelset);
        }
        _DailySc = DailyMissionPanel?.GetInChildren<DailyMission>(includeInactive: true);
        _DailySc?.OnGameStartup();
    }

    public void DailyMissionPanelset()
    {
        ButtonClickAudio();
        if (DailyMissionPanel != null) DailyMissionPanel.SetActive(true);
    }
}

/*
 * Takes the level screen from creation to the next scene load. OnCreated runs InitUI at once or
 * when the level manager reports Ready; InitUI fills labels, binds buttons and subscribes to gem
 * and exit events, and OnFirstFrameScreen later applies the cohort switches. TapToStart begins the
 * run, and the partial hooks for start, win and fail swap the panels. The collect, next, retry,
 * restart and skip handlers share m_Leaving, so once one of them has claimed the exit the others
 * do nothing. Choices such as sound, vibration and skins are read from the runtime settings, and
 * OnDestroyed takes back the subscriptions made on the way.
 */
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Meta;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;

namespace StackRunner.Game.UI;

// The level screen itself: start screen, run HUD, success and fail panels, the way on, settings
// menu, sound and haptic switches, skins, shop badge and analytics. The canvas builder wires every
// reference below; any of them may be missing, which makes the matching step do nothing.
public partial class UIController
{
    /// <summary>
    /// Names the video offered beside the collect button, both for the readiness check and for
    /// playing it. The reward it unlocks is preGem * 3, not twice the gems.
    /// </summary>
    public const string DoubleVideo = "double_tavo";
    public const string SkipVideo = "level_fail_tavo";
    public const string ShopSceneKey = "ShopSceneAB";
    public const string SettingsOpenTrigger = "isOpen";

    // ---- flow and state ----
    public LevelManager? _LevelManager;
    /// <summary>
    /// State of the video tick. It starts on, InitRadio flips it, and SetPanelSuccesTo turns it off
    /// when no video is ready; the collect button then pays without a video.
    /// </summary>
    public bool radioSelect = true;
    public bool ABTEST_FSBeforeWinScreen;
    public bool ABTEST_ToShop;
    public Meta.DailyMission? _DailySc;
    public Transform? charParent;
    public SceneObject?[] notUnlockedNails = Array.Empty<SceneObject?>();
    /// <summary>
    /// Index of the last filled slot in notUnlockedNails, not a count: -1 when nothing is locked, 8
    /// when all nine are. countOfnotUnlocked holds the number of slots that really have a template.
    /// </summary>
    public int notUnlockedNailsCount = -1;
    public int countOfnotUnlocked;

    // ---- buttons ----
    public UiButton? restartButton, retryButton, nextButton, BallonButtonNext, FetchGem, AdsRadio, SkipButton;
    public UiButton? settingsButton, shopButton, vibrateButton, SoundOnOffButton, privacyPolicyButton, customPolicy, FeebackButton;
    public UiButton? DailyMission, ChallengeButton;

    /// <summary>The video badge of the collect layout (decoration; no handler).</summary>
    public SceneObject? AdButtonBonusLevelMultiplier;

    // ---- panels and objects ----
    public SceneObject? PanelSuccess, PanelFail, tutorial, uiLevelTracker, uiLineTracker, uiChallengeTracker, notificationIcon;
    public SceneObject? OfflineEarnButton, CubeUpgaradeButton, UpgradePanel, TransientRVButton, DailyMissionPanel;
    public SceneObject? ChallengePanel, ChallengeWinPanel, ChallengeFailPanel, exitPanel;
    public PromoWidget? promoWidget;
    public SceneObject? MsgSuccImage, MsgFailImage, confettiTemplate;

    /// <summary>The start screen's own widgets (hidden during a run; only the level label, the line and the gems stay).</summary>
    public SceneObject? startScreen;

    /// <summary>The start screen's free-gems video button (its completion pays <see cref="ExtraGemButton"/>).</summary>
    public RvButton? extraGemButton;

    /// <summary>The full-window tap area that starts the run.</summary>
    public UiButton? tapArea;

    // ---- progress line ----
    public SceneObject? playerIcon;
    public UiImage? greenLine;

    // ---- texts ----
    public UiText? levelText, UILineTrackerLevelText, GemText, bonusGemsText, x5Text, perfectText;

    // ---- skins ----
    public Material? cubeMat;

    // ---- icons ----
    public Sprite? soundOnImage, soundOffImage, vibrationOnImage, vibrationOffImage;

    /// <summary>
    /// The instance InitUI subscribed to, kept so that OnDestroyed removes the handler from that
    /// same object. It stays null until InitUI has run.
    /// </summary>
    [CloneSkip] private CurrencyManager? m_Currency;
    [CloneSkip] private bool m_StateSubscribed;
    [CloneSkip] private bool m_ExitSubscribed;
    [CloneSkip] private bool m_UiReady;
    [CloneSkip] private bool m_SuccessSetUp;
    /// <summary>
    /// One-way latch: no method below clears it. Set it only when the handler is committed to
    /// leaving, because the collect, next, retry, restart, skip and start-tap handlers ignore
    /// presses afterwards.
    /// </summary>
    [CloneSkip] private bool m_Leaving;
    /// <summary>
    /// The delegate added to ToastPosted, held so that the very same one can be removed in
    /// OnDestroyed.
    /// </summary>
    [CloneSkip] private Action<string>? m_ToastRelay;
    [CloneSkip] private GameServices? m_Services;

    /// <summary>The success panel's layout after the last win.</summary>
    public SuccessPanelType SuccessLayout { get; private set; } = SuccessPanelType.Level;

    /// <summary>The scene is on its way out (a button that leads on was pressed).</summary>
    public bool IsLeaving => m_Leaving;

    /// <summary>
    /// Asked from the SDK on each read. A null answer equals none of the compared names, so the
    /// ordinary behaviour applies.
    /// </summary>
    private static string? Cohort => PublisherSdk.GetCohort();
    private bool InChallenge => SceneHUB.Instance is { isChallenge: true };
    /// <summary>
    /// Worked out afresh on each read, with the saved level (1 if unset) as the fallback without a
    /// manager. Code that moves the level counters must take a copy first if it still needs the
    /// finished level, as SetupSuccessPanel does.
    /// </summary>
    private int LevelNumber => _LevelManager?.GetCurrentLevelId() ?? Runtime.Current.Settings.GetInt(LevelManager.c_CurrentLevelKey, 1);
    private string LevelString => LevelNumber.ToString(CultureInfo.InvariantCulture);

    // ---- creation ----

    protected override void OnCreated()
    {
        HostBridge.OpenAd(AdPlacements.Banner);
        // Toasts posted by the services show on this screen.
        m_Services = GameServices.Current;
        m_ToastRelay = Toasts.Show;
        m_Services.ToastPosted += m_ToastRelay;

        _LevelManager = SceneHUB.Instance?.LevelManager;
        // Without a manager, or with one that is already Ready, there is no later change to wait
        // for, so the setup runs now. Otherwise the handler below starts it.
        if (_LevelManager == null || _LevelManager.CurrentSceneState == SceneState.Ready) InitUI();
        else
        {
            _LevelManager.OnCurrentSceneStateChanged += CurrentSceneStateChanged;
            m_StateSubscribed = true;
        }
        FetchGem?.OnClick.Add(GemMultiplierAds);
        AdsRadio?.OnClick.Add(InitRadio);
        SkipButton?.OnClick.Add(SkipButtonClicked);
        HostBridge.ReportLevelStart(LevelString);
        ChallengeButton?.OnClick.Add(ChallengeButtonClicked);
    }

    private void CurrentSceneStateChanged(Scene? scene, SceneState state, ActiveScene? active)
    {
        // The subscription stays in place until OnDestroyed, so Ready may arrive more than once;
        // the guard in InitUI absorbs the repeats.
        if (state == SceneState.Ready) InitUI();
    }

    /// <summary>Everything that needs the loaded level: skins, labels, bindings, counters, sound.</summary>
    public void InitUI()
    {
        // A second pass would add the click handlers again, making one press act twice, and would
        // shrink the settings menu a second time.
        if (m_UiReady) return;
        m_UiReady = true;
        var settings = Runtime.Current.Settings;

        // The resource is looked up before the instance is touched, so a build without the mapping
        // leaves data null and the material unchanged. A saved index outside cubeData is skipped
        // in the same way.
        var data = Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath) ? CubeHeroMappingData.instance : null;
        var s = settings.GetInt("selectedSkin", 0);
        if (cubeMat != null && data != null && s >= 0 && s < data.cubeData.Count)
        {
            cubeMat.MainTexture = data.cubeData[s].cubeTexture;
            cubeMat.Color = Color.White;
        }
        // Must come before SetActiveSkin, which does nothing until charParent has been found.
        getSkins();
        SetActiveSkin();

        if (levelText != null) levelText.Text = "LEVEL " + LevelString;
        if (UILineTrackerLevelText != null) UILineTrackerLevelText.Text = LevelString;
        startAnalytic();

        restartButton?.OnClick.Add(restartButtonClick);
        retryButton?.OnClick.Add(RetryButtonClick);
        nextButton?.OnClick.Add(NextButtonClick);
        settingsButton?.OnClick.Add(SettingsButtonClick);
        shopButton?.OnClick.Add(ShopButtonOnClick);
        vibrateButton?.OnClick.Add(VibrateButtonOnClick);
        SoundOnOffButton?.OnClick.Add(SoundOnOffOnClick);
        customPolicy?.OnClick.Add(CustomPolicyOnClick);
        privacyPolicyButton?.OnClick.Add(PrivacyPolicyButtonOnClick);
        var mgr = pelqorMgr.instance;
        if (FeebackButton != null)
        {
            FeebackButton.OnClick.Add(ShowFeedback);
            // With no manager the feedback button counts as switched off and is hidden.
            var feedback = mgr != null && mgr.showFeeback;
            FeebackButton.Object.SetActive(feedback);
            // The menu card ends after its last shown item.
            var menu = FeebackButton.Transform.Parent?.Owner.Get<UiRect>();
            // The addition binds tighter than ??, so this reads (height + 12) ?? 0: a hidden
            // button 60 high shortens the menu by 72, and a button without a rect shortens it by
            // 0.
            if (!feedback && menu != null) menu.Size -= new Vector2(0, FeebackButton.Object.Get<UiRect>()?.Size.Y + 12 ?? 0);
        }
        BallonButtonNext?.OnClick.Add(GiftNextButton);
        tapArea?.OnClick.Add(TapToStart);

        m_Currency = CurrencyManager.Instance;
        if (m_Currency != null) m_Currency.OnGemValueChanged += OnGemValueChanged;
        // Besides filling the label, this sets the baseline in m_ShownGems that OnGemValueChanged
        // compares the next value with.
        SetGem(m_Currency?.Gem ?? settings.GetInt(CurrencyManager.c_GemKey, 0));
        SetSoundOnOff();
        ShowPromoWidget(true);
        // The event belongs to EventCenter and not to this screen, so the handler has to be
        // removed when the screen goes; m_ExitSubscribed records that there is something to
        // remove.
        EventCenter.exitGame += ShowExitPanel;
        m_ExitSubscribed = true;

        var features = LevelScreenFeatures.Current;
        // Needs the feature, a wired panel and level 3 or higher.
        if (ChallengeButton != null) ChallengeButton.Object.SetActive(features.Challenge && ChallengePanel != null && LevelNumber > 2);
        if (shopButton != null) shopButton.Object.SetActive(features.Shop);
        // Before the run isGameStart is false and the line stays hidden; OnGameStarted shows it
        // for a normal run.
        if (uiLineTracker != null) uiLineTracker.SetActive(!InChallenge && isGameStart);
        if (uiChallengeTracker != null) uiChallengeTracker.SetActive(InChallenge);
    }

    private static void ShowFeedback() => pelqorMgr.instance?.ShowFeebackView();

    partial void OnFirstFrameScreen()
    {
        var cohort = Cohort;
        // Only sets a flag here; ShowSuccessPanel and NextButtonClick read it later to decide on
        // which side of the win panel the interstitial goes.
        if (cohort == "FSBeforeWinScreen") ABTEST_FSBeforeWinScreen = true;
        if (cohort == "TransientRV" && TransientRVButton != null)
        {
            var n = LevelNumber;
            // True on levels 6, 11, 16 and so on. Level 1 also leaves remainder 1 and is excluded
            // by the first test.
            if (n != 1 && n % 5 == 1) TransientRVButton.SetActive(true);
        }
        // Has to be set before SetNotificationIcon runs further down, since that method reads it
        // to choose between opening the shop and showing the badge.
        if (cohort == "ToShopScene") ABTEST_ToShop = true;
        if (cohort == "DailyMission") DailyMissions();
        else if (DailyMission != null) DailyMission.Object.SetActive(false);

        if (UpgradePanel != null && !isGameStart) UpgradePanel.SetActive(true);
        TestSound = true;
        SetNotificationIcon();
        setVibration();
        PublisherSdk.ShowPrivacyBanner();
        ResizeMsgAd(MsgSuccImage);
        ResizeMsgAd(MsgFailImage);
    }

    /// <summary>Gives a native-ad area the ad's proportions inside the room it was given.</summary>
    private static void ResizeMsgAd(SceneObject? area)
    {
        var rect = area?.Get<UiRect>();
        if (rect == null) return;
        var (w, h) = pelqorMgr.NativeAdSize(rect.Size.X, rect.Size.Y);
        rect.Size = new Vector2(w, h);
    }

    protected override void OnFrame()
    {
        if (isGameStart) UpdateLineTracker();
    }

    protected override void OnDestroyed()
    {
        // Each removal checks its own flag or saved reference, so a screen destroyed before the
        // level became Ready takes back only what it had added. A new subscription needs a
        // matching pair here.
        if (m_StateSubscribed && _LevelManager != null) _LevelManager.OnCurrentSceneStateChanged -= CurrentSceneStateChanged;
        m_StateSubscribed = false;
        if (m_Currency != null) m_Currency.OnGemValueChanged -= OnGemValueChanged;
        m_Currency = null;
        if (m_ExitSubscribed) EventCenter.exitGame -= ShowExitPanel;
        m_ExitSubscribed = false;
        if (m_Services != null && m_ToastRelay != null) m_Services.ToastPosted -= m_ToastRelay;
        m_Services = null;
        // Closes the native advert that the success or fail panel may have opened.
        HostBridge.CloseAd(AdPlacements.NativeMessage);
        ShowPromoWidget(false);
    }

    // ---- skins ----

    public void getSkins()
    {
        // A slot that is already wired or found is kept. Otherwise it is the second child of the
        // object tagged Player, hence the test for more than one child.
        if (charParent != null) return;
        var player = Runtime.Current.Scenes.FindWithTag("Player");
        if (player != null && player.Transform.ChildCount > 1) charParent = player.Transform.GetChild(1);
    }

    /// <summary>
    /// Puts the selected character on the stack. The runner's rig already dresses the slot with the
    /// saved character; a copy is made only for a slot that is still empty.
    /// </summary>
    public void SetActiveSkin()
    {
        if (charParent == null || charParent.ChildCount > 0) return;
        var data = Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath) ? CubeHeroMappingData.instance : null;
        var c = Runtime.Current.Settings.GetInt("selectedCharSkin", 0);
        // A missing mapping, an index out of range or an entry without a model leaves the slot
        // empty.
        if (data == null || c < 0 || c >= data.charData.Count || data.charData[c].battleObj == null) return;
        var copy = data.charData[c].battleObj!.Instantiate(charParent);
        var man = copy.Get<StackRunner.Game.Runner.LittleMan>();
        // The runner is handed over before the copy is activated, so whatever runs on activation
        // finds it set.
        if (man != null) man._Player = RunnerOrNull;
        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(15, 15, 15);
        // Uses the same index as the model, which keeps the ragdoll in step with the character
        // shown.
        RunnerOrNull?.SetPlayerRagDoll(c);
    }

    // ---- analytics ----

    public void startAnalytic() => PublisherSdk.ReportGameStarted(LevelString);

    /// <summary>
    /// Sends LevelString as it stands at the moment of the call, so SetupSuccessPanel calls it
    /// before raising the counters.
    /// </summary>
    public void finishAnalytic() => PublisherSdk.ReportGameFinished(true, 0, LevelString);

    /// <summary>
    /// One entry with the level as key and the outcome as value: "0" for a start, "1" for a win,
    /// "-1" for a fail.
    /// </summary>
    private static Dictionary<string, string> LevelEvent(string level, string value) => new() { [level] = value };

    // ---- the start of a run ----

    private void TapToStart()
    {
        // A tap counts only before the run, with no end of run showing and no exit chosen. The two
        // checks below also refuse it when the runner has already ended or the exit panel is open.
        if (isGameStart || RunEndShown || m_Leaving) return;
        var player = RunnerOrNull;
        if (player != null && player.RunEnded) return;
        if (exitPanel.Exists() && exitPanel!.ActiveInHierarchy) return;
        if (InChallenge) StartChallengeGame();
        else startGame();
    }

    partial void OnGameStarted(bool challenge)
    {
        if (tutorial != null) tutorial.SetActive(false);
        if (uiLevelTracker != null) uiLevelTracker.SetActive(false);
        if (uiLineTracker != null) uiLineTracker.SetActive(!challenge);
        if (OfflineEarnButton != null) OfflineEarnButton.SetActive(false);
        if (CubeUpgaradeButton != null) CubeUpgaradeButton.SetActive(false);
        if (startScreen != null) startScreen.SetActive(false);
        if (tapArea != null) tapArea.Object.SetActive(false);
        ShowPromoWidget(false);
        if (!challenge) HostBridge.TrackEvent("Level", LevelEvent(LevelString, "0"));
        else UpdateLineTracker();
    }

    public void ShowPromoWidget(bool visible)
    {
        // OnDestroyed calls this too, when the widget may already be gone, so it asks Exists and
        // does more than a null test.
        if (!promoWidget.Exists()) return;
        // A request to hide always wins; a request to show also needs a promo on offer and a run
        // that is not a challenge.
        promoWidget!.SetVisible(visible && HostBridge.HasHotPromo() && !InChallenge);
    }

    // ---- counters ----

    public void UpdateLineTracker()
    {
        var player = RunnerOrNull;
        var follower = player?.splineFollower;
        // Without a runner or a live follower the progress reads as 0, which puts the icon at the
        // start of the line.
        var p = follower.Exists() ? (float)follower!.CurrentSample.Percent : 0f;
        SetLineProgress(p);
    }

    /// <summary>Puts the runner's icon and the green fill at progress <paramref name="p"/> (0 … 1).</summary>
    public void SetLineProgress(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        if (playerIcon != null)
        {
            var lp = playerIcon.Transform.LocalPosition;
            // Maps progress to the line's 490 units, shifted by -227: p = 0 gives -227, p = 0.5
            // gives 18 and p = 1 gives 263. Only X moves. A line of another width needs both
            // numbers changed.
            playerIcon.Transform.LocalPosition = new Vector3(p * 490f - 227f, lp.Y, lp.Z);
        }
        if (greenLine != null) greenLine.FillAmount = p;
    }

    public void SetGem(int _GemValue)
    {
        m_ShownGems = _GemValue;
        if (GemText != null) GemText.Text = _GemValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The comparison has to come before SetGem, which overwrites m_ShownGems. During a run 41 to
    /// 42 sends an icon flying, while 41 to 46 only changes the number.
    /// </summary>
    public void OnGemValueChanged(int _GemValue)
    {
        // A gem picked up on the track: a gem icon flies from the runner into the counter.
        if (isGameStart && _GemValue == m_ShownGems + 1) FlyGem();
        SetGem(_GemValue);
    }

    /// <summary>The template of the flying gem icon (a <see cref="UIGem"/> under the canvas).</summary>
    public SceneObject? uiGemTemplate;

    /// <summary>
    /// The starting value means that nothing has been shown yet; it lies far below any real gem
    /// count, so the first update cannot pass for a single pickup.
    /// </summary>
    [CloneSkip] private int m_ShownGems = int.MinValue;

    private void FlyGem()
    {
        var player = RunnerOrNull;
        var cam = player?.m_MainCamera;
        var canvas = Object.Get<UiCanvas>();
        if (uiGemTemplate == null || player == null || !cam.Exists() || canvas == null) return;
        var screen = cam!.WorldToScreen(player.Transform.Position + new Vector3(0, 0.3f, 0));
        // A depth of zero or less means the point is not in front of the camera, so its screen
        // position would be meaningless.
        if (screen.Z <= 0) return;
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var copy = uiGemTemplate.Instantiate(uiGemTemplate.Transform.Parent);
        var rect = copy.Get<UiRect>();
        // Placed before it is activated, so the icon starts at the runner and not at the
        // template's position.
        if (rect != null) rect.AnchoredPosition = at;
        copy.SetActive(true);
        copy.Destroy(1f);
    }

    // ---- the success panel ----

    partial void ShowSuccessPanel()
    {
        if (InChallenge)
        {
            ShowChallengeWinPanel();
            return;
        }
        // In this cohort the panel is set up as the advert's callback, and NextButtonClick then
        // skips its own interstitial, so the player meets one on the way and not two.
        if (ABTEST_FSBeforeWinScreen) PublisherSdk.ShowInterstitial(SetupSuccessPanel, false, null);
        else SetupSuccessPanel();
        if (Cohort == "DailyMission")
        {
            var s = Runtime.Current.Settings;
            // Reached only for normal levels, because a challenge win returns above; the saved
            // goal counts level wins for the daily mission.
            s.SetInt(Meta.DailyMission.c_misson3goal, s.GetInt(Meta.DailyMission.c_misson3goal, 0) + 1);
        }
    }

    /// <summary>Shows the success panel and advances the level counters, once per won level.</summary>
    public void SetupSuccessPanel()
    {
        // An interstitial may call this late, after the screen was destroyed, and a second call
        // would raise the level counters again.
        if (m_SuccessSetUp || !this.Exists()) return;
        m_SuccessSetUp = true;
        // Copied before the counters move, so the finish report and the event name the level just
        // won.
        var won = LevelString;
        // Asked before the win advert opens: while it shows, no video reads as ready.
        var doubleReady = HostBridge.IsAdReady(DoubleVideo);
        RunnerOrNull?.increasePlayerSpeed();
        // The adverts go with the panel: a screen without one (a bare controller) shows none.
        if (PanelSuccess != null)
        {
            PanelSuccess.SetActive(true);
            HostBridge.OpenNativeAd(MsgSuccImage, AdPlacements.NativeMessage);
            HostBridge.OpenAd(AdPlacements.LevelWin);
        }
        HostBridge.CloseAd(AdPlacements.Banner);
        HostBridge.ReportLevelFinish(won, "");
        HostBridge.TrackEvent("Level", LevelEvent(won, "1"));
        finishAnalytic();
        var lm = _LevelManager;
        var index = 0;
        if (lm != null)
        {
            lm.CurrentLevel += 1;
            lm.CurrentLevelIndex += 1;
            index = lm.CurrentLevelIndex;
        }
        // Uses the index after the increase: 4 becomes 5 and gives the balloon layout, 5 becomes 6
        // and gives the collect layout. Without a level manager the index stays 0, which also
        // selects the balloon.
        SetPanelSuccesTo(index % 5 == 0 ? SuccessPanelType.Balloon : SuccessPanelType.Level, doubleReady);
        var speed = RunnerOrNull?.particleSpeed;
        if (speed.Exists()) speed!.SetActive(false);
        LevelPassAudio();
        InstantiateConfetti();
        CountUpOffer();
    }

    /// <summary>
    /// Asks for the video's readiness at the moment of the call, whereas SetupSuccessPanel passes
    /// the answer it took before opening its adverts.
    /// </summary>
    public void SetPanelSuccesTo(SuccessPanelType type) => SetPanelSuccesTo(type, HostBridge.IsAdReady(DoubleVideo));

    private void SetPanelSuccesTo(SuccessPanelType type, bool doubleReady)
    {
        // Any type other than Balloon is recorded and laid out as Level.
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
        // Hidden in both layouts, so the way on is the balloon button or the collect button.
        Show(nextButton, false);
        Show(FetchGem, true);
        if (doubleReady) Show(AdsRadio, true);
        else
        {
            Show(AdsRadio, false);
            // The tick must go off together with its button; otherwise the collect button would
            // still ask for a video that is not ready, and the label would show three times the
            // gems.
            radioSelect = false;
            ShowTick();
            changeGemText();
        }
    }

    private static void Show(UiButton? b, bool on)
    {
        if (b != null) b.Object.SetActive(on);
    }

    partial void OnPreGemChanged(int value)
    {
        if (bonusGemsText != null) bonusGemsText.Text = value.ToString(CultureInfo.InvariantCulture);
        var index = _LevelManager?.CurrentLevelIndex ?? 1;
        // Outside the balloon levels the plain value is replaced by the offer. With a value of 20
        // and the tick on, index 7 shows 60, while index 10 keeps 20.
        if (index % 5 != 0) changeGemText();
    }

    partial void OnMultiplierTextChanged(string text)
    {
        if (x5Text != null) x5Text.Text = text;
    }

    /// <summary>The gems the collect button pays: three times the offer with the video ticked (never in the balloon layout).</summary>
    public int OfferedGems => radioSelect && SuccessLayout != SuccessPanelType.Balloon ? preGem * 3 : preGem;

    /// <summary>The offered gems count up from 0 when the panel opens (always ending on the current offer).</summary>
    private void CountUpOffer()
    {
        var label = bonusGemsText;
        if (label == null || PanelSuccess == null) return;
        // OfferedGems is read on every step, so changing the tick during the count moves the
        // target too: an offer of 60 shows 30 at t = 0.5, or 10 once the tick is off.
        var tween = StackRunner.Engine.Tweens.Tweening.Value(0f, 1f, 0.7f,
            t => label.Text = ((int)MathF.Round(OfferedGems * t)).ToString(CultureInfo.InvariantCulture), PanelSuccess);
        // Keeps the count running when game time is slowed or stopped.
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
        // The tick mark is the button's second child; a button with fewer children shows no mark,
        // but radioSelect still changes.
        if (AdsRadio != null && AdsRadio.Transform.ChildCount > 1) AdsRadio.Transform.GetChild(1).Owner.SetActive(radioSelect);
    }

    public void GemMultiplierAds()
    {
        // m_Leaving is not set while the video plays, only in FetchMyGems. A video that was not
        // finished therefore pays nothing and leaves the buttons working.
        if (m_Leaving) return;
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
        if (m_Leaving) return;
        m_Leaving = true;
        // Paid before the next scene is loaded. With preGem at 20 this hands over 60 after a
        // finished video and 20 without one, matching what OfferedGems showed.
        RunnerOrNull?.SetGem(finished ? preGem * 3 : preGem);
        _LevelManager?.LoadNextScene();
    }

    public void GiftNextButton()
    {
        ButtonClickAudio();
        MyInterstitialGiftNextButton(false);
    }

    public void MyInterstitialGiftNextButton(bool a)
    {
        if (m_Leaving) return;
        m_Leaving = true;
        ButtonClickAudio();
        // The balloon layout pays the plain preGem, in line with OfferedGems, which ignores the
        // tick there.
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
        // Can arrive as an advert's callback, so both an exit already taken and a destroyed screen
        // are possible.
        if (m_Leaving || !this.Exists()) return;
        m_Leaving = true;
        var player = RunnerOrNull;
        // Pays the saved multiplier times the gems collected on the track: multiplier 3 with 12
        // gems gives 36. An unset multiplier counts as 0.
        if (player != null) player.SetGem(Runtime.Current.Settings.GetInt(StackRunner.Game.Runner.Player.c_BonusMultiplierKey, 0) * player.totalCollectedGem);
        _LevelManager?.LoadNextScene();
    }

    // ---- the fail panel ----

    partial void ShowFailPanel()
    {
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

    public void RetryButtonClick()
    {
        if (m_Leaving) return;
        // Set before the advert opens, so a second press cannot request another one. The level
        // counters are not touched here or in restartButtonClick, which differs only in showing no
        // interstitial.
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
        // The latch waits for the finished video, so a player who breaks it off can still press
        // retry or skip again.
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
        // SetupSuccessPanel raises these counters on a win; a skipped level never gets there, so
        // both are raised here before loading.
        lm.CurrentLevel += 1;
        lm.CurrentLevelIndex += 1;
        lm.LoadNextScene();
    }

    // ---- challenge panels (the challenge area supplies them) ----

    public void ShowChallengePanel()
    {
        if (ChallengePanel != null) ChallengePanel.SetActive(true);
    }

    public void ChallengeButtonClicked() => ShowChallengePanel();

    public void ShowChallengeWinPanel()
    {
        if (ChallengeWinPanel != null) ChallengeWinPanel.SetActive(true);
    }

    public void ShowChallengeFailPanel()
    {
        if (ChallengeFailPanel != null) ChallengeFailPanel.SetActive(true);
    }

    // ---- other ways out ----

    public void ShopButtonOnClick()
    {
        ButtonClickAudio();
        if (!LevelScreenFeatures.Current.Shop) return;
        _LevelManager?.LoadSceneAsCurrent(LevelManager.ShopSceneName, null);
    }

    public void ShowExitPanel()
    {
        if (exitPanel.Exists()) exitPanel!.SetActive(true);
    }

    public void DailyMissions()
    {
        // Call this once per screen, because each call adds another click handler.
        if (DailyMission != null)
        {
            DailyMission.Object.SetActive(true);
            DailyMission.OnClick.Add(DailyMissionPanelset);
        }
        // The panel is normally closed at this point, so inactive children must be searched as
        // well.
        _DailySc = DailyMissionPanel?.GetInChildren<Meta.DailyMission>(includeInactive: true);
        _DailySc?.OnGameStartup();
    }

    public void DailyMissionPanelset()
    {
        ButtonClickAudio();
        if (DailyMissionPanel != null) DailyMissionPanel.SetActive(true);
    }

    // ---- settings menu, sound, haptics ----

    public void SettingsButtonClick()
    {
        ButtonClickAudio();
        // The animator sits on the button's parent. Each press fires the same trigger, so whether
        // the menu opens or closes is up to the animator.
        settingsButton?.Transform.Parent?.Owner.Get<Animator>()?.SetTrigger(SettingsOpenTrigger);
    }

    public void PrivacyPolicyButtonOnClick()
    {
        ButtonClickAudio();
        HostBridge.OpenPrivacyPolicy();
    }

    public void CustomPolicyOnClick()
    {
        ButtonClickAudio();
        HostBridge.OpenUserAgreement();
    }

    public void Set3rdButton()
    {
        if (privacyPolicyButton != null) privacyPolicyButton.Object.SetActive(true);
    }

    /// <summary>
    /// An unset value counts as on; any stored value other than 1 counts as off.
    /// </summary>
    private static bool AudioOn => Runtime.Current.Settings.GetInt("Audio", 1) == 1;

    private void SetIcon(UiButton? button, Sprite? icon)
    {
        if (button == null || icon == null) return;
        // Prefers the image on a child called Icon and falls back to the button's own, both when
        // that child is missing and when it has no image.
        var img = button.Transform.Find("Icon")?.Owner.Get<UiImage>() ?? button.Object.Get<UiImage>();
        if (img != null) img.Sprite = icon;
    }

    /// <summary>
    /// Applies the saved choice to the icon and music without changing it; SoundOnOffOnClick is the
    /// one that flips and saves.
    /// </summary>
    public void SetSoundOnOff()
    {
        var mgr = pelqorMgr.instance;
        if (AudioOn)
        {
            SetIcon(SoundOnOffButton, soundOnImage);
            mgr?.PlayBGM();
        }
        else
        {
            SetIcon(SoundOnOffButton, soundOffImage);
            mgr?.PauseBGM();
        }
    }

    public void SoundOnOffOnClick()
    {
        ButtonClickAudio();
        var mgr = pelqorMgr.instance;
        // AudioOn still gives the state before the press, so each branch shows, saves and applies
        // the opposite one.
        if (AudioOn)
        {
            SetIcon(SoundOnOffButton, soundOffImage);
            Runtime.Current.Settings.SetInt("Audio", 0);
            mgr?.PauseBGM();
        }
        else
        {
            SetIcon(SoundOnOffButton, soundOnImage);
            Runtime.Current.Settings.SetInt("Audio", 1);
            mgr?.PlayBGM();
        }
    }

    public void setVibration() =>
        SetIcon(vibrateButton, Runtime.Current.Settings.GetInt("vibration", 1) == 1 ? vibrationOnImage : vibrationOffImage);

    public void VibrateButtonOnClick()
    {
        ButtonClickAudio();
        var s = Runtime.Current.Settings;
        // An unset value reads as 1, so the first press stores 0. setVibration then reads the new
        // value back for the icon.
        s.SetInt("vibration", s.GetInt("vibration", 1) == 1 ? 0 : 1);
        setVibration();
    }

    // ---- shop badge ----

    public void CalculateCountOfNotUnlockedNails()
    {
        // Starts at -1 because it is raised before each store, which packs the locked entries to
        // the front. With 0 and 2 unlocked, entry 1 goes to slot 0 and entry 3 to slot 1; it ends
        // at 6 and slots 7 and 8 stay null.
        notUnlockedNailsCount = -1;
        notUnlockedNails = new SceneObject?[9];
        var res = Runtime.Current.Resources;
        var s = Runtime.Current.Settings;
        for (var i = 0; i < 9; i++)
        {
            if (s.GetInt("isUnlockedNail" + i.ToString(CultureInfo.InvariantCulture), 0) == 1) continue;
            notUnlockedNailsCount += 1;
            var path = "Prefabs/GiftCubes/Cubes" + i.ToString(CultureInfo.InvariantCulture);
            notUnlockedNails[notUnlockedNailsCount] = res.Contains(path) ? res.Template(path) : null;
        }
        // Entries whose prefab is absent were stored as null and are left out, so this can be
        // lower than the number of locked entries.
        countOfnotUnlocked = notUnlockedNails.Count(n => n != null);
    }

    public void SetNotificationIcon()
    {
        // Refreshes countOfnotUnlocked, which the condition below depends on.
        CalculateCountOfNotUnlockedNails();
        var gems = CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(CurrencyManager.c_GemKey, 0);
        var shop = LevelScreenFeatures.Current.Shop;
        if (gems >= 5000 && countOfnotUnlocked > 0 && shop)
        {
            if (ABTEST_ToShop && Runtime.Current.Settings.GetInt(ShopSceneKey, 0) != 1)
            {
                // Saved before the shop is loaded, so the automatic visit happens once; later
                // calls that pass the same test show the badge instead.
                Runtime.Current.Settings.SetInt(ShopSceneKey, 1);
                _LevelManager?.LoadSceneAsCurrent(LevelManager.ShopSceneName, null);
                return;
            }
            if (notificationIcon != null) notificationIcon.SetActive(true);
            return;
        }
        if (notificationIcon != null) notificationIcon.SetActive(false);
    }

    // ---- small effects ----

    public void SetPerpectText(string a)
    {
        if (perfectText == null) return;
        perfectText.Object.SetActive(true);
        perfectText.Object.Get<Animator>()?.Play("TextPerfect");
        // A null text is shown as empty.
        perfectText.Text = a ?? "";
    }

    public void InstantiateConfetti()
    {
        if (confettiTemplate == null) return;
        var player = RunnerOrNull;
        // Without a runner the confetti appears at the world origin.
        var at = player != null ? player.Transform.Position : Vector3.Zero;
        var copy = confettiTemplate.Instantiate(at, Quaternion.Identity);
        copy.SetActive(true);
        copy.Destroy(3f);
    }
}

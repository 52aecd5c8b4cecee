using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.Services;
using StackRunner.Game.State;
namespace StackRunner.Game.LevelScreen;

/// <summary>
/// The level screen's controller. This file holds what every part of the screen shares (the run
/// flag, the runner, the level number, the way the screen leaves) and the lifecycle, which hands
/// each step to the rooms of the screen, one file each:
/// <list type="bullet">
/// <item>UIController.StartScreen.cs: the start screen, its buttons, offers and the tap that starts a run;</item>
/// <item>UIController.Run.cs: the start of a run, the progress line, the gem counter and small effects;</item>
/// <item>UIController.SuccessPanel.cs: the won level's panel, its offer and the ways on;</item>
/// <item>UIController.FailPanel.cs: the failed level's panel, retry, restart and skip;</item>
/// <item>UIController.SettingsMenu.cs: the settings menu, sound and haptic switches, legal pages, feedback;</item>
/// <item>UIController.ShopEntry.cs: the shop button, its badge and the cohort jump to the shop;</item>
/// <item>UIController.ChallengeEntry.cs: the challenge button, its panels and the challenge run;</item>
/// <item>UIController.Skins.cs: the selected cube and character skins on the level;</item>
/// <item>UIController.Sound.cs: the sound effects.</item>
/// </list>
/// The canvas builder wires every scene reference; any of them may be missing, which makes the
/// matching step do nothing.
/// </summary>
public partial class UIController : Component, ILevelScreen
{
    /// <summary>A run is in progress; every end of a run clears it.</summary>
    public bool isGameStart;

    bool ILevelScreen.IsGameStart { get => isGameStart; set => isGameStart = value; }

    /// <summary>Raised when a run starts.</summary>
    public event Action? OnGameStart;

    public Player? _Player;

    public LevelManager? _LevelManager;

    /// <summary>The quit confirmation the back key opens.</summary>
    public SceneObject? exitPanel;

    [CloneSkip] private bool _stateSubscribed;
    [CloneSkip] private bool _exitSubscribed;
    [CloneSkip] private bool _uiReady;
    [CloneSkip] private bool _leaving;
    [CloneSkip] private Action<string>? _toastRelay;
    [CloneSkip] private GameServices? _services;

    /// <summary>The scene is on its way out (a button that leads on was pressed).</summary>
    public bool IsLeaving => _leaving;

    /// <summary>The runner of this screen: the scene's value, else the active scene's, else any in the loaded scenes.</summary>
    public Player? RunnerOrNull
    {
        get
        {
            if (_Player.Exists()) return _Player;
            _Player = SceneHUB.Instance?.LevelManager?.ActiveScene?.Player ?? Runtime.Current.Scenes.FindFirst<Player>();
            return _Player;
        }
    }

    /// <summary>An end panel has been asked for in this run.</summary>
    public bool RunEndShown => _successShown || _failShown;

    /// <summary>A run ends once: the end's flag is set, the run stops and the end is announced; false when the run had already ended.</summary>
    private bool EndRunOnce(ref bool shown, Action? requested)
    {
        if (RunEndShown) return false;
        shown = true;
        isGameStart = false;
        requested?.Invoke();
        return true;
    }

    private static string? Cohort => PublisherSdk.GetCohort();
    private bool InChallenge => SceneHUB.Instance is { isChallenge: true };
    private int LevelNumber => _LevelManager?.GetCurrentLevelId() ?? Runtime.Current.Settings.GetInt(SavedKeys.CurrentLevel, 1);
    private string LevelString => LevelNumber.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, string> LevelEvent(string level, string value) => new() { [level] = value };

    private static void Show(UiButton? b, bool on)
    {
        if (b != null) b.Object.SetActive(on);
    }

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        HostBridge.OpenAd(AdPlacements.Banner);
        // Toasts posted by the services show on this screen.
        _services = GameServices.Current;
        _toastRelay = text => UiSystem.Of(Runtime.Current).Toasts.Show(text); // shown (and logged) by the services already: only makes sure it is on this screen
        _services.ToastPosted += _toastRelay;

        _LevelManager = SceneHUB.Instance?.LevelManager;
        if (_LevelManager == null || _LevelManager.CurrentSceneState == SceneState.Ready) InitUI();
        else
        {
            _LevelManager.OnCurrentSceneStateChanged += CurrentSceneStateChanged;
            _stateSubscribed = true;
        }
        SuccessPanelCreated();
        FailPanelCreated();
        HostBridge.ReportLevelStart(LevelString);
        ChallengeEntryCreated();
    }

    private void CurrentSceneStateChanged(Scene? scene, SceneState state, ActiveScene? active)
    {
        if (state == SceneState.Ready) InitUI();
    }

    /// <summary>Everything that needs the loaded level: skins, labels, bindings, counters, sound.</summary>
    public void InitUI()
    {
        if (_uiReady) return;
        _uiReady = true;
        SkinsReady();
        StartScreenReady();
        SuccessPanelReady();
        FailPanelReady();
        SettingsMenuReady();
        ShopEntryReady();
        ChallengeEntryReady();
        RunReady();
        EventCenter.exitGame += ShowExitPanel;
        _exitSubscribed = true;
    }

    protected override void OnFirstFrame()
    {
        TestSound = true;
        SuccessPanelFirstFrame();
        StartScreenFirstFrame();
        ShopEntryFirstFrame();
        SettingsMenuFirstFrame();
        FailPanelFirstFrame();
    }

    protected override void OnFrame()
    {
        StartScreenFrame();
        if (isGameStart) UpdateLineTracker();
    }

    protected override void OnDestroyed()
    {
        if (_stateSubscribed && _LevelManager != null) _LevelManager.OnCurrentSceneStateChanged -= CurrentSceneStateChanged;
        _stateSubscribed = false;
        RunDestroyed();
        if (_exitSubscribed) EventCenter.exitGame -= ShowExitPanel;
        _exitSubscribed = false;
        if (_services != null && _toastRelay != null) _services.ToastPosted -= _toastRelay;
        _services = null;
        HostBridge.CloseAd(AdPlacements.NativeMessage);
        ShowPromoWidget(false);
    }

    /// <summary>The back key (through <see cref="EventCenter.exitGame"/>) asks to quit.</summary>
    public void ShowExitPanel()
    {
        if (exitPanel.Exists()) exitPanel!.SetActive(true);
    }
}

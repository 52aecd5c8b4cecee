using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Views;

/// <summary>
/// The pause card, over every screen: P or the gamepad's Start opens and closes it, and it opens
/// by itself when the window loses the focus or is minimised. While it is open time stands still
/// (the run, its timers and the physics wait where they are) and the music is paused; coming back
/// to the window leaves it open until the player resumes. It never opens over the exit view (which
/// already holds the game still); the back key closes it.
/// </summary>
public sealed partial class PauseCard : Component
{
    [CloneSkip] private bool _open;
    [CloneSkip] private bool _musicWasOn;
    [CloneSkip] private bool _musicHeldWhileAway;
    [CloneSkip] private Func<bool>? _backTaker;

    public bool IsOpen => _open;

    /// <summary>The card opened by itself because the window was left (for the log and tests).</summary>
    public bool OpenedByFocusLoss { get; private set; }

    public static PauseCard? Instance => Runtime.Current.Scenes.FindFirst<PauseCard>();

    private static bool ExitViewOpen => pelqorMgr.instance is { isExiting: true };

    protected override void OnCreated() => BindButtons();

    protected override void OnFirstFrame()
    {
        var mgr = pelqorMgr.instance;
        if (mgr == null) return;
        _backTaker = TakeBack;
        mgr.BackTakers.Add(_backTaker);
    }

    protected override void OnDestroyed()
    {
        if (_backTaker != null) pelqorMgr.instance?.BackTakers.Remove(_backTaker);
        _backTaker = null;
        if (_open) Frame.Scale = 1f;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (input.WentAway) Away();
        else if (input.CameBack) Back();
        // P typed into a text field is a letter, not a pause.
        if (input.PausePressed && UiSystem.Current.Focused == null)
        {
            if (_open) Resume();
            else Open(byFocusLoss: false);
        }
    }

    // An advertisement that ends while the card is open would give the time back; the card keeps it still.
    protected override void OnLateFrame()
    {
        if (_open) Frame.Scale = 0f;
    }

    private void Away()
    {
        if (Open(byFocusLoss: true)) return;
        // Nothing to open over (the exit view is up): the music still stops while the window is left.
        var mgr = pelqorMgr.instance;
        if (mgr == null || !mgr.IsMusicPlaying) return;
        _musicHeldWhileAway = true;
        mgr.PauseBGM();
    }

    private void Back()
    {
        if (!_musicHeldWhileAway) return;
        _musicHeldWhileAway = false;
        if (!_open && SavedAudioOn) pelqorMgr.instance?.PlayBGM();
    }

    /// <summary>Opens the card; false when it cannot open now (already open, or the exit view is up).</summary>
    public bool Open(bool byFocusLoss)
    {
        if (_open || ExitViewOpen) return false;
        _open = true;
        OpenedByFocusLoss = byFocusLoss;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.IsPaused = true;
        _musicWasOn = mgr is { IsMusicPlaying: true };
        if (_musicWasOn) mgr!.PauseBGM();
        Frame.Scale = 0f;
        if (Card != null) Card.SetActive(true);
        ShowSound();
        Log.Info(byFocusLoss ? "Paused: the window was left." : "Paused.");
        return true;
    }

    /// <summary>Closes the card: time runs again from where it stood, the music too (when sound is on).</summary>
    public void Resume()
    {
        if (!_open) return;
        _open = false;
        _musicHeldWhileAway = false;
        if (Card != null) Card.SetActive(false);
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.IsPaused = false;
        // An advertisement still on screen gives the time back when it closes.
        var ads = GameServices.Current.Ads;
        if (ads.IsShowing) ads.ScaleAfterAd = 1f;
        else Frame.Scale = ExitViewOpen ? 0f : 1f;
        // The level screen's switch and icon follow the saved sound setting (it may have changed here).
        var screen = Runtime.Current.Scenes.FindFirst<ILevelScreen>();
        if (screen != null) screen.SetSoundOnOff();
        else if (SavedAudioOn) mgr?.PlayBGM();
        else mgr?.PauseBGM();
        Log.Info("Resumed.");
    }

    /// <summary>Sound on or off for the whole game (the level screen's sound switch, saved).</summary>
    public void ToggleSound()
    {
        var s = Runtime.Current.Settings;
        s.SetInt(SavedKeys.Audio, SavedAudioOn ? 0 : 1);
        ShowSound();
    }

    /// <summary>Leaves for the start screen of the current level (the hub restarts; the run in progress is given up).</summary>
    public void QuitToStart()
    {
        if (!_open) return;
        _open = false;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.IsPaused = false;
        if (Card != null) Card.SetActive(false);
        Frame.Scale = 1f;
        Log.Info("Paused game left for the start screen.");
        Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
    }

    private bool TakeBack()
    {
        if (!_open) return false;
        Resume();
        return true;
    }

    private static bool SavedAudioOn => Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) == 1;

    partial void BindButtons();

    partial void ShowSound();
}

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
    [CloneSkip] private bool m_Open;
    [CloneSkip] private bool m_MusicWasOn;
    [CloneSkip] private bool m_MusicHeldWhileAway;
    [CloneSkip] private Func<bool>? m_BackTaker;

    public bool IsOpen => m_Open;

    /// <summary>The card opened by itself because the window was left (for the log and tests).</summary>
    public bool OpenedByFocusLoss { get; private set; }

    public static PauseCard? Instance => Runtime.Current.Scenes.FindFirst<PauseCard>();

    private static bool ExitViewOpen => pelqorMgr.instance is { isExiting: true };

    protected override void OnCreated() => BindButtons();

    protected override void OnFirstFrame()
    {
        var mgr = pelqorMgr.instance;
        if (mgr == null) return;
        m_BackTaker = TakeBack;
        mgr.BackTakers.Add(m_BackTaker);
    }

    protected override void OnDestroyed()
    {
        if (m_BackTaker != null) pelqorMgr.instance?.BackTakers.Remove(m_BackTaker);
        m_BackTaker = null;
        if (m_Open) Frame.Scale = 1f;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (input.WentAway) Away();
        else if (input.CameBack) Back();
        // P typed into a text field is a letter, not a pause.
        if (input.PausePressed && UiSystem.Current.Focused == null)
        {
            if (m_Open) Resume();
            else Open(byFocusLoss: false);
        }
    }

    // An advertisement that ends while the card is open would give the time back; the card keeps it still.
    protected override void OnLateFrame()
    {
        if (m_Open) Frame.Scale = 0f;
    }

    private void Away()
    {
        if (Open(byFocusLoss: true)) return;
        // Nothing to open over (the exit view is up): the music still stops while the window is left.
        var mgr = pelqorMgr.instance;
        if (mgr == null || !mgr.IsMusicPlaying) return;
        m_MusicHeldWhileAway = true;
        mgr.PauseBGM();
    }

    private void Back()
    {
        if (!m_MusicHeldWhileAway) return;
        m_MusicHeldWhileAway = false;
        if (!m_Open && SavedAudioOn) pelqorMgr.instance?.PlayBGM();
    }

    /// <summary>Opens the card; false when it cannot open now (already open, or the exit view is up).</summary>
    public bool Open(bool byFocusLoss)
    {
        if (m_Open || ExitViewOpen) return false;
        m_Open = true;
        OpenedByFocusLoss = byFocusLoss;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.isPaused = true;
        m_MusicWasOn = mgr is { IsMusicPlaying: true };
        if (m_MusicWasOn) mgr!.PauseBGM();
        Frame.Scale = 0f;
        if (card != null) card.SetActive(true);
        ShowSound();
        Log.Info(byFocusLoss ? "Paused: the window was left." : "Paused.");
        return true;
    }

    /// <summary>Closes the card: time runs again from where it stood, the music too (when sound is on).</summary>
    public void Resume()
    {
        if (!m_Open) return;
        m_Open = false;
        m_MusicHeldWhileAway = false;
        if (card != null) card.SetActive(false);
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.isPaused = false;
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
        if (!m_Open) return;
        m_Open = false;
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.isPaused = false;
        if (card != null) card.SetActive(false);
        Frame.Scale = 1f;
        Log.Info("Paused game left for the start screen.");
        Runtime.Current.Scenes.LoadOnly(SceneHUB.HubSceneName);
    }

    private bool TakeBack()
    {
        if (!m_Open) return false;
        Resume();
        return true;
    }

    private static bool SavedAudioOn => Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) == 1;

    partial void BindButtons();

    partial void ShowSound();
}

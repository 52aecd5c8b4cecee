using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>
/// The settings page, opened from the gear menu: music and effects volume, the vibration cue,
/// window or full screen, and the language of our own interface texts. Every change is saved
/// and takes effect at once; the back key or CLOSE closes the page.
/// </summary>
public sealed partial class SettingsPage : Component
{
    /// <summary>The level screen that opened the page (its switches' icons follow the page).</summary>
    public ILevelScreen? screen;

    [CloneSkip] private Func<bool>? m_BackTaker;

    public bool IsOpen => Object.ActiveInHierarchy;

    protected override void OnCreated() => BindButtons();

    protected override void OnEnabled()
    {
        Refresh();
        AdPlacementsView.Find()?.Cover(this, true);
        var mgr = pelqorMgr.instance;
        if (mgr == null || m_BackTaker != null) return;
        m_BackTaker = TakeBack;
        mgr.BackTakers.Add(m_BackTaker);
    }

    protected override void OnDisabled() => DropBackTaker();

    protected override void OnDestroyed() => DropBackTaker();

    private void DropBackTaker()
    {
        AdPlacementsView.Find()?.Cover(this, false);
        if (m_BackTaker != null) pelqorMgr.instance?.BackTakers.Remove(m_BackTaker);
        m_BackTaker = null;
    }

    // The window can change under the page (F11): keep its line true.
    protected override void OnFrame() => ShowWindowMode();

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        screen?.ButtonClickAudio();
        var pop = Get<PanelPop>();
        if (pop != null) pop.Close();
        else Object.SetActive(false);
    }

    private bool TakeBack()
    {
        if (!IsOpen) return false;
        Close();
        return true;
    }

    public void ChangeMusic(int steps)
    {
        PlayerSettings.MusicVolume += steps * PlayerSettings.VolumeStep;
        screen?.ButtonClickAudio();
        Refresh();
    }

    public void ChangeEffects(int steps)
    {
        PlayerSettings.EffectsVolume += steps * PlayerSettings.VolumeStep;
        screen?.ButtonClickAudio();
        Refresh();
    }

    public void ToggleVibration()
    {
        var s = Runtime.Current.Settings;
        s.SetInt(SavedKeys.Vibration, s.GetInt(SavedKeys.Vibration, 1) == 1 ? 0 : 1);
        screen?.ButtonClickAudio();
        screen?.setVibration();
        Refresh();
    }

    /// <summary>Window or full screen; the host switches before the next frame and the choice is remembered.</summary>
    public void ToggleWindowMode()
    {
        var w = Runtime.Current.Window;
        w.RequestFullscreen(!w.Fullscreen);
        screen?.ButtonClickAudio();
    }

    public void NextLanguage()
    {
        GameLanguage.Of(Runtime.Current).Next();
        screen?.ButtonClickAudio();
        Refresh();
    }

    private void Refresh()
    {
        ShowVolume(musicText, musicBar, PlayerSettings.MusicVolume);
        ShowVolume(effectsText, effectsBar, PlayerSettings.EffectsVolume);
        if (vibrationText != null) vibrationText.Text = GameTexts.Get(Runtime.Current.Settings.GetInt(SavedKeys.Vibration, 1) == 1 ? "Settings.On" : "Settings.Off");
        if (languageText != null) languageText.Text = GameLanguage.Of(Runtime.Current).Name;
        ShowWindowMode();
    }

    private void ShowWindowMode()
    {
        if (windowText == null) return;
        var text = GameTexts.Get(Runtime.Current.Window.Fullscreen ? "Settings.FullScreen" : "Settings.Windowed");
        if (windowText.Text != text) windowText.Text = text;
    }

    private static void ShowVolume(Engine.UI.UiText? text, Engine.UI.UiImage? bar, float v)
    {
        if (text != null) text.Text = (v).ToString("P0", GameLanguage.Current.Culture);
        if (bar != null) bar.FillAmount = v;
    }

    partial void BindButtons();
}

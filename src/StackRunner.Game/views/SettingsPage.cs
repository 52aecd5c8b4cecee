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
    public ILevelScreen? Screen;

    [CloneSkip] private Func<bool>? _backTaker;

    public bool IsOpen => Object.ActiveInHierarchy;

    protected override void OnCreated() => BindButtons();

    protected override void OnEnabled()
    {
        Refresh();
        AdPlacementsView.Find()?.Cover(this, true);
        var mgr = pelqorMgr.instance;
        if (mgr == null || _backTaker != null) return;
        _backTaker = TakeBack;
        mgr.BackTakers.Add(_backTaker);
    }

    protected override void OnDisabled() => DropBackTaker();

    protected override void OnDestroyed() => DropBackTaker();

    private void DropBackTaker()
    {
        AdPlacementsView.Find()?.Cover(this, false);
        if (_backTaker != null) pelqorMgr.instance?.BackTakers.Remove(_backTaker);
        _backTaker = null;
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
        Screen?.ButtonClickAudio();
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
        Screen?.ButtonClickAudio();
        Refresh();
    }

    public void ChangeEffects(int steps)
    {
        PlayerSettings.EffectsVolume += steps * PlayerSettings.VolumeStep;
        Screen?.ButtonClickAudio();
        Refresh();
    }

    public void ToggleVibration()
    {
        var s = Runtime.Current.Settings;
        s.SetInt(SavedKeys.Vibration, s.GetInt(SavedKeys.Vibration, 1) == 1 ? 0 : 1);
        Screen?.ButtonClickAudio();
        Screen?.setVibration();
        Refresh();
    }

    /// <summary>Window or full screen; the host switches before the next frame and the choice is remembered.</summary>
    public void ToggleWindowMode()
    {
        var w = Runtime.Current.Window;
        w.RequestFullscreen(!w.Fullscreen);
        Screen?.ButtonClickAudio();
    }

    public void NextLanguage()
    {
        GameLanguage.Of(Runtime.Current).Next();
        Screen?.ButtonClickAudio();
        Refresh();
    }

    private void Refresh()
    {
        ShowVolume(MusicText, MusicBar, PlayerSettings.MusicVolume);
        ShowVolume(EffectsText, EffectsBar, PlayerSettings.EffectsVolume);
        if (VibrationText != null) VibrationText.Text = GameTexts.Get(Runtime.Current.Settings.GetInt(SavedKeys.Vibration, 1) == 1 ? "Settings.On" : "Settings.Off");
        if (LanguageText != null) LanguageText.Text = GameLanguage.Of(Runtime.Current).Name;
        ShowWindowMode();
    }

    private void ShowWindowMode()
    {
        if (WindowText == null) return;
        var text = GameTexts.Get(Runtime.Current.Window.Fullscreen ? "Settings.FullScreen" : "Settings.Windowed");
        if (WindowText.Text != text) WindowText.Text = text;
    }

    private static void ShowVolume(Engine.UI.UiText? text, Engine.UI.UiImage? bar, float v)
    {
        if (text != null) text.Text = (v).ToString("P0", GameLanguage.Current.Culture);
        if (bar != null) bar.FillAmount = v;
    }

    partial void BindButtons();
}

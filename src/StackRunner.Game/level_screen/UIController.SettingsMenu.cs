/*
 * Connects the gear menu's buttons to their actions and keeps two saved switches, sound and
 * vibration, in step with their icons. SettingsMenuReady adds the click handlers, trims the menu
 * and applies the saved sound setting; SettingsMenuFirstFrame draws the vibration icon. The saved
 * settings hold the state, not fields here, so a click on a switch reads the stored value, writes
 * the opposite and updates the icon; the sound switch also pauses or plays the background music.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

// The settings menu: the gear button opens and closes it; inside are the sound and haptic
// switches (saved), the privacy policy and user agreement pages and the feedback view.
public partial class UIController
{
    public const string SettingsOpenTrigger = "isOpen";

    public UiButton? settingsButton, vibrateButton, SoundOnOffButton, privacyPolicyButton, customPolicy, FeebackButton;

    /// <summary>The gear menu's entry to the settings page, and the page.</summary>
    public UiButton? SettingsPageButton;
    public SettingsPage? SettingsPage;
    public Sprite? soundOnImage, soundOffImage, vibrationOnImage, vibrationOffImage;

    /// <summary>
    /// A missing entry counts as on; a stored value other than 1 counts as off.
    /// </summary>
    private static bool AudioOn => Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) == 1;

    /// <summary>
    /// Run this once per screen: a second call would add the handlers again, so one click would
    /// flip a switch twice, and could shrink the menu a second time.
    /// </summary>
    private void SettingsMenuReady()
    {
        settingsButton?.OnClick.Add(SettingsButtonClick);
        SettingsPageButton?.OnClick.Add(OpenSettingsPage);
        vibrateButton?.OnClick.Add(VibrateButtonOnClick);
        SoundOnOffButton?.OnClick.Add(SoundOnOffOnClick);
        customPolicy?.OnClick.Add(CustomPolicyOnClick);
        privacyPolicyButton?.OnClick.Add(PrivacyPolicyButtonOnClick);
        if (FeebackButton != null)
        {
            var mgr = pelqorMgr.instance;
            FeebackButton.OnClick.Add(ShowFeedback);
            var feedback = mgr != null && mgr.showFeeback;
            FeebackButton.Object.SetActive(feedback);
            // The menu card ends after its last shown item.
            var menu = FeebackButton.Transform.Parent?.Owner.Get<UiRect>();
            // The sum binds before the fallback: a button 100 high takes 112 off the menu, one
            // without a rectangle takes 0.
            if (!feedback && menu != null) menu.Size -= new Vector2(0, FeebackButton.Object.Get<UiRect>()?.Size.Y + 12 ?? 0);
        }
        SetSoundOnOff();
    }

    private void SettingsMenuFirstFrame() => setVibration();

    public void SettingsButtonClick()
    {
        ButtonClickAudio();
        settingsButton?.Transform.Parent?.Owner.Get<Animator>()?.SetTrigger(SettingsOpenTrigger);
    }

    /// <summary>Opens the settings page and folds the gear menu away.</summary>
    public void OpenSettingsPage()
    {
        ButtonClickAudio();
        var menu = settingsButton?.Transform.Parent;
        // The same trigger opens and closes the menu, so it is set only while "Menu" is active;
        // otherwise it would unfold the menu as the page opens.
        if (menu?.Find("Menu")?.Owner is { ActiveSelf: true }) menu.Owner.Get<Animator>()?.SetTrigger(SettingsOpenTrigger);
        SettingsPage?.Open();
    }

    private static void ShowFeedback() => pelqorMgr.instance?.ShowFeebackView();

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

    // ---- sound and haptic switches ----

    private void SetIcon(UiButton? button, Sprite? icon)
    {
        if (button == null || icon == null) return;
        // The image on the "Icon" child comes first; if the child or its image is missing, the
        // button's own image is changed.
        var img = button.Transform.Find("Icon")?.Owner.Get<UiImage>() ?? button.Object.Get<UiImage>();
        if (img != null) img.Sprite = icon;
    }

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
        // The branch follows the value stored before the click: 1 is written back as 0 and the
        // music pauses, anything else becomes 1 and it plays.
        if (AudioOn)
        {
            SetIcon(SoundOnOffButton, soundOffImage);
            Runtime.Current.Settings.SetInt(SavedKeys.Audio, 0);
            mgr?.PauseBGM();
        }
        else
        {
            SetIcon(SoundOnOffButton, soundOnImage);
            Runtime.Current.Settings.SetInt(SavedKeys.Audio, 1);
            mgr?.PlayBGM();
        }
    }

    public void setVibration() =>
        SetIcon(vibrateButton, Runtime.Current.Settings.GetInt(SavedKeys.Vibration, 1) == 1 ? vibrationOnImage : vibrationOffImage);

    public void VibrateButtonOnClick()
    {
        ButtonClickAudio();
        var s = Runtime.Current.Settings;
        // The write has to come before setVibration, which reads the saved value back to pick the
        // icon; 1 becomes 0, anything else becomes 1.
        s.SetInt(SavedKeys.Vibration, s.GetInt(SavedKeys.Vibration, 1) == 1 ? 0 : 1);
        setVibration();
    }
}

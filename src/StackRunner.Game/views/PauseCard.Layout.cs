/*
 * Builds the pause card's objects and supplies the two partial methods that the pause logic calls.
 * BindButtons runs from OnCreated and ties the buttons to Resume, ToggleSound and QuitToStart;
 * ShowSound runs whenever the card opens or the sound is toggled. Build fills the fields both
 * methods rely on, and each of them skips a field that is null.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

// The pause card's look: a dimmed screen and a card with resume, sound and quit.
public sealed partial class PauseCard
{
    public const string ResumeName = "ResumeButton";
    public const string SoundName = "PauseSoundButton";
    public const string QuitName = "QuitToStartButton";

    /// <summary>The dimmed screen and the card (hidden while the game runs).</summary>
    public SceneObject? Card;

    public UiButton? ResumeButton, SoundButton, QuitButton;
    public UiText? SoundText;
    public UiImage? SoundIcon;

    partial void BindButtons()
    {
        ResumeButton?.OnClick.Add(Resume);
        SoundButton?.OnClick.Add(ToggleSound);
        QuitButton?.OnClick.Add(QuitToStart);
    }

    partial void ShowSound()
    {
        // Read from the saved settings each time, and a missing value counts as on; a saved 0
        // gives the "Pause.SoundOff" text and the matching icon.
        var on = SavedAudioOn;
        if (SoundText != null) SoundText.Key(on ? "Pause.SoundOn" : "Pause.SoundOff");
        if (SoundIcon != null) SoundIcon.Sprite = on ? UiIcons.SoundOn : UiIcons.SoundOff;
    }

    /// <summary>Builds the pause card "PauseCard" over <paramref name="parent"/> (the hub's canvas), hidden.</summary>
    public static PauseCard Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "PauseCard");
        var view = root.Object.Add<PauseCard>();
        // Only this child is shown and hidden. The root stays active because its component watches
        // in OnFrame for the pause key and for the window being left, also while the card is
        // hidden.
        var shown = Ui.Stretch(root.Transform, "Shown");
        var dim = Ui.Fill(shown.Transform, "Dim", UiStyle.Overlay);
        dim.TakesHits = true;
        var card = Ui.Panel(shown.Transform, "Card", UiAnchor.Center, new Vector2(0, 40), new Vector2(820, 900));
        TextUi.Text(card.Transform, "Title", "Pause.Title", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -110), new Vector2(760, 130), bold: true);
        TextUi.Text(card.Transform, "Body", "Pause.Body", UiStyle.BodyFontSize, UiAnchor.Top, new Vector2(0, -220), new Vector2(740, 80),
            Color.Hex("#5C6070"));
        view.ResumeButton = TextUi.Button(card.Transform, ResumeName, "Pause.Resume", UiAnchor.Top, new Vector2(0, -370), new Vector2(560, 170), UiStyle.Go, 72);
        // The button's own caption is empty because the separate icon and label below change with
        // the sound setting.
        view.SoundButton = Ui.Button(card.Transform, SoundName, "", UiAnchor.Top, new Vector2(0, -570), new Vector2(560, 140), UiStyle.Primary, 52);
        view.SoundIcon = Ui.Picture(view.SoundButton.Transform, "Icon", UiIcons.SoundOn, UiAnchor.Left, new Vector2(30, 6), new Vector2(80, 80));
        view.SoundIcon.TakesHits = false;
        // This text is only a starting value; ShowSound replaces it with a keyed text when the
        // card opens.
        view.SoundText = Ui.Label(view.SoundButton.Transform, "Text", "SOUND: ON", 52, UiAnchor.Stretch, new Vector2(40, 6), new Vector2(-140, -20));
        view.QuitButton = TextUi.Button(card.Transform, QuitName, "Pause.QuitToStart", UiAnchor.Top, new Vector2(0, -740), new Vector2(560, 130), UiStyle.Danger, 50);
        shown.Object.Add<UiFocusScope>().WithPrimary(view.ResumeButton);
        shown.Object.SetActive(false);
        // Card holds the whole "Shown" object, so the dimmer and the focus scope go on and off
        // together with the panel.
        view.Card = shown.Object;
        return view;
    }
}

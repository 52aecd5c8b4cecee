/*
 * Lays out the settings card in code and connects its buttons to the methods that change the
 * settings. Build creates the objects under the given root, adds the SettingsPage component and
 * stores in its fields the controls that VolumeRow and ChoiceRow hand back. BindButtons, called
 * from OnCreated, hangs the click handlers on those fields, and Refresh writes the current values
 * into them. No setting is read here, so the value texts and bars hold only starting contents
 * until Refresh runs.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

// The settings page's look: a card of labelled rows over a dimmed screen.
public sealed partial class SettingsPage
{
    public const string PageName = "SettingsPage";

    public UiButton? MusicDown, MusicUp, EffectsDown, EffectsUp, VibrationButton, WindowButton, LanguageButton, closeButton;
    public UiText? MusicText, EffectsText, VibrationText, WindowText, LanguageText;
    public UiImage? MusicBar, EffectsBar;

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.55f);
    private static readonly Color Row = Color.Hex("#EAF6FF");

    /// <summary>
    /// A handler is attached only to a field that is already set, and a null one is skipped without
    /// a word. The buttons must therefore be in their fields by the time OnCreated runs, or they do
    /// nothing when pressed.
    /// </summary>
    partial void BindButtons()
    {
        MusicDown?.OnClick.Add(() => ChangeMusic(-1));
        MusicUp?.OnClick.Add(() => ChangeMusic(1));
        EffectsDown?.OnClick.Add(() => ChangeEffects(-1));
        EffectsUp?.OnClick.Add(() => ChangeEffects(1));
        VibrationButton?.OnClick.Add(ToggleVibration);
        WindowButton?.OnClick.Add(ToggleWindowMode);
        LanguageButton?.OnClick.Add(NextLanguage);
        closeButton?.OnClick.Add(Close);
    }

    /// <summary>Builds the hidden page "SettingsPage" over <paramref name="root"/> (the level screen's canvas).</summary>
    public static SettingsPage Build(Transform root, ILevelScreen? screen)
    {
        var panel = Ui.Stretch(root, PageName).Object;
        var back = Ui.Fill(panel.Transform, "Backdrop", Backdrop);
        // The backdrop covers the whole root and takes the hits, so a press beside the card lands
        // here and not on the level screen below.
        back.TakesHits = true;
        var card = Ui.Panel(panel.Transform, "Card", UiAnchor.Center, new Vector2(0, 30), new Vector2(920, 1280), Color.White);
        var head = Ui.Image(card.Transform, "Header", UiAnchor.Top, new Vector2(0, 60), new Vector2(840, 150), UiStyle.Primary, 40);
        head.EdgeHeight = 14;
        head.TakesHits = false;
        Ui.Label(head.Transform, "Title", "", 72, UiAnchor.Stretch, new Vector2(0, 6), new Vector2(-40, -20)).Key("Settings.Title");
        var page = panel.Add<SettingsPage>();
        // May be null: the page uses it only through null checks, so the settings still change,
        // without the click sound and without the screen's setVibration call.
        page.Screen = screen;

        // Rows are 130 high and 150 apart, which leaves a gap of 20; the five of them sit at -170,
        // -320, -470, -620 and -770.
        var y = -170f;
        (page.MusicDown, page.MusicUp, page.MusicText, page.MusicBar) = VolumeRow(card.Transform, "Music", "Settings.Music", y);
        y -= 150;
        (page.EffectsDown, page.EffectsUp, page.EffectsText, page.EffectsBar) = VolumeRow(card.Transform, "Effects", "Settings.Effects", y);
        y -= 150;
        (page.VibrationButton, page.VibrationText) = ChoiceRow(card.Transform, "Vibration", "Settings.Vibration", y);
        y -= 150;
        (page.WindowButton, page.WindowText) = ChoiceRow(card.Transform, "Window", "Settings.Window", y);
        y -= 150;
        (page.LanguageButton, page.LanguageText) = ChoiceRow(card.Transform, "Language", "Settings.Language", y);
        page.closeButton = Ui.Button(card.Transform, "CloseButton", "-", UiAnchor.Bottom, new Vector2(0, 60), new Vector2(520, 150), UiStyle.Go, 64).Key("Common.Close");

        // Close() looks this component up and leaves the closing to it; without it the page would
        // simply be switched off.
        var pop = panel.Add<PanelPop>();
        pop.Backdrop = back;
        pop.Card = card.Transform;
        pop.BackdropAlpha = Backdrop.A;
        // Enter with no ring closes the page; the ring itself starts on the first row, so Tab then Enter changes a setting.
        var scope = panel.Add<UiFocusScope>().WithPrimary(page.closeButton);
        scope.FirstFocus = page.MusicDown;
        // Left inactive as the last step, once the controls are in place; Open() activates it.
        panel.SetActive(false);
        return page;
    }

    /// <summary>
    /// The label ends 396 from the row's left edge (36 + 360). The controls of both row kinds start
    /// 430 from the right edge of the 840 wide row, at 410, so a wider label would run into them.
    /// </summary>
    private static UiImage RowBack(Transform card, string name, string labelKey, float y)
    {
        var row = Ui.Image(card, name, UiAnchor.Top, new Vector2(0, y), new Vector2(840, 130), Row, 30);
        row.TakesHits = false;
        var label = Ui.Text(row.Transform, "Label", "", 44, UiAnchor.Left, new Vector2(36, 0), new Vector2(360, 90), UiStyle.TextDark, bold: true, TextAlign.Left).Key(labelKey);
        label.AutoFit = true;
        return row;
    }

    private static (UiButton Down, UiButton Up, UiText Value, UiImage Bar) VolumeRow(Transform card, string name, string labelKey, float y)
    {
        var row = RowBack(card, name, labelKey, y);
        var down = Ui.Button(row.Transform, name + "Down", "-", UiAnchor.Right, new Vector2(-330, 0), new Vector2(100, 100), UiStyle.Primary, 64);
        var up = Ui.Button(row.Transform, name + "Up", "+", UiAnchor.Right, new Vector2(-20, 0), new Vector2(100, 100), UiStyle.Primary, 64);
        // Only a starting text: ShowVolume replaces it with the volume as a percentage in the game
        // language's culture.
        var value = Ui.Text(row.Transform, name + "Value", "100%", 44, UiAnchor.Right, new Vector2(-135, 14), new Vector2(180, 60), UiStyle.Primary, bold: true);
        var track = Ui.Image(row.Transform, name + "Track", UiAnchor.Right, new Vector2(-145, -30), new Vector2(160, 16), Color.Hex("#C9D6E3"), 8);
        track.TakesHits = false;
        // Stretched over the whole track; ShowVolume sets its FillAmount to the volume itself, so
        // 0.4 fills two fifths of the width.
        var bar = Ui.Image(track.Transform, "Fill", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, UiStyle.Go, 8);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.TakesHits = false;
        return (down, up, value, bar);
    }

    private static (UiButton Button, UiText Value) ChoiceRow(Transform card, string name, string labelKey, float y)
    {
        var row = RowBack(card, name, labelKey, y);
        var button = Ui.Button(row.Transform, name + "Button", "", UiAnchor.Right, new Vector2(-20, 0), new Vector2(410, 100), UiStyle.Primary, 44);
        // Empty until Refresh or ShowWindowMode writes the current choice, so the button's own
        // caption doubles as the value display.
        var value = Ui.Label(button.Transform, "Text", "", 44, UiAnchor.Stretch, new Vector2(0, 5), new Vector2(-20, -10));
        return (button, value);
    }
}

using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

// The exit panel's buttons and the panel itself, for every screen that carries one.
public sealed partial class ExitView
{
    /// <summary>Quit.</summary>
    public UiButton? Ensure;

    /// <summary>Stay.</summary>
    public UiButton? Cancel;

    /// <summary>Where the exit placement's sponsored card sits, between the question and the buttons.</summary>
    public SceneObject? AdArea;

    partial void BindButtons()
    {
        Ensure?.OnClick.Add(ExitGame);
        Cancel?.OnClick.Add(CancelClicked);
    }

    /// <summary>
    /// Builds a hidden exit panel "ExitPanel" filling <paramref name="parent"/> (a canvas or a
    /// full-screen element): a dimmed backdrop and a card with the quit and stay buttons.
    /// </summary>
    public static ExitView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "ExitPanel");
        root.Object.SetActive(false);
        var view = root.Object.Add<ExitView>();
        var dim = Ui.Fill(root.Transform, "Dim", UiStyle.Overlay);
        dim.TakesHits = true;
        // A click beside the card stays in the game, as STAY does.
        dim.Object.Add<BackdropClick>().Clicked = view.CancelClicked;
        var card = Ui.Panel(root.Transform, "Card", UiAnchor.Center, new Vector2(0, 40), new Vector2(880, 1060));
        TextUi.Text(card.Transform, "Title", "Exit.Title", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -120), new Vector2(780, 130), bold: true);
        TextUi.Text(card.Transform, "Body", "Exit.Body", UiStyle.BodyFontSize, UiAnchor.Top, new Vector2(0, -250), new Vector2(760, 90),
            Color.Hex("#5C6070"));
        // Between the words and the buttons, clear of both (the rectangle hangs from its top edge).
        view.AdArea = Ui.Rect(card.Transform, "AdArea", UiAnchor.Top, new Vector2(0, -350), new Vector2(760, 380)).Object;
        view.Ensure = TextUi.Button(card.Transform, "Ensure", "Exit.Quit", UiAnchor.Bottom, new Vector2(-200, 130), new Vector2(340, 160), UiStyle.Danger);
        view.Cancel = TextUi.Button(card.Transform, "Cancel", "Exit.Stay", UiAnchor.Bottom, new Vector2(200, 130), new Vector2(340, 160), UiStyle.Go);
        // Enter stays; the quit button is a deliberate move away.
        root.Object.Add<UiFocusScope>().WithPrimary(view.Cancel);
        return view;
    }
}

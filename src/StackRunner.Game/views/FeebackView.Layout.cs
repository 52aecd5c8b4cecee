/*
 * Builds the feedback page's object tree and supplies the BindButtons half that OnCreated calls in
 * the other part of the class. Build covers the parent with a hit-taking dimmer, puts a card with
 * title, text and close button on it, and stores the button in CloseButton. The close button then
 * runs Hide, which deactivates the whole root object.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

// The feedback page's close button and the page itself.
public sealed partial class FeebackView
{
    public UiButton? CloseButton;

    /// <summary>
    /// CloseButton must be set before OnCreated runs; if it is still null, Hide is silently left
    /// unbound.
    /// </summary>
    partial void BindButtons() => CloseButton?.OnClick.Add(Hide);

    /// <summary>Builds the feedback page "FeedbackPage" filling <paramref name="parent"/>; it hides itself when its scene starts.</summary>
    public static FeebackView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "FeedbackPage");
        var view = root.Object.Add<FeebackView>();
        Ui.Fill(root.Transform, "Dim", UiStyle.Overlay).TakesHits = true;
        var card = Ui.Panel(root.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900, 1100));
        TextUi.Text(card.Transform, "Title", "Menu.Feedback", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -120), new Vector2(800, 130), bold: true);
        var body = Ui.Text(card.Transform, "Body",
            "Feedback.Body",
            UiStyle.BodyFontSize, UiAnchor.Center, new Vector2(0, 40), new Vector2(760, 560), Color.Hex("#5C6070"));
        body.Wrap = true;
        view.CloseButton = TextUi.Button(card.Transform, "CloseButton", "Common.Close", UiAnchor.Bottom, new Vector2(0, 130), new Vector2(460, 160), UiStyle.Primary);
        root.Object.Add<UiFocusScope>().WithPrimary(view.CloseButton);
        return view;
    }
}

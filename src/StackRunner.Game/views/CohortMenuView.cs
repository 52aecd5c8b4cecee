/*
 * Lists the control group and the names in Cohorts.All as buttons, and passes the picked one to
 * the local publisher SDK. The SDK's CohortMenuRequested event opens the panel; with another
 * publisher nothing is subscribed here. A choice is followed by a toast and closes the panel. The
 * component sits on the root and toggles only the child panel, so the root stays active while the
 * menu is closed.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>The cohort debug menu: every test group the game knows; the choice is saved and applies at the next start.</summary>
public sealed class CohortMenuView : Component
{
    public SceneObject? Panel;
    public UiButton? closeButton;
    public List<UiButton> Choices = new();
    private Action? _requested;

    protected override void OnCreated()
    {
        // Build leaves the panel active, so it is hidden here.
        Panel?.SetActive(false);
        closeButton?.OnClick.Add(Close);
        if (GameServices.Current.Publisher is LocalPublisherSdk sdk)
        {
            // The field also records that the subscription was made; OnDestroyed unsubscribes only
            // when it is set.
            _requested = Open;
            sdk.CohortMenuRequested += _requested;
        }
    }

    protected override void OnDestroyed()
    {
        if (_requested != null && GameServices.Current.Publisher is LocalPublisherSdk sdk) sdk.CohortMenuRequested -= _requested;
        _requested = null;
    }

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);

    /// <summary>Saves <paramref name="cohort"/> (none for the control group) for the next start.</summary>
    public void Choose(string? cohort)
    {
        (GameServices.Current.Publisher as LocalPublisherSdk)?.ChooseCohort(cohort);
        // A group's name goes into the toast as it is; for null a nested text key takes its place.
        GameServices.Current.PostToast(new KeyedText("Cohort.Chosen", cohort ?? (object)new KeyedText("Cohort.NoneName")));
        Close();
    }

    public static CohortMenuView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "CohortMenu");
        var view = root.Object.Add<CohortMenuView>();
        var panel = Ui.Stretch(root.Transform, "Panel");
        Ui.Fill(panel.Transform, "Dim", UiStyle.Overlay).TakesHits = true;
        var card = Ui.Panel(panel.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(940, 1600));
        TextUi.Text(card.Transform, "Title", "Cohort.Title", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -100), new Vector2(800, 120), bold: true);
        // The leading null is the control group, which puts it at index 0 and gives it the
        // differently coloured button.
        var names = new List<string?> { null };
        names.AddRange(Cohorts.All);
        const float row = 120f;
        // Row i starts firstTop + i * row down, and the content ends bottomMargin below the last
        // button. Nine names need 70 + 960 + 100 + 30 = 1160 units, more than the 1100 visible, so
        // the list scrolls; eight need 1040 and fit.
        const float firstTop = 70f, buttonHeight = 100f, bottomMargin = 30f;
        // Between the title and the close button, so the last row shown is never half under the button.
        var list = Ui.ScrollView(card.Transform, "List", UiAnchor.Center, new Vector2(0, 20), new Vector2(840, 1100), horizontal: false, vertical: true,
            out var content, new Vector2(840, firstTop + (names.Count - 1) * row + buttonHeight + bottomMargin));
        list.Inertia = true;
        for (var i = 0; i < names.Count; i++)
        {
            // The click and text lambdas capture this per-pass local. Reading names[i] inside them
            // would use the shared counter, which is past the end of the list once the loop is
            // done.
            var cohort = names[i];
            var b = TextUi.Button(content.Transform, "Cohort_" + (cohort ?? "none"), "Cohort.None", UiAnchor.Top,
                new Vector2(0, -firstTop - i * row), new Vector2(800, buttonHeight), i == 0 ? UiStyle.Go : UiStyle.Primary, 44);
            if (cohort != null)
            {
                // A group is shown by the name it is saved and reported under.
                b.Transform.Find("Text")!.Owner.Get<UiText>()!.Bind(() => cohort);
                b.Object.Add<VerbatimText>();
            }
            b.OnClick.Add(() => view.Choose(cohort));
            view.Choices.Add(b);
        }
        view.closeButton = TextUi.Button(card.Transform, "CloseButton", "Common.Close", UiAnchor.Bottom, new Vector2(0, 110), new Vector2(420, 140), Color.Hex("#5C6070"));
        root.Object.Add<UiFocusScope>().WithPrimary(view.closeButton);
        view.Panel = panel.Object;
        return view;
    }
}

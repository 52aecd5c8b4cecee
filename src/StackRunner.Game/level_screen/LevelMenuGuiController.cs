/*
 * Creates a paged level menu and connects its controller to the parts by name. Build lays out the
 * object tree, and OnFirstFrame later searches for the same names to fill the fields and hook up
 * the arrows. The two share only those name strings, so renaming an object in one means renaming
 * it in the other.
 */
using System.Numerics;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// A paged level menu skeleton: finds its pages under "Content", its page dots under
/// "ToggleHolder" and its two arrow buttons; the arrows only write a log line for now.
/// </summary>
public sealed class LevelMenuGuiController : Component
{
    public UiButton? previousButton;
    public UiButton? nextButton;
    public SceneObject[] pageHolder = Array.Empty<SceneObject>();
    /// <summary>
    /// Runs parallel to pageHolder: index i is the dot for page i, or null when that page has no
    /// toggle.
    /// </summary>
    public UiToggle?[] toggleHolder = Array.Empty<UiToggle?>();
    public int pageCounter;

    protected override void OnFirstFrame()
    {
        var content = FindNamed("Content");
        var toggles = FindNamed("ToggleHolder");
        // Without a "Content" object the count is 0, so both arrays stay empty and the loop below
        // never dereferences content.
        pageCounter = content?.Transform.ChildCount ?? 0;
        pageHolder = new SceneObject[pageCounter];
        toggleHolder = new UiToggle?[pageCounter];

        previousButton = FindNamed("PreviousButton")?.Get<UiButton>();
        previousButton?.OnClick.Add(PreviousButton);
        nextButton = FindNamed("NextButton")?.Get<UiButton>();
        nextButton?.OnClick.Add(NextButton);

        for (var i = 0; i < pageCounter; i++)
        {
            pageHolder[i] = content!.Transform.GetChild(i).Owner;
            // Pages set the length, so surplus dots are ignored and missing ones leave null.
            toggleHolder[i] = toggles != null && i < toggles.Transform.ChildCount ? toggles.Transform.GetChild(i).Owner.Get<UiToggle>() : null;
        }
    }

    /// <summary>An object by name: under this menu first, then anywhere in the loaded scenes.</summary>
    private SceneObject? FindNamed(string name) => Transform.FindDeep(name)?.Owner ?? Runtime.Current.Scenes.FindObject(name);

    public void PreviousButton() => Log.Info("PreviousButton has been clicked");

    public void NextButton() => Log.Info("NextButton has been clicked");

    /// <summary>Builds the menu with <paramref name="pages"/> pages and their dots under <paramref name="parent"/>.</summary>
    public static LevelMenuGuiController Build(Transform parent, int pages)
    {
        var root = Ui.Stretch(parent, "LevelMenu");
        var menu = root.Object.Add<LevelMenuGuiController>();
        var content = Ui.Rect(root.Transform, "Content", UiAnchor.Center, new Vector2(0, 80), new Vector2(900, 1200));
        for (var i = 0; i < pages; i++)
        {
            var page = Ui.Panel(content.Transform, "Page" + i, UiAnchor.Center, Vector2.Zero, new Vector2(900, 1200));
            // Page 0 alone starts active, matching the one dot created switched on below.
            page.Object.SetActive(i == 0);
            // Declared inside the loop so each title's lambda captures its own value: i = 2 gives
            // 21 and the range 21 to 30.
            var first = i * 10 + 1;
            Ui.Text(page.Transform, "Title", "", UiStyle.TitleFontSize, UiAnchor.Top,
                new Vector2(0, -110), new Vector2(800, 120), bold: true).Bind(() => GameTexts.Format("LevelMenu.Page", first, first + 9));
        }
        // Each dot gets a 90-wide slot with its offset at the middle: 3 pages give width 270 and
        // offsets 45, 135 and 225.
        var dots = Ui.Rect(root.Transform, "ToggleHolder", UiAnchor.Bottom, new Vector2(0, 220), new Vector2(pages * 90, 60));
        for (var i = 0; i < pages; i++)
            Ui.Toggle(dots.Transform, "Dot" + i, UiAnchor.Left, new Vector2(45 + i * 90, 0), 50, i == 0, UiStyle.Primary);
        Ui.Button(root.Transform, "PreviousButton", "<", UiAnchor.Left, new Vector2(110, 80), new Vector2(150, 150), UiStyle.Primary);
        Ui.Button(root.Transform, "NextButton", ">", UiAnchor.Right, new Vector2(-110, 80), new Vector2(150, 150), UiStyle.Primary);
        // Build sets none of the controller's fields itself; they hold their defaults until
        // OnFirstFrame runs.
        return menu;
    }
}

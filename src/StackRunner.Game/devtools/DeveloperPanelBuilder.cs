using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// Adds the developer parts to every level screen: the <see cref="DeveloperTesterScript"/> (which
/// applies the test scene's character settings in every mode) and, shown only in developer mode, a
/// small folding panel at the right edge:
/// <code>
/// "DeveloperPanel"
///   "Header"        "DEV -" / "DEV +" folds the body; the speed label "速度 :3" beside it
///   "Body"
///     "speedDown" "speedUp" "speedDefault"     (DebugPanel)
///     "invincible"                              pass through everything
///     "input" "JumpToLevel"                     skip to a level number (ABTestButton)
///     "addGold" "Cohort"                        +100000 gems, the cohort picker
///     "settings"                                the test scene (DeveloperTesterScript)
/// </code>
/// It sits just above the start screen and the tap-to-start area, so the result panels cover it while they show.
/// No object name here holds a word the built-in player presses to go on (see <see cref="AutoplayButtons"/>).
/// </summary>
public static class DeveloperPanelBuilder
{
    public const string PanelName = "DeveloperPanel";
    public const string TesterName = "DeveloperTester";

    private static readonly Color Dark = Color.Hex("#161B28");
    private static readonly Color Key = Color.Hex("#4A5676");

    /// <summary>Width of the panel: it keeps clear of the middle of the screen, where a tap starts the run.</summary>
    private const float Width = 500f;
    private const float Pad = 18f;
    private const float Gap = 8f;
    private const float Half = (Width - 2 * Pad - Gap) / 2;
    private const float Key3Width = (Width - 2 * Pad - 2 * Gap) / 3;

    /// <summary>Header and key heights, and the step from one row of keys to the next.</summary>
    private const float HeaderHeight = 70f;
    private const float KeyHeight = 80f;
    private const float Row = KeyHeight + Gap;
    private const float BodyHeight = 5 * Row - Gap + 2 * Pad;

    /// <summary>
    /// Where the panel's top edge sits above the middle of the screen: just under the start screen's
    /// "PRESS &amp; DRAG TO STEER" line, so the folded header never covers it and the open panel ends
    /// above the upgrade cards.
    /// </summary>
    private const float Top = 124f;

    /// <summary>Builds the parts on a level canvas (<paramref name="root"/>) being built.</summary>
    public static void Build(UIController ui, Transform root)
    {
        const float height = HeaderHeight + Gap + BodyHeight;
        var panelRect = Ui.Rect(root, PanelName, UiAnchor.Right, new Vector2(-16, Top - height / 2), new Vector2(Width, height));
        var panel = panelRect.Object;
        // Over the start screen's widgets and the tap area, under every panel that covers the level.
        var below = ui.StartScreen ?? ui.TapArea?.Object;
        if (below != null && below.Transform.Parent == root) panel.Transform.SiblingIndex = below.Transform.SiblingIndex + 1;

        var header = Ui.Button(panel.Transform, "Header", "", UiAnchor.Top, Vector2.Zero, new Vector2(Width, HeaderHeight), Dark, 36);
        header.Object.Get<UiImage>()!.EdgeHeight = 0;
        header.PressScale = 1f;
        var caption = Ui.Label(header.Transform, "Caption", "", 36, UiAnchor.Left, new Vector2(24, 0), new Vector2(160, 60), align: TextAlign.Left);
        var speedLabel = Ui.Label(header.Transform, "speed", "", 36, UiAnchor.Right, new Vector2(-24, 0), new Vector2(280, 60),
            UiStyle.Gold, TextAlign.Right);

        var body = Ui.Panel(panel.Transform, "Body", UiAnchor.Top, new Vector2(0, -(HeaderHeight + Gap)), new Vector2(Width, BodyHeight), Dark);
        body.CornerRadius = 28;
        body.ShadowSize = 0;
        var b = body.Transform;

        // On the panel, not the folding body: the header's speed label keeps following while folded.
        var debug = panel.Add<DebugPanel>();
        debug.speed = speedLabel;
        debug.speedDown = Key3(b, "speedDown", "-0.3", 0, RowTop(0));
        debug.speedUp = Key3(b, "speedUp", "+0.3", 1, RowTop(0));
        debug.speedDefault = Key3(b, "speedDefault", "3.0", 2, RowTop(0));
        debug.invincible = Wide(b, "invincible", "Dev.PassThrough", UiStyle.Danger, RowTop(1));

        var ab = body.Object.Add<ABTestButton>();
        ab.input = Ui.InputField(b, "input", UiAnchor.TopLeft, new Vector2(Pad, -RowTop(2)), new Vector2(Half, KeyHeight), "", UiInputKind.Integer, 40);
        ab.input.Placeholder?.Key("Dev.LevelPlaceholder");
        ab.input.CharacterLimit = 6;
        ab.skipLelve = TextUi.Button(b, "JumpToLevel", "Dev.Skip", UiAnchor.TopRight, new Vector2(-Pad, -RowTop(2)), new Vector2(Half, KeyHeight), UiStyle.Primary, 36);
        ab.addGold = Ui.Button(b, "addGold", "+100000", UiAnchor.TopLeft, new Vector2(Pad, -RowTop(3)), new Vector2(Half, KeyHeight), UiStyle.Gold, 36);
        var cohort = TextUi.Button(b, "Cohort", "Dev.CohortButton", UiAnchor.TopRight, new Vector2(-Pad, -RowTop(3)), new Vector2(Half, KeyHeight), UiStyle.Primary, 36);
        cohort.OnClick.Add(ab.DisplayABMenu);

        var fold = panel.Add<CollapsiblePanel>();
        fold.Header = header;
        fold.Body = body.Object;
        fold.Caption = caption;
        fold.SavedKey = SavedKeys.DeveloperPanelOpen;

        var tester = new SceneObject(TesterName, root).Add<DeveloperTesterScript>();
        tester.settings = Wide(b, "settings", "Dev.TestScene", UiStyle.Go, RowTop(4));
        tester.DeveloperPanel = panel;
        // Hidden until the tester script has read the mode.
        panel.SetActive(false);
    }

    private static float RowTop(int row) => Pad + row * Row;

    private static UiButton Key3(Transform body, string name, string label, int column, float top) =>
        Ui.Button(body, name, label, UiAnchor.TopLeft, new Vector2(Pad + column * (Key3Width + Gap), -top), new Vector2(Key3Width, KeyHeight), Key, 36);

    private static UiButton Wide(Transform body, string name, string label, Color color, float top) =>
        TextUi.Button(body, name, label, UiAnchor.Top, new Vector2(0, -top), new Vector2(Width - 2 * Pad, KeyHeight), color, 36);
}

/*
 * Lays out the developer test form and hands its controls to a TestController, which gives them
 * their behaviour. Register gives the scene registry the Build method under the test scene's name;
 * Build then creates the canvas, adds the controller to it, and works down the form, storing the
 * inputs, swatches, buttons and changing texts in the controller's fields. Saved values are not
 * written into the fields here: the controller's ShowSavedValues does that. Positions are
 * hand-placed, with y as a row's centre measured down from the top of the form, so moving or
 * adding a row means checking its neighbours.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// Builds the developer test scene "TestScene": one form on a dark page, in a 1080 x 1920 column
/// centred on the window:
/// <code>
/// LEVEL      the level index to play ("LevelIdInput"; empty plays 1)
/// CHARACTER  skin, T-shirt, shorts, belt and shoe colours: label, text field, live swatch;
///            beside them the character turning on a cube, as the fields make it
/// SIZE       x, y, z of the character (15 is the normal size)
/// WORLD      the sky colour of developer mode, and the camera that rises with the stack
/// DATA       +10000 gems, unlock the cube skins, the cohort picker, reset every saved setting
/// PLAY       "PlayLevelButton" (the controller's BackButton): developer mode on, the level plays
/// </code>
/// </summary>
public static class TestSceneBuilder
{
    public const string CanvasName = "TestCanvas";

    /// <summary>The button that leaves the form for the level; the built-in player presses it (its name says "play").</summary>
    public const string PlayButtonName = "PlayLevelButton";

    /// <summary>The "!" on a swatch whose text is not a colour.</summary>
    public const string BadMarkName = "Bad";

    private static readonly Color Page = Color.Hex("#1E2330");
    private static readonly Color Section = Color.Hex("#7FB8FF");
    private static readonly Color LabelColor = Color.Hex("#EEF2FA");
    private static readonly Color Hint = Color.Hex("#8E98AE");
    private static readonly Color PreviewBack = Color.Hex("#2C3446");

    /// <summary>
    /// The columns, left to right across the 1080 wide form: labels 60 to 280, fields 290 to 630,
    /// swatches 650 to 770, character preview 800 to 1040. Widening one means shifting those to its
    /// right.
    /// </summary>
    private const float LabelX = 60f;
    private const float LabelWidth = 220f;
    private const float FieldX = 290f;
    private const float FieldWidth = 340f;
    private const float SwatchX = 650f;
    private const float SwatchWidth = 120f;
    private const float PreviewX = 800f;
    private const float PreviewWidth = 240f;
    /// <summary>
    /// Label, Field and Swatch share this height, so the pieces of one row line up when given the
    /// same y. Colour rows step by 100, which leaves a gap of 16 between them.
    /// </summary>
    private const float RowHeight = 84f;

    public static void Register(Runtime rt) => rt.Scenes.Register(TestController.SceneName, Build);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(CanvasName);
        Ui.Fill(canvas.Transform, "Page", Page);
        var form = Ui.Rect(canvas.Transform, "Form", UiAnchor.Center, Vector2.Zero, new Vector2(1080, 1920)).Transform;
        // The controller reaches most of these controls through null-conditional calls, so one
        // that is never assigned raises no error; its button or field just does nothing. The
        // assignments below must be in place by the time its OnCreated adds the button handlers.
        var c = canvas.Object.Add<TestController>();

        TextUi.Text(form, "Title", "Dev.Title", 70, UiAnchor.Top, new Vector2(0, -45), new Vector2(1000, 90), Color.White, bold: true);
        TextUi.Text(form, "Subtitle", "Dev.Subtitle", 32,
            UiAnchor.Top, new Vector2(0, -125), new Vector2(1000, 50), Hint);

        Header(form, "LevelHeader", "Dev.LevelHeader", 215);
        Label(form, "LevelLabel", "Dev.LevelIndex", 290);
        c.LevelIdInput = Field(form, "LevelIdInput", "1", UiInputKind.Integer, FieldX, FieldWidth, 290);
        c.LevelIdInput.CharacterLimit = 4;
        // The level row has no swatch, so the hint starts in that column. It runs past the
        // preview's left edge but ends at 320, above the preview's top at 408.
        TextUi.Text(form, "LevelHint", "Dev.LevelRange", 34, UiAnchor.TopLeft, new Vector2(SwatchX, -(290 - 30)), new Vector2(300, 60), Hint,
            align: TextAlign.Left);

        Header(form, "CharacterHeader", "Dev.CharacterHeader", 375);
        // A saved index outside the catalogue is pulled to the nearest valid skin, so -1 gives 0.
        // ShowSavedValues clamps the same way to pick its default colours; the two must agree or
        // the preview's skin and the colours shown would differ.
        var skin = Math.Clamp(Runtime.Current.Settings.GetInt(SkinKeys.SelectedCharSkin, 0), 0, SkinKeys.SkinsPerKind - 1);
        // Spans 408 to 1052, from the top of the first colour row to the bottom of the size row,
        // which therefore has to stay left of 800.
        c.Preview = CharacterPreview.Build(form, "CharacterPreview", new Vector2(PreviewX, -408), new Vector2(PreviewWidth, 644), PreviewBack, skin);
        c.Preview.Object.Get<UiRawImage>()!.Color = Color.White;
        var y = 450f;
        foreach (var part in DeveloperSettings.Parts)
        {
            // The last arm takes any part not named above it. A new part needs its own case here,
            // in the switch below and in the controller's four part switches, or it would replace
            // the shoe controls.
            var name = part switch
            {
                CharacterPart.Skin => "Skin",
                CharacterPart.Tshirt => "TShort",
                CharacterPart.Shorts => "Short",
                CharacterPart.Belt => "Belt",
                _ => "Shoe",
            };
            Label(form, name + "Label", DeveloperSettings.CaptionKey(part), y);
            var field = Field(form, name + "ColorField", "", UiInputKind.Text, FieldX, FieldWidth, y);
            field.CharacterLimit = 24;
            var swatch = Swatch(form, (part == CharacterPart.Tshirt ? "Tshort" : name) + "ImageColor", y);
            switch (part)
            {
                case CharacterPart.Skin: c.SkinColorField = field; c.SkinImageColor = swatch; break;
                case CharacterPart.Tshirt: c.TShortColorField = field; c.TshortImageColor = swatch; break;
                case CharacterPart.Shorts: c.ShortColorField = field; c.ShortImageColor = swatch; break;
                case CharacterPart.Belt: c.BeltColorField = field; c.BeltImageColor = swatch; break;
                default: c.ShoeColorField = field; c.ShoeImageColor = swatch; break;
            }
            // Five rows have their centres at 450 to 850, and the fifth ends at 892. The size
            // header starts at 910, so a sixth row would run into it.
            y += 100f;
        }

        Header(form, "SizeHeader", "Dev.SizeHeader", 935);
        var sizes = new UiInputField[3];
        for (var i = 0; i < 3; i++)
        {
            // Each axis takes 240: the letter at 60, 300 and 540, its field 45 further right. The
            // Z field covers 585 to 765 and so clears the preview.
            var x = LabelX + i * 240f;
            var axis = "XYZ"[i].ToString();
            Ui.Text(form, "Size" + axis + "Label", axis, 44, UiAnchor.TopLeft, new Vector2(x, -(1010 - 35)), new Vector2(50, 70), LabelColor,
                bold: true, align: TextAlign.Left);
            sizes[i] = Field(form, "playerSize" + axis + "Field", "15", UiInputKind.Decimal, x + 45, 180, 1010);
            sizes[i].CharacterLimit = 8;
        }
        (c.playerSizeXField, c.playerSizeYField, c.playerSizeZField) = (sizes[0], sizes[1], sizes[2]);

        Header(form, "WorldHeader", "Dev.WorldHeader", 1095);
        Label(form, "BackGroundLabel", "Dev.SkyColour", 1170);
        c.BackGroundColorField = Field(form, "BackGroundColorField", "", UiInputKind.Text, FieldX, FieldWidth, 1170);
        c.BackGroundColorField.CharacterLimit = 24;
        c.BackGroundColor = Swatch(form, "BackGroundColor", 1170);
        c.toggleFixCameraToChar = Ui.Toggle(form, "toggleFixCameraToChar", UiAnchor.TopLeft, new Vector2(LabelX, -(1265 - 35)), 70, false);
        TextUi.Text(form, "FixCameraLabel", "Dev.CameraRises", 40, UiAnchor.TopLeft, new Vector2(LabelX + 95, -(1265 - 35)),
            new Vector2(800, 70), LabelColor, align: TextAlign.Left);

        Header(form, "DataHeader", "Dev.DataHeader", 1355);
        // The gem and cohort texts sit on the data header's line. They start empty and without a
        // text key because the controller binds them to live values in ShowGems and
        // ShowSavedValues.
        c.GemText = Ui.Text(form, "GemText", "", 36, UiAnchor.TopLeft, new Vector2(400, -(1355 - 25)), new Vector2(300, 50), LabelColor,
            align: TextAlign.Left);
        c.CohortText = Ui.Text(form, "CohortText", "", 36, UiAnchor.TopLeft, new Vector2(700, -(1355 - 25)), new Vector2(330, 50),
            LabelColor, align: TextAlign.Left);
        c.GemText.AutoFit = c.CohortText.AutoFit = true;
        c.AddGemButton = Button(form, "AddGemButton", "Dev.AddGems", UiStyle.Gold, LabelX, 1435);
        c.UnlockAllSkinsButton = Button(form, "UnlockAllSkinsButton", "Dev.UnlockSkins", UiStyle.Primary, 560, 1435);
        c.SelectChort = Button(form, "SelectChort", "Dev.CohortPick", UiStyle.Primary, LabelX, 1545);
        // ResetData changes this button's label to ask for the second press, finding it as a child
        // named "Text".
        c.RestData = Button(form, "RestData", "Dev.ResetData", UiStyle.Danger, 560, 1545);

        // Fills the gap between the data buttons, which end at 1595, and the play button, which
        // starts at 1700. The controller's Say sets its text and colour.
        c.Message = Ui.Text(form, "Message", "", 34, UiAnchor.TopLeft, new Vector2(LabelX, -(1635 - 30)), new Vector2(960, 60), TestController.MessageColor,
            align: TextAlign.Center);
        c.Message.AutoFit = true;
        // Placed from the bottom edge, unlike the rows above: 70 up and 150 high, it covers 1700
        // to 1850 of the 1920.
        c.BackButton = TextUi.Button(form, PlayButtonName, "Dev.PlayLevel", UiAnchor.Bottom, new Vector2(0, 70), new Vector2(700, 150), UiStyle.Go, 64);
    }

    /// <summary>
    /// Takes the centre y and subtracts half the height to get the top edge, negated because
    /// positions grow upwards: y 215 becomes -190. The other row helpers do the same with their own
    /// heights.
    /// </summary>
    private static void Header(Transform form, string name, string text, float y) =>
        TextUi.Text(form, name, text, 36, UiAnchor.TopLeft, new Vector2(LabelX, -(y - 25)), new Vector2(960, 50), Section, bold: true,
            align: TextAlign.Left);

    private static void Label(Transform form, string name, string text, float y) =>
        TextUi.Text(form, name, text, 42, UiAnchor.TopLeft, new Vector2(LabelX, -(y - RowHeight / 2)), new Vector2(LabelWidth, RowHeight), LabelColor,
            align: TextAlign.Left);

    private static UiInputField Field(Transform form, string name, string placeholder, UiInputKind kind, float x, float width, float y) =>
        Ui.InputField(form, name, UiAnchor.TopLeft, new Vector2(x, -(y - RowHeight / 2)), new Vector2(width, RowHeight), placeholder, kind, 42);

    private static UiImage Swatch(Transform form, string name, float y)
    {
        var swatch = Ui.Image(form, name, UiAnchor.TopLeft, new Vector2(SwatchX, -(y - RowHeight / 2)), new Vector2(SwatchWidth, RowHeight), Color.White, 18);
        // Same outline as ShowSwatch gives a valid colour. SwatchSaysBad judges by outline colour
        // alone, so a new swatch must not start with ErrorColor.
        swatch.OutlineWidth = 4;
        swatch.OutlineColor = TestController.SwatchOutline;
        swatch.TakesHits = false;
        // ShowSwatch looks this mark up by name under the swatch and switches it on for text that
        // is not a colour. It has to stay a child with this name, and it starts hidden.
        var bad = Ui.Image(swatch.Transform, BadMarkName, UiAnchor.Right, new Vector2(-10, 0), new Vector2(56, 56), TestController.ErrorColor, 28);
        bad.TakesHits = false;
        Ui.Text(bad.Transform, "Text", "!", 44, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        bad.Object.SetActive(false);
        return swatch;
    }

    private static UiButton Button(Transform form, string name, string label, Color color, float x, float y) =>
        TextUi.Button(form, name, label, UiAnchor.TopLeft, new Vector2(x, -(y - 50)), new Vector2(460, 100), color, 40);
}

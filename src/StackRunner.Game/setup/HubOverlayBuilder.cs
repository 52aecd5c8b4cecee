/*
 * Builds the hub's canvas as a child of the hub object, first the loading screen and then the
 * service views. The hub must already carry its pelqorMgr, because Build looks it up there and
 * passes it to the service views. The loading screen is laid out in code from fixed offsets around
 * the centre, and its moving parts are handed to the LoadingBar and LoadingScreen components at
 * the end.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Setup;

/// <summary>
/// The hub's interface, over every scene: the loading overlay, and the views of the outside
/// services (advertisements, banner, consent banner, cohort menu, pages, feedback, haptic cue).
/// </summary>
public static class HubOverlayBuilder
{
    public const int SortOrder = 900;

    public static UiCanvas Build(SceneObject hub)
    {
        var canvas = Ui.Canvas("HubCanvas", SortOrder, hub.Transform);
        BuildLoadingScreen(canvas.Transform);
        ServiceViewsBuilder.Build(canvas.Transform, hub.Get<Services.pelqorMgr>());
        return canvas;
    }

    public static LoadingScreen BuildLoadingScreen(Transform parent)
    {
        var root = Ui.Stretch(parent, "LoadingScreen");
        var group = root.Object.Add<UiGroup>();
        group.Alpha = 1f;
        var screen = root.Object.Add<LoadingScreen>();
        var back = Ui.Fill(root.Transform, "Background", Color.Hex("#43B0F1"));
        // The full-screen background is the one picture here that takes hits; the decorations laid
        // over it leave them alone.
        back.TakesHits = true;
        Ui.Image(root.Transform, "Glow", UiAnchor.Center, new Vector2(0, 420), new Vector2(1500, 1500), Color.Hex("#6CC4F5"), 750).TakesHits = false;

        // Floating cubes in the skin patterns, round the title and the stack, none over them.
        var skins = CubeHeroMappingData.instance.cubeData;
        // Skin is an index into cubeData and Turn is in degrees. The stack below uses skins 5, 0
        // and 8 from the bottom up, so cubeData needs at least nine entries. No skin repeats in
        // this list, which keeps the "Cube" names distinct.
        var spots = new (Vector2 At, float Size, float Turn, int Skin)[]
        {
            (new(-380, 700), 150, 12, 1), (new(390, 760), 120, -18, 3), (new(-300, -760), 110, 25, 7),
            (new(360, -640), 160, -8, 4), (new(-390, 330), 90, -30, 6), (new(400, -160), 100, 20, 2),
        };
        foreach (var (at, size, turn, skin) in spots)
        {
            var cube = Ui.Picture(root.Transform, "Cube" + skin, skins[skin].sprite, UiAnchor.Center, at, new Vector2(size, size));
            cube.TakesHits = false;
            // Converts degrees to radians: a turn of 12 becomes about 0.209.
            cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        }

        // The stack in the middle: three cubes and the title.
        for (var i = 0; i < 3; i++)
            Ui.Picture(root.Transform, "Stack" + i, skins[i == 1 ? 0 : i == 0 ? 5 : 8].sprite, UiAnchor.Center, new Vector2(0, 330 + i * 170), new Vector2(170, 170)).TakesHits = false;
        TextUi.Label(root.Transform, "Title", "Game.Name", 130, UiAnchor.Center, new Vector2(0, 60), new Vector2(1000, 180));
        TextUi.Label(root.Transform, "Loading", "Hub.Loading", 54, UiAnchor.Center, new Vector2(0, -330), new Vector2(600, 80));

        var barRoot = Ui.Rect(root.Transform, "LoadingBar", UiAnchor.Center, new Vector2(0, -440), new Vector2(900, 80));
        var bar = barRoot.Object.Add<LoadingBar>();
        Ui.Image(barRoot.Transform, "Track", UiAnchor.Center, Vector2.Zero, new Vector2(900, 80), Color.Hex("#1F6E9E"), 40).TakesHits = false;
        // Centred with width Travel, the fill spans -Travel/2 to +Travel/2 inside the track.
        var fill = Ui.Image(barRoot.Transform, "Fill", UiAnchor.Center, Vector2.Zero, new Vector2(LoadingBar.Travel, 48), UiStyle.Gold, 24);
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.TakesHits = false;
        // Starts at the fill's left end, matching the label's 0%.
        var star = Ui.Picture(barRoot.Transform, "Star", UiArt.Star, UiAnchor.Center, new Vector2(-LoadingBar.Travel / 2, 4), new Vector2(130, 130));
        star.TakesHits = false;
        var label = Ui.Label(barRoot.Transform, "Progress", "(0%)", 50, UiAnchor.Center, new Vector2(0, -110), new Vector2(400, 70));
        // The bar and screen components were added before these parts existed, so their references
        // are set only now.
        bar.m_ProgressBar = fill;
        bar.star = star;
        bar.loadingText = label;
        screen.m_LoadingBar = bar;
        screen.m_ScreenGroup = group;
        return screen;
    }
}

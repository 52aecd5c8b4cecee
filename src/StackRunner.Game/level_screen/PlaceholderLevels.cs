/*
 * Registers a generated scene for each name the level manager can ask for and fills it when it is
 * built. Register walks SceneNames and binds each name to Build, so the name alone decides how the
 * scene is left. Build settles that first, with the level canvas or with a Continue button handed
 * to PlaceholderLevel, then adds camera, light, track, stack and title. Ground material, cube
 * texture and figure come from the theme and skins selected at that moment.
 */
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// Stand-in content scenes under the real names (levels, bonus, gift, shop, challenges) so the
/// flow runs before the real scenes are registered; a later registration of a name replaces them.
/// Each is a short straight track with a camera, a light and the selected skins on a small stack.
/// </summary>
public static class PlaceholderLevels
{
    /// <summary>Every content scene name the level manager can ask for.</summary>
    public static IEnumerable<string> SceneNames()
    {
        for (var i = 0; i < LevelManager.c_TotalScene; i++)
        {
            yield return "HLevel" + i.ToString(CultureInfo.InvariantCulture) + "_GP";
            yield return "SLevel" + i.ToString(CultureInfo.InvariantCulture) + "_GP";
        }
        yield return LevelManager.BonusSceneName;
        yield return LevelManager.GiftSceneName;
        yield return LevelManager.ShopSceneName;
        yield return LevelManager.FirstChallengeSceneName;
        for (var i = 1; i <= 3; i++) yield return LevelManager.ChallengeScenePrefix + i.ToString(CultureInfo.InvariantCulture);
    }

    public static void Register(Runtime rt)
    {
        foreach (var name in SceneNames())
        {
            var sceneName = name;
            rt.Scenes.Register(sceneName, scene => Build(scene, sceneName));
        }
    }

    public static void Build(Scene scene, string name)
    {
        var root = new SceneObject("Level", scene);
        var level = root.Add<PlaceholderLevel>();
        level.SceneName = name;
        // Level stand-ins carry the real level screen (with its exit panel).
        if (name.Contains("Level", StringComparison.Ordinal))
        {
            // ContinueButton stays null here, so PlaceholderLevel leaves OnCreated before its
            // autoplay timer; a canvas without an exit panel gives a null exitView, and the back
            // key then shows nothing.
            level.exitView = LevelCanvas.Build().exitPanel?.Get<ExitView>();
        }
        else
        {
            var canvas = Engine.UI.Ui.Canvas("LevelCanvas");
            if (!name.Contains("Level", StringComparison.Ordinal))
            {
                // Gift, shop and challenge stand-ins lead back to the level of the current index.
                level.ContinueButton = TextUi.Button(canvas.Transform, "ContinueButton", "Common.Continue", Engine.UI.UiAnchor.Bottom,
                    new Vector2(0, 320), new Vector2(560, 170), Engine.UI.UiStyle.Go);
            }
            level.exitView = ExitView.Build(canvas.Transform);
        }

        var cameraObject = new SceneObject("GameplayCamera", scene) { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0, 2.2f, -3.1f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.4f, 2.5f));
        cameraObject.Add<Camera>().FieldOfView = 60f;

        var light = new SceneObject("Light", scene);
        // The light sits at the origin, so aiming it at the direction vector, taken as a point,
        // turns it along that direction.
        light.Transform.LookAt(Light.DefaultDirection);
        light.Add<Light>();

        var track = new SceneObject("Track", scene);
        var ground = ThemeMaterials.Current.MainGround;
        var edge = new Material("Track edge", Color.Hex("#D9D2C3"));
        for (var i = 0; i < 30; i++)
        {
            var tile = new SceneObject("Tile" + i, track.Transform);
            // With a unit cube the tile tops lie at -0.1 + 0.1 = 0, the height the stack stands
            // on; centres run from z 0 to 58, and a length of 1.96 leaves gaps of 0.04.
            tile.Transform.LocalPosition = new Vector3(0, -0.1f, i * 2f);
            tile.Transform.LocalScale = new Vector3(1.2f, 0.2f, 1.96f);
            tile.Add<MeshRenderer>().Set(Mesh.Cube, ground);
            foreach (var side in new[] { -1f, 1f })
            {
                var strip = new SceneObject("Edge", tile.Transform);
                // The tile's scale multiplies these values: 0.5 becomes 0.6 sideways, right on the
                // tile's side, and the strip's top ends at -0.1 + 0.004 + 0.104 = 0.008, just
                // above the ground.
                strip.Transform.LocalPosition = new Vector3(0.5f * side, 0.02f, 0);
                strip.Transform.LocalScale = new Vector3(0.08f, 1.04f, 1f);
                strip.Add<MeshRenderer>().Set(Mesh.Cube, edge);
            }
        }

        var stack = new SceneObject("Stack", scene);
        var cube = SkinKeys.SelectedCube();
        var cubeMaterial = new Material("Stack cube", Color.White, cube.cubeTexture);
        for (var i = 0; i < 3; i++)
        {
            var c = new SceneObject("Cube" + i, stack.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0.1f + 0.2f * i, 0);
            c.Transform.LocalScale = new Vector3(0.2f);
            c.Add<MeshRenderer>().Set(Mesh.Cube, cubeMaterial);
        }
        var character = SkinKeys.SelectedChar().battleObj!.Instantiate(stack.Transform);
        // Three cubes of 0.2 reach 0.6, so the figure stands on the top one; if the cube count or
        // size changes, this height has to follow.
        character.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        character.Transform.LocalScale = new Vector3(15f);
        stack.Add<ShadowBlob>().Set(0.35f);

        var label = new SceneObject("Title", scene);
        label.Transform.LocalPosition = new Vector3(0, 1.6f, 4f);
        label.Add<TextLabel>().Set(name, 48f, Color.White).FaceCamera = true;
    }
}

using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Shop;

/// <summary>
/// Renders the nine skins of one kind as small 3D models for the shop's slots: the models stand on
/// a 3 × 3 grid far from every level, seen by one orthographic camera into one picture, and each
/// slot shows its cell of that picture. The models sway slowly so the page feels alive.
/// </summary>
public static class SkinIconStudio
{
    public const int Cells = 3;
    public const float CellUnits = 2f;
    public const int PicturePixels = 3 * 200;

    public static readonly Vector3 CubeStudio = new(0, -800, 0);
    public static readonly Vector3 CharStudio = new(40, -800, 0);

    /// <summary>Builds the studio of one kind in the scene being built and returns its camera, which renders the picture (its target).</summary>
    public static Camera Build(string name, Vector3 origin, IReadOnlyList<SceneObject> models, Vector3 modelOffset, Vector3 tilt, float modelScale)
    {
        var studio = new SceneObject(name);
        studio.Transform.Position = origin;
        for (var i = 0; i < models.Count && i < Cells * Cells; i++)
        {
            var stand = new SceneObject("Stand" + i, studio.Transform);
            stand.Transform.LocalPosition = CellCentre(i);
            var tilted = new SceneObject("Tilt", stand.Transform);
            tilted.Transform.LocalEulerAngles = tilt;
            var turn = new SceneObject("Turn", tilted.Transform);
            turn.Add<Animator>().Machine = Sway;
            turn.Get<Animator>()!.Play("Sway", i * 0.13f);
            var copy = models[i].Instantiate(turn.Transform);
            copy.Transform.LocalPosition = modelOffset;
            copy.Transform.LocalScale = new Vector3(modelScale);
            copy.SetActive(true);
        }

        var target = new RenderTexture(name + "Picture", PicturePixels, PicturePixels);
        var cameraObject = new SceneObject(name + "Camera", studio.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10f);
        var cam = cameraObject.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Cells * CellUnits / 2f;
        cam.Near = 1f;
        cam.Far = 20f;
        cam.ClearColor = Color.Clear;
        cam.Target = target;
        return cam;
    }

    private static StateMachine? s_sway;

    /// <summary>A slow look left and right around facing the camera.</summary>
    private static StateMachine Sway => s_sway ??= new StateMachine().AddState("Sway", new Clip(5f, loop: true)
        .Rotate("", (0f, new Vector3(0, 150, 0)), (2.5f, new Vector3(0, 210, 0)), (5f, new Vector3(0, 150, 0))));

    /// <summary>Cell i's centre in the studio (x right, y up), row 0 at the top.</summary>
    public static Vector3 CellCentre(int i) => new((i % Cells - 1) * CellUnits, (1 - i / Cells) * CellUnits, 0);

    /// <summary>Cell i of the picture as a texture rectangle (origin at the top left).</summary>
    public static RectF Cell(int i)
    {
        // The camera looks along +Z with +X to its right, so the picture reads like the grid.
        var column = i % Cells;
        var row = i / Cells;
        const float k = 1f / Cells;
        return new RectF(column * k, row * k, k, k);
    }
}

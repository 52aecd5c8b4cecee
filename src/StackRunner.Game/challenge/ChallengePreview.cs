using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The reward preview of the challenge panels: a small stage far below the track (on its own layer)
/// where a camera films the reward model turning on a turntable into a render texture that the
/// panel shows as a raw image. The holders <c>nailRoot</c> and <c>charRoot</c> take the model with
/// a local scale of 1000 (and a cube skin turned −90° about X), as the models of the original
/// assets needed; the holders' own scale and turn undo that for our one-unit models.
/// </summary>
public static class ChallengePreview
{
    /// <summary>Layer of the preview stages: only their cameras see it.</summary>
    public const int PreviewLayer = 24;

    /// <summary>Where the first stage stands; each further stage 20 units lower.</summary>
    public static readonly Vector3 StageOrigin = new(0, -1000, 0);

    public const float ModelScale = 1000f;
    public static readonly Vector3 CubeModelEuler = new(-90, 0, 0);

    [ThreadStatic] private static int s_stages;

    /// <summary>A stage in the scene being built: its camera (off until a panel shows it) and its two holders.</summary>
    public static (Camera Camera, Transform NailRoot, Transform CharRoot) BuildStage(string name)
    {
        var stage = new SceneObject(name) { Layer = PreviewLayer };
        stage.Transform.Position = StageOrigin - new Vector3(0, 20 * (s_stages++ % 16), 0);
        var table = new SceneObject("Turntable", stage.Transform) { Layer = PreviewLayer };
        table.Add<PreviewTurntable>();

        // The cube skin's display is a stack of three unit cubes, the character one unit tall: both are shown 1.3 high.
        var nail = new SceneObject("nailRoot", table.Transform) { Layer = PreviewLayer };
        nail.Transform.LocalPosition = new Vector3(0, -0.65f, 0);
        nail.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        nail.Transform.LocalScale = new Vector3(1.3f / 3f / ModelScale);
        var chr = new SceneObject("charRoot", table.Transform) { Layer = PreviewLayer };
        chr.Transform.LocalPosition = new Vector3(0, -0.65f, 0);
        chr.Transform.LocalScale = new Vector3(1.3f / ModelScale);

        var camObject = new SceneObject("PreviewCamera", stage.Transform) { Layer = PreviewLayer };
        camObject.Transform.LocalPosition = new Vector3(0, 0.55f, 3.4f);
        camObject.Transform.LookAt(stage.Transform.Position + new Vector3(0, 0.05f, 0));
        var cam = camObject.Add<Camera>();
        cam.FieldOfView = 30f;
        cam.Near = 0.5f;
        cam.Far = 10f;
        cam.LayerMask = 1 << PreviewLayer;
        cam.ClearColor = new Color(1, 1, 1, 0);
        cam.Enabled = false;
        return (cam, nail.Transform, chr.Transform);
    }

    /// <summary>Puts a copy of the reward's display model in the holder of its kind and shows only that holder.</summary>
    public static SceneObject? Show(bool isCube, CubeHeroMappingItem item, SceneObject? nailRoot, SceneObject? charRoot)
    {
        if (nailRoot == null || charRoot == null || item.obj == null) return null;
        nailRoot.SetActive(isCube);
        charRoot.SetActive(!isCube);
        var holder = isCube ? nailRoot : charRoot;
        VIUtility.Instance.DestroyChildren(holder.Transform);
        var copy = item.obj.Instantiate(holder.Transform);
        SetLayer(copy, PreviewLayer);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = new Vector3(ModelScale);
        copy.Transform.LocalEulerAngles = isCube ? CubeModelEuler : Vector3.Zero;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The render texture of a preview, made once as large as the raw image; the camera draws into it.</summary>
    public static RenderTexture Render(RenderTexture? rt, UiRawImage? rawImage, Camera? camera)
    {
        if (rt == null)
        {
            var size = rawImage?.Rect()?.Size ?? new Vector2(512, 512);
            rt = new RenderTexture("ChallengeRewardPreview", Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y)) { Filter = TextureFilter.Smooth };
            if (rawImage != null) rawImage.Texture = rt;
        }
        if (camera != null) camera.Target = rt;
        return rt;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.Owner, layer);
    }
}

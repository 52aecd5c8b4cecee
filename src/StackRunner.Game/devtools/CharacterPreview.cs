using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Runner;
using StackRunner.Game.Skins;
using StackRunner.Game.Views;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The test scene's character preview: the selected character on a small stage far below
/// everything (on its own layer), turning slowly, filmed into a render texture that the form shows.
/// The test scene's fields recolour and resize it as they change.
/// </summary>
public sealed class CharacterPreview : Component
{
    /// <summary>Layer of the preview stage: only its camera sees it.</summary>
    public const int PreviewLayer = 25;

    public static readonly Vector3 StageOrigin = new(0, -1500, 0);

    public SceneObject? Character;
    public Camera? PreviewCamera;
    public UiRawImage? Image;

    /// <summary>The character's own scale, which a size of 15 keeps.</summary>
    public Vector3 normalScale = Vector3.One;
    [CloneSkip] private RenderTexture? _texture;

    protected override void OnCreated()
    {
        if (Image == null || PreviewCamera == null) return;
        var size = Image.Rect().Size;
        _texture = new RenderTexture("DeveloperCharacterPreview", Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y)) { Filter = TextureFilter.Smooth };
        Image.Texture = _texture;
        PreviewCamera.Target = _texture;
    }

    public void SetColor(CharacterPart part, Color color)
    {
        if (Character.Exists()) CharacterPaint.Apply(Character!, part, color);
    }

    /// <summary>The size of the developer settings, where 15 on an axis is the normal size.</summary>
    public void SetSize(Vector3 size)
    {
        if (Character.Exists()) Character!.Transform.LocalScale = normalScale * size / DeveloperSettings.NormalSize;
    }

    public Vector3 Scale => Character.Exists() ? Character!.Transform.LocalScale : Vector3.Zero;

    /// <summary>Builds the stage in the scene being built and the picture of it under <paramref name="parent"/>.</summary>
    public static CharacterPreview Build(Transform parent, string name, Vector2 topLeft, Vector2 size, Color background, int skin)
    {
        var picture = Ui.RawImage(parent, name, null, UiAnchor.TopLeft, topLeft, size);
        picture.TakesHits = false;

        var stage = new SceneObject("PreviewStage") { Layer = PreviewLayer };
        stage.Transform.Position = StageOrigin;
        var turntable = new SceneObject("Turntable", stage.Transform) { Layer = PreviewLayer };
        turntable.Add<CameraRotator>().speed = 40f;
        var character = CharacterModelBuilder.Build(SkinCatalogue.Look(skin), turntable.Transform);
        SetLayer(character, PreviewLayer);
        var cube = new SceneObject("Cube", stage.Transform) { Layer = PreviewLayer };
        cube.Transform.LocalPosition = new Vector3(0, -Player.CubeHeight / 2f, 0);
        cube.Transform.LocalScale = new Vector3(Player.CubeHeight);
        cube.Add<MeshRenderer>().Set(Mesh.Cube, new Material("PreviewCube", Color.Hex("#FFB020")));

        // The normal character fills a third of the picture's height, so twice its size still shows whole.
        var camObject = new SceneObject("PreviewCamera", stage.Transform) { Layer = PreviewLayer };
        camObject.Transform.LocalPosition = new Vector3(0, 0.42f, 2.2f);
        camObject.Transform.LookAt(StageOrigin + new Vector3(0, 0.3f, 0));
        var camera = camObject.Add<Camera>();
        camera.FieldOfView = 30f;
        camera.Near = 0.2f;
        camera.Far = 10f;
        camera.LayerMask = 1 << PreviewLayer;
        camera.ClearColor = background;

        var preview = picture.Object.Add<CharacterPreview>();
        preview.Character = character;
        preview.normalScale = character.Transform.LocalScale;
        preview.PreviewCamera = camera;
        preview.Image = picture;
        return preview;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.Owner, layer);
    }
}

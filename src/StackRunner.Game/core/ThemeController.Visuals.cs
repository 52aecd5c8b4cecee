using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

// What the theme colours: both ground materials' emission, the sky (every on-screen camera that
// paints a background) and the fog. Scenes that load later (the next level of the same zone) are
// coloured when the level manager reports them ready.
public sealed partial class ThemeController
{
    /// <summary>The track ground's shared material.</summary>
    public Material? mainGroundMat;

    /// <summary>The backdrop ground's shared material.</summary>
    public Material? backGroundMat;

    /// <summary>The camera whose clear colour is the sky; when none is set, every on-screen camera that clears to a colour.</summary>
    public Camera? backgroundCam;

    private Action<Scene?, SceneState, ActiveScene?>? _onLevelState;

    partial void ApplyGroundToMaterials(Color c)
    {
        mainGroundMat ??= ThemeMaterials.Current.MainGround;
        mainGroundMat.Emission = c;
        if (backGroundMat != null) backGroundMat.Emission = c;
    }

    partial void ApplySkyToScene(Color c)
    {
        var world = RenderWorld.Current;
        world.GlobalAtmosphere.FogColor = c;
        if (backgroundCam.Exists()) backgroundCam!.ClearColor = c;
        foreach (var cam in world.Cameras)
            if (cam.Target == null && cam.Clear == CameraClear.Color) cam.ClearColor = c;
    }

    protected override void OnFirstFrame()
    {
        var level = SceneHUB.Instance?.LevelManager;
        if (level == null) return;
        _onLevelState = (_, state, _) =>
        {
            if (state == SceneState.Ready) ApplySkyToScene(SkyColor);
        };
        level.OnCurrentSceneStateChanged += _onLevelState;
        ApplySkyToScene(SkyColor);
    }

    protected override void OnDestroyed()
    {
        var level = SceneHUB.Instance?.LevelManager;
        if (level != null && _onLevelState != null) level.OnCurrentSceneStateChanged -= _onLevelState;
        _onLevelState = null;
    }
}

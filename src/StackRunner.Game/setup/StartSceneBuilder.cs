using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;

namespace StackRunner.Game.Setup;

/// <summary>The small start scene: frame rate and ad pacing, then the hub.</summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        var splash = new SceneObject("Splash", scene);
        splash.Add<SplashScene>();
        splash.Add<Preload>();
        // The loading overlay's blue, so the first frames lead straight into it.
        var cam = splash.Add<Camera>();
        cam.LayerMask = 0;
        cam.ClearColor = Color.Hex("#43B0F1");
    }
}

using StackRunner.Game.Core;

namespace StackRunner.Game.Content;

/// <summary>The small start scene: frame rate and ad pacing, then the hub.</summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        var splash = new SceneObject("Splash", scene);
        splash.Add<SplashScene>();
        splash.Add<Preload>();
    }
}

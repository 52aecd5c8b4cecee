using StackRunner.Game.LevelScreen;

namespace StackRunner.Game.DevTools;

/// <summary>Registers the developer tools: the test scene, the test tracks and the developer parts of every level screen.</summary>
public static class DeveloperTools
{
    public static void Register(Runtime rt)
    {
        TestSceneBuilder.Register(rt);
        TestTrackBuilder.Register(rt);
        LevelScreenFeatures.Of(rt).CanvasParts.Add(DeveloperPanelBuilder.Build);
    }
}

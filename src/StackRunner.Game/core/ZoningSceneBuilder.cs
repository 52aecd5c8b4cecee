namespace StackRunner.Game.Core;

/// <summary>The seven zoning scenes: the world around and below the track for each block of five levels.</summary>
public static class ZoningSceneBuilder
{
    public static void Register(Runtime rt)
    {
        for (var z = 0; z < ZoningManager.c_NbZoning; z++)
        {
            var zone = z;
            rt.Scenes.Register(ZoningManager.ZoningSceneName(zone), scene => Build(scene, zone));
        }
    }

    public static void Build(Scene scene, int zone)
    {
        var root = new SceneObject("Environment", scene);
        var ground = ZoneScenery.Build(root, zone);
        var theme = root.Add<ThemeController>();
        theme.backGroundMat = ground;
        theme.mainGroundMat = ThemeMaterials.Current.MainGround;
    }
}

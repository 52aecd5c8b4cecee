using System.Globalization;
using StackRunner.Game.Core;

namespace StackRunner.Game.Content;

/// <summary>
/// Stand-in content scenes under the real names (levels, bonus, gift, shop, challenges) so the
/// flow runs before the real scenes are registered; a later registration of a name replaces them.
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
        root.Add<PlaceholderLevel>().SceneName = name;
    }
}

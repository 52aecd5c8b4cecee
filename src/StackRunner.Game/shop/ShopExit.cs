using System.Globalization;
using StackRunner.Game.Core;

namespace StackRunner.Game.Shop;

/// <summary>The way out of every shop: back to the current level through the level manager, so the hub and the zone stay.</summary>
public static class ShopExit
{
    /// <summary>Loads the current level; false, with a warning, when there is no level manager.</summary>
    public static bool ToCurrentLevel(LevelManager? level)
    {
        if (level == null)
        {
            Runtime.Current.Log.Warning("No level manager: the shop cannot lead back to the level.");
            return false;
        }
        level.LoadSceneAsCurrent(level.GetLevelPrefix() + level.GetCurrentSceneId().ToString(CultureInfo.InvariantCulture) + level.GetLevelSuffix(), null);
        return true;
    }
}

using System.Globalization;
using StackRunner.Game.Core;
using StackRunner.Game.Services;

namespace StackRunner.Game.Shop;

/// <summary>
/// The way out of every shop: back to the current level through the level manager, so the hub
/// and the zone stay. The back key (Escape, the gamepad's B) leaves the same way as the shop's
/// back button; it does not ask to quit the game.
/// </summary>
public static class ShopExit
{
    /// <summary>Makes the back key run <paramref name="leave"/> while the shop is up; null when there is no hub to take it from.</summary>
    public static Func<bool>? TakeBackKey(Action leave)
    {
        if (pelqorMgr.instance is not { } mgr) return null;
        bool Take()
        {
            leave();
            return true;
        }
        Func<bool> taker = Take;
        mgr.BackTakers.Add(taker);
        return taker;
    }

    public static void DropBackKey(Func<bool>? taker)
    {
        if (taker != null) pelqorMgr.instance?.BackTakers.Remove(taker);
    }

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

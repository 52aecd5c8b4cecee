using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Skins;

/// <summary>
/// What a random cube unlock costs, worked out in one place for the shops and for the level
/// screen's badge, so the badge never promises an unlock the shop would refuse.
/// </summary>
public static class ShopPrices
{
    public const string EconomyCohort = "ShopEconomy";

    /// <summary>The two-page shop's price, and what the "ShopEconomy" cohort adds for every cube skin owned.</summary>
    public const int TwoPageBase = 5000;
    public const int EconomyStep = 1000;

    /// <summary>The tabbed shop's cube price before any skin beyond skin 0 is owned, and what every further one adds.</summary>
    public const int TabbedCubeBase = 5000;
    public const int TabbedCubeStep = 1000;

    /// <summary>The scene "ShopScene" carries the tabbed shop (saved "NewShopScene" = 1).</summary>
    public static bool TabbedShop => Runtime.Current.Settings.GetInt(SavedKeys.NewShopScene, 0) == 1;

    /// <summary>
    /// The two-page shop's cube price: 5000, or in the "ShopEconomy" cohort 1000 more for every cube
    /// skin owned, skin 0 included (every player's, even before a shop has written its flag).
    /// </summary>
    public static int TwoPageCube(bool economy)
    {
        if (!economy) return TwoPageBase;
        var owned = 1;
        for (var i = 1; i < SkinKeys.SkinsPerKind; i++)
            if (SkinKeys.IsCubeUnlocked(i)) owned++;
        return TwoPageBase + EconomyStep * owned;
    }

    /// <summary>The tabbed shop's cube price: 5000 and 1000 more for every cube skin owned, skin 0 left out.</summary>
    public static int TabbedCube()
    {
        var data = CubeHeroMappingData.instance.cubeData;
        var owned = 0;
        for (var i = 1; i < data.Count; i++)
            if (SkinKeys.IsCubeUnlocked(data[i].id)) owned++;
        return TabbedCubeBase + TabbedCubeStep * owned;
    }

    /// <summary>What the shop the scene carries asks now for a random cube unlock.</summary>
    public static int CubeUnlock() => TabbedShop ? TabbedCube() : TwoPageCube(PublisherSdk.GetCohort() == EconomyCohort);

    /// <summary>
    /// The shop the scene carries has a cube skin to draw: any locked one of the nine slots in the
    /// two-page shop; in the tabbed shop a locked one that is not a challenge reward.
    /// </summary>
    public static bool HasCubeToUnlock()
    {
        if (!TabbedShop)
        {
            for (var i = 0; i < SkinKeys.SkinsPerKind; i++)
                if (!SkinKeys.IsCubeUnlocked(i)) return true;
            return false;
        }
        return CubeHeroMappingData.instance.cubeData.Any(d => !d.challengeSkin && !SkinKeys.IsCubeUnlocked(d.id));
    }
}

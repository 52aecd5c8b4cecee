namespace StackRunner.Game.Meta;

/// <summary>
/// The price tables of the start screen's upgrades. A level pays roughly 40 to 150 gems (collected
/// gems times the ladder's multiplier), so a player who plays well affords a step every few levels
/// early on, and the later steps take longer.
/// </summary>
public static class UpgradeTables
{
    /// <summary>Price to go from each cube-upgrade level to the next (the last row is the top level).</summary>
    public static readonly int[] CubePrices = [100, 200, 350, 500, 700, 950, 1250, 1600, 2000, 2500, 3000, 0];

    /// <summary>Offline rate (gems per minute) and the price of the next rate, per level.</summary>
    public static readonly (int Earning, int Price)[] OfflineRates =
    [
        (5, 150), (8, 250), (12, 400), (16, 600), (20, 850), (25, 1150), (30, 1500), (36, 1900), (43, 2400), (50, 3000), (60, 0),
    ];

    public static UpgradeCubes.Cubes[] CubeTable() => CubePrices.Select(p => new UpgradeCubes.Cubes { price = p }).ToArray();

    public static OfflineEarning.Levels[] OfflineTable() =>
        OfflineRates.Select(r => new OfflineEarning.Levels { earning = r.Earning, price = r.Price }).ToArray();
}

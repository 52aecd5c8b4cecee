/*
 * Tests the cube upgrade card: buying with gems, buying with a video, the refusals and the price
 * tables. The saved level counts the upgrades bought, each of which adds one cube to the player,
 * while the card shows that level plus one. A purchase is checked in the settings, the balance,
 * the labels and the number of cubes, since all of them must change together or not at all.
 */
using StackRunner.Game.Core;
using StackRunner.Game.Meta;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.LevelScreen;

public class UpgradeTests
{
    [Fact]
    public void A_three_row_table_sells_two_levels_at_the_prices_of_rows_0_and_1_then_shows_Max()
    {
        using var g = new LevelScreenFixture(saved: s => s.SetInt(CurrencyManager.c_GemKey, 30));
        var up = g.Ui.UpgradePanel!.Get<UpgradeCubes>()!;
        // The short table replaces the real one, so SetUpgradeContents has to run again to refresh
        // the labels and the mode. The 999 of the last row is never charged, because there is no
        // level above it to buy.
        up.cubes = [new() { price = 10 }, new() { price = 20 }, new() { price = 999 }];
        up.SetUpgradeContents();
        var cubes = g.Player.NumberOfCubes();

        g.Press(up.UpgradeButton);
        // 30 - 10 leaves 20 gems. The label then shows the price of row 1, the next one to pay.
        Assert.Equal((1, 20), (g.Rt.Settings.GetInt(UpgradeCubes.UpgradeCubeLevel, 0), g.Gems));
        Assert.Equal(("20", "2"), (up.priceText!.Text, up.levelText!.Text));
        g.Press(up.UpgradeButton); // exactly the price: a balance of 0 is left
        Assert.Equal((2, 0), (g.Rt.Settings.GetInt(UpgradeCubes.UpgradeCubeLevel, 0), g.Gems));
        Assert.Equal(cubes + 2, g.Player.NumberOfCubes());
        Assert.Equal(BuyMode.BuyNotAllowedMax, up.Mode);
        Assert.Equal(("Max", "3"), (up.priceText.Text, up.levelText.Text));

        g.Ui.ButtonClickAudio();
        g.Press(up.UpgradeButton);
        Assert.Equal("Highest level reached", g.Services.LastToast);
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        // The label follows the language switch at once, without another press.
        Assert.Equal("满级", up.priceText.Text);
        g.Press(up.UpgradeButton);
        Assert.Equal("当前等级达到最高", g.Services.LastToast);
        up.AdsUpgradeClick(); // the video purchase refuses at the top as well
        g.WaitForAds();
        Assert.Equal(2, g.Rt.Settings.GetInt(UpgradeCubes.UpgradeCubeLevel, 0));
        Assert.Equal(cubes + 2, g.Player.NumberOfCubes());
    }

    [Fact]
    public void Too_few_gems_refuse_with_a_toast_and_change_nothing()
    {
        // One gem short of the first price, which is 100.
        using var g = new LevelScreenFixture(saved: s => s.SetInt(CurrencyManager.c_GemKey, 99));
        var up = g.Ui.UpgradePanel!.Get<UpgradeCubes>()!;
        // It looks greyed, yet a tap is heard and says why.
        Assert.True(up.UpgradeButton!.LooksDisabled);
        g.Host.Step();
        var drawn = up.UpgradeButton.Graphic!.DrawnColor;
        // Grey means that the three channels nearly agree. The drawn colour is read after a step,
        // so that the new look has been applied.
        Assert.True(MathF.Abs(drawn.R - drawn.G) < 0.15f && MathF.Abs(drawn.G - drawn.B) < 0.15f, "drawn grey: " + drawn);
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        g.Press(up.UpgradeButton);
        Assert.Equal("钻石不足", g.Services.LastToast);
        Assert.Equal((0, 99), (g.Rt.Settings.GetInt(UpgradeCubes.UpgradeCubeLevel, 0), g.Gems));
        Assert.Equal("100", up.priceText!.Text);
        // One more gem and it can buy: it no longer looks disabled.
        CurrencyManager.Instance!.Gem += 1;
        g.Host.Step();
        Assert.False(up.UpgradeButton.LooksDisabled);
        drawn = up.UpgradeButton.Graphic!.DrawnColor;
        Assert.True(drawn.G - drawn.R > 0.2f, "drawn in its own green: " + drawn);
    }

    [Fact]
    public void A_saved_level_of_2_starts_every_level_with_two_extra_cubes_and_a_video_buys_one_more()
    {
        // The cube count without upgrades is measured, not written down, so the test holds if the
        // level's starting stack changes.
        int plain;
        using (var g = new LevelScreenFixture()) plain = g.Player.NumberOfCubes();
        using (var g = new LevelScreenFixture(saved: s => s.SetInt(UpgradeCubes.UpgradeCubeLevel, 2)))
        {
            Assert.Equal(plain + 2, g.Player.NumberOfCubes());
            var up = g.Ui.UpgradePanel!.Get<UpgradeCubes>()!;
            Assert.Equal("3", up.levelText!.Text);
            up.AdsUpgradeClick();
            g.WaitForAds();
            Assert.Equal(3, g.Rt.Settings.GetInt(UpgradeCubes.UpgradeCubeLevel, 0));
            Assert.Equal(plain + 3, g.Player.NumberOfCubes());
        }
    }

    /// <summary>
    /// The last row is left out of the comparison because its price is never paid. Zipping each
    /// list with itself shifted by one compares every row with the next, and an equal price would
    /// fail as well as a lower one.
    /// </summary>
    [Fact]
    public void The_tables_have_ten_or_more_levels_with_rising_prices()
    {
        Assert.True(UpgradeTables.CubePrices.Length >= 10);
        Assert.True(UpgradeTables.OfflineRates.Length >= 10);
        var cube = UpgradeTables.CubePrices[..^1];
        var rate = UpgradeTables.OfflineRates[..^1];
        Assert.True(cube.Zip(cube.Skip(1)).All(p => p.Second > p.First));
        Assert.True(rate.Zip(rate.Skip(1)).All(p => p.Second.Price > p.First.Price && p.Second.Earning > p.First.Earning));
    }
}

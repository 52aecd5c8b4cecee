/*
 * Tests the gems offered for time spent away from the game. Most tests seed three saved settings
 * (rate level, shutdown time in ticks, check flag), let startup read them, then look at the offer
 * panel, the balance and the flag. Startup sets the flag to 0 and quitting sets it to 1, so one
 * absence is offered at most once. The rest follow the quit time through a real shutdown and buy
 * the rate upgrade up to its top row.
 */
using System.Globalization;
using StackRunner.Game.Core;
using StackRunner.Game.Meta;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.LevelScreen;

public class OfflineEarningTests
{
    /// <summary>
    /// A fixed clock reading, so that the minutes away come out the same on every run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    /// <summary>A level screen whose game was closed <paramref name="away"/> ago at rate level <paramref name="rateLevel"/>.</summary>
    private static LevelScreenFixture ClosedFor(TimeSpan away, int rateLevel, string? shutdown = null) =>
        new(now: Now, saved: s =>
        {
            s.SetInt(OfflineEarning._OfflineEarning, rateLevel);
            // The time is stored as a decimal string of ticks. A given shutdown string replaces
            // it, and then the away span has no effect.
            s.SetString(OfflineEarning.LastShutdownTimeKey, shutdown ?? (Now - away).Ticks.ToString(CultureInfo.InvariantCulture));
            s.SetInt(OfflineEarning.TimeToCheckKey, 1);
        });

    /// <summary>
    /// Finds the row by what it earns, so a test names a rate rather than a position in the table.
    /// FindIndex gives -1 when no row earns that much.
    /// </summary>
    private static int RateLevel(int perMinute) => Array.FindIndex(UpgradeTables.OfflineRates, r => r.Earning == perMinute);

    /// <summary>
    /// 659 seconds hold 10 whole minutes, so 10 × 25 = 250. Three hours are cut to 60 minutes, so
    /// 60 × 25 = 1500.
    /// </summary>
    [Theory]
    [InlineData(10 * 60 + 59, 250)]
    [InlineData(3 * 3600, 1500)]
    public void At_25_a_minute_the_whole_minutes_up_to_an_hour_are_offered_and_collected(int seconds, int offered)
    {
        using var g = ClosedFor(TimeSpan.FromSeconds(seconds), RateLevel(25));
        var off = g.Ui.Object.Get<OfflineEarning>()!;
        Assert.True(LevelScreenFixture.Shown(off.panelOfflineEarning));
        Assert.Equal(offered.ToString(CultureInfo.InvariantCulture), off.collectText!.Text);
        // The default of -1 tells a written 0 apart from a missing key.
        Assert.Equal(0, g.Rt.Settings.GetInt(OfflineEarning.TimeToCheckKey, -1));
        var before = g.Gems;
        g.Press(off.collectButton);
        g.Press(off.collectButton); // a second tap while it closes pays nothing more
        Assert.Equal(before + offered, g.Gems);
        g.Host.Run(20);
        Assert.False(LevelScreenFixture.Shown(off.panelOfflineEarning));
    }

    /// <summary>
    /// With -600 seconds, Now minus the span lies ten minutes in the future. The last string has 20
    /// digits, more than a long can hold. In each case startup must carry on, show no panel and
    /// still clear the flag.
    /// </summary>
    [Theory]
    [InlineData(-600, null)]            // the clock went back
    [InlineData(600, "not a number")]   // a damaged save
    [InlineData(600, "99999999999999999999")] // out of range
    public void Times_that_give_nothing_or_cannot_be_read_offer_nothing_and_clear_the_check(int seconds, string? shutdown)
    {
        using var g = ClosedFor(TimeSpan.FromSeconds(seconds), RateLevel(25), shutdown);
        Assert.False(LevelScreenFixture.Shown(g.Ui.Object.Get<OfflineEarning>()!.panelOfflineEarning));
        Assert.Equal(0, g.Rt.Settings.GetInt(OfflineEarning.TimeToCheckKey, -1));
    }

    [Fact]
    public void One_minute_at_a_rate_of_one_is_below_two_gems_and_shows_no_panel()
    {
        using var g = new LevelScreenFixture(now: Now);
        var off = g.Ui.Object.Get<OfflineEarning>()!;
        // The rate is overridden on the live component, so startup is run again by hand below,
        // after the time and the flag are set.
        off.coinsPerMinute = 1;
        g.Rt.Settings.SetString(OfflineEarning.LastShutdownTimeKey, (Now - TimeSpan.FromMinutes(1)).Ticks.ToString(CultureInfo.InvariantCulture));
        g.Rt.Settings.SetInt(OfflineEarning.TimeToCheckKey, 1);
        off.OnGameStartup();
        // The amount is still worked out as 1 × 1 = 1; only the panel is held back.
        Assert.Equal(1, off.amount);
        Assert.False(LevelScreenFixture.Shown(off.panelOfflineEarning));
        Assert.Equal(0, g.Rt.Settings.GetInt(OfflineEarning.TimeToCheckKey, -1));
    }

    [Fact]
    public void Quitting_saves_the_moment_and_two_starts_without_quitting_offer_only_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sr-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This game only starts and closes. The 30 minutes expected below are counted from the
            // time it leaves in the shared folder.
            using (var g = new LevelScreenFixture(dataDir: dir, now: Now)) { }
            using (var g = new LevelScreenFixture(dataDir: dir, now: Now.AddMinutes(30)))
            {
                var off = g.Ui.Object.Get<OfflineEarning>()!;
                Assert.True(LevelScreenFixture.Shown(off.panelOfflineEarning));
                // No rate level was saved, so row 0 of the table sets the rate.
                Assert.Equal((30 * UpgradeTables.OfflineRates[0].Earning).ToString(CultureInfo.InvariantCulture), off.collectText!.Text);
                // A retry restarts the level screen without quitting: nothing is offered again.
                g.Rt.Scenes.LoadOnly(SceneHUB.HubSceneName);
                g.Host.Run(5);
                g.WaitForScreen();
                Assert.False(LevelScreenFixture.Shown(g.Ui.Object.Get<OfflineEarning>()!.panelOfflineEarning));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("GiftScene")]
    [InlineData("ShopScene")]
    public void The_quit_time_is_saved_whichever_scene_is_open_when_the_game_closes(string scene)
    {
        using var g = new LevelScreenFixture(now: Now);
        // Cleared first, so the 1 read after quitting can only have been written later.
        g.Rt.Settings.SetInt(OfflineEarning.TimeToCheckKey, 0);
        g.Level.LoadSceneAsCurrent(scene, null);
        // Waits until no OfflineEarning component is left in any scene, which proves that saving
        // the time does not depend on the level screen being open.
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.Find(scene) != null && g.Rt.Scenes.FindFirst<OfflineEarning>() == null, 900));
        // The clock moves on so that the saved ticks must be those of the quit, not of the start.
        g.Clock.Now = Now.AddMinutes(3);
        g.Rt.Quit();
        Assert.Equal(1, g.Rt.Settings.GetInt(OfflineEarning.TimeToCheckKey, 0));
        Assert.Equal(Now.AddMinutes(3).Ticks.ToString(CultureInfo.InvariantCulture), g.Rt.Settings.GetString(OfflineEarning.LastShutdownTimeKey, ""));
    }

    /// <summary>
    /// The price in a row is what it costs to leave that row. The player starts one row below the
    /// top with exactly that price, so the purchase leaves 0 gems. After that both the button and
    /// the video purchase must leave the level alone.
    /// </summary>
    [Fact]
    public void The_rate_upgrade_pays_the_row_price_and_stops_at_the_top_row()
    {
        var top = UpgradeTables.OfflineRates.Length - 1;
        using var g = new LevelScreenFixture(saved: s =>
        {
            s.SetInt(CurrencyManager.c_GemKey, UpgradeTables.OfflineRates[top - 1].Price);
            s.SetInt(OfflineEarning._OfflineEarning, top - 1);
        });
        var off = g.Ui.Object.Get<OfflineEarning>()!;
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        g.Press(off.UpgradeButton);
        Assert.Equal((top, 0), (g.Rt.Settings.GetInt(OfflineEarning._OfflineEarning, 0), g.Gems));
        Assert.Equal(("满级", UpgradeTables.OfflineRates[top].Earning.ToString(CultureInfo.InvariantCulture)), (off.priceText!.Text, off.levelText!.Text));
        g.Press(off.UpgradeButton);
        Assert.Equal("当前等级达到最高", g.Services.LastToast);
        off.AdsUpgradeClick();
        g.WaitForAds();
        Assert.Equal(top, g.Rt.Settings.GetInt(OfflineEarning._OfflineEarning, 0));
    }
}

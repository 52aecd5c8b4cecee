/*
 * Feeds damaged or extreme saved values to the game and checks that they are mended at load, with
 * one warning for each mended key. The settings file is prepared in a temporary folder first, then
 * a game is started on that folder and its settings and log are read. Two tests go without the
 * file: one calls the mending step directly on a store in memory, the other checks that gem sums
 * stay within the range of an int.
 */
using StackRunner.Engine;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public sealed class SavedValueRangeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-ranges-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("0", 3f)]
    [InlineData("-1", 3f)]
    [InlineData("\"NaN\"", 3f)]
    [InlineData("1e38", 3.51f)]
    [InlineData("\"-Infinity\"", 3f)]
    public void A_saved_speed_out_of_range_is_brought_back_with_one_warning_so_the_runner_runs(string saved, float mended)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"float\": {\"playerSpeed\": " + saved + ", \"musicVolume\": 0.5}}");
        using var g = new GameFixture(new LaunchOptions { DataDir = _dir }.With(new GameOptions { Cohort = "SpeedIncremental" }));
        Assert.Equal(mended, g.Rt.Settings.GetFloat(SavedKeys.PlayerSpeed));
        // A neighbouring value within its range must come through the mending unchanged.
        Assert.Equal(0.5f, g.Rt.Settings.GetFloat(SavedKeys.MusicVolume));
        Assert.Single(g.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"playerSpeed\""));
    }

    [Theory]
    [InlineData(SavedKeys.CurrentLevelIndex, 41, 40, "HLevel40_GP")]
    [InlineData(SavedKeys.CurrentLevelIndex, -5, 0, "HLevel0_GP")]
    [InlineData(SavedKeys.Gem, -10, 0, "HLevel0_GP")]
    [InlineData(SavedKeys.UpgradeCubeLevel, 1_000_000, 11, "HLevel0_GP")]
    [InlineData(SkinKeys.SelectedSkin, 12, 0, "HLevel0_GP")]
    [InlineData(SkinKeys.SelectedCharSkin, 5, 0, "HLevel0_GP")]
    [InlineData("isUnlockedNail3", 2, 0, "HLevel0_GP")]
    public void A_saved_value_out_of_range_is_mended_on_load_with_one_warning_and_the_game_plays(string key, int saved, int mended, string scene)
    {
        new SettingsStore(Path.Combine(_dir, "settings.json")).SetInt(key, saved);
        // This game is disposed at the end of the block, before the second one opens the same
        // file.
        using (var g = new GameFixture(new LaunchOptions { DataDir = _dir }))
        {
            g.RunUntilHeld(scene);
            Assert.Equal(mended, g.Rt.Settings.GetInt(key));
            Assert.Single(g.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
            // A mended value must not cause trouble later on either, so the run to the held level
            // has to be free of errors.
            Assert.DoesNotContain(g.Rt.Log.Entries, e => e.Level == LogLevel.Error);
        }
        // Mended for good: the next start says nothing.
        using var again = new GameFixture(new LaunchOptions { DataDir = _dir });
        again.RunUntilHeld(scene);
        Assert.DoesNotContain(again.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
    }

    [Fact]
    public void Mending_keeps_values_in_range_and_says_nothing_of_them()
    {
        using var rt = new Runtime(persist: false);
        var store = rt.Settings;
        store.SetInt(SavedKeys.CurrentTheme, 99);
        store.SetInt(SavedKeys.CurrentLevel, 0);
        store.SetInt(SavedKeys.CurrentLevelIndex, 40);
        store.SetInt(SkinKeys.SelectedSkin, 3);
        store.SetInt(SkinKeys.UnlockedNail(3), 1);
        // Mend returns how many values it changed. Only the theme, 99 down to 6, is out of range
        // here; index 40 is the highest allowed and level 0 the lowest.
        Assert.Equal(1, SavedValueRanges.Mend(store, rt.Log));
        Assert.Equal(6, store.GetInt(SavedKeys.CurrentTheme));
        Assert.Equal((0, 40, 3), (store.GetInt(SavedKeys.CurrentLevel), store.GetInt(SavedKeys.CurrentLevelIndex), store.GetInt(SkinKeys.SelectedSkin)));
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, -10, 0)]
    [InlineData(100, 23, 123)]
    public void Gem_arithmetic_saturates(int balance, int amount, int expected)
    {
        Assert.Equal(expected, CurrencyMath.Add(balance, amount));
        // A gem collected or a reward paid through the runner, with and without the balance's manager.
        using var f = new Runner.RunnerFixture();
        f.Rt.Settings.SetInt(SavedKeys.Gem, balance);
        // Setting and manager start from the same balance, so SetGem must reach the same result by
        // either route.
        if (CurrencyManager.Instance is { } manager) manager.Gem = balance;
        f.Player.SetGem(amount);
        Assert.Equal(expected, f.Rt.Settings.GetInt(SavedKeys.Gem));
    }
}

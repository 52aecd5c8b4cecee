/*
 * Runs the built-in player headless from the shop and checks, through the files it leaves in the
 * data folder, that it bought and put on one skin and then started the level. The settings file
 * must be written before the run, since it supplies the gems to spend.
 */
using System.Text.Json;

namespace StackRunner.Tests;

public sealed class ShopAutoplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Headless_autoplay_from_the_shop_buys_one_cube_skin_wears_it_spends_5000_and_plays_the_level()
    {
        // Skin 0 is owned from the start, and 5000 gems must be used up exactly for the balance to
        // end at 0.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"int": {"Gem": 5000, "isUnlockedNail0": 1}}""");
        var run = GameRun.Of("--headless", "--scene", "ShopScene", "--autoplay", "--frames", "700", "--seed", "9", "--data-dir", _dir);
        Assert.True(run.Status == 0, run.Output + run.Errors);

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "settings.json")));
        var ints = saved.RootElement.GetProperty("int");
        // A key that isn't in the file counts as 0, so a skin with no entry is not owned.
        int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        // Indices come out in ascending order: if skin 4 is bought, the list is 0, 4, and owned[1]
        // is the new one that selectedSkin must name.
        var owned = Enumerable.Range(0, 9).Where(i => Int("isUnlockedNail" + i) == 1).ToList();
        Assert.Equal(2, owned.Count);
        Assert.Equal(0, owned[0]);
        Assert.Equal(owned[1], Int("selectedSkin"));
        Assert.Equal(0, Int("Gem"));
        // Then the level: loaded and its run started by the built-in player.
        Assert.Contains("Scene 'HLevel0_GP' loaded.", File.ReadAllText(Path.Combine(_dir, "game.log")));
        var events = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        // Both fragments must stand in the same line, so they belong to one event.
        Assert.Contains(events, e => e.Contains("\"event\":\"Level\"") && e.Contains("\"1\":\"0\""));
    }
}


namespace StackRunner.Game.Tests.Content;

/// <summary>What the shipped levels promise, read from the files themselves.</summary>
public class LevelDesignTests
{
    /// <summary>
    /// One library serves all tests of this class, as they only read from it.
    /// </summary>
    private static readonly LevelLibrary Library = new(LevelLibrary.FindLevelsFolder());

    /// <summary>
    /// Uses the strict Load and throws, because LoadPlayable could put another level in place of a
    /// broken one and the rules would then be checked on the wrong track.
    /// </summary>
    private static LevelData Load(string name) => Library.Load(name).Level ?? throw new InvalidOperationException(name + " does not load");

    /// <summary>
    /// Finds where the furthest reward object ends, leaving out the upper road section. Max throws
    /// on an empty sequence, so a level without any reward object there fails the test.
    /// </summary>
    private static float RewardEnd(LevelData l) => l.Items.Where(i => i.Section != LevelSection.TenXUpper && i.Kind is LevelItemKind.RewardBarriers or LevelItemKind.RewardSteps or LevelItemKind.FinishLadder).Max(i => i.End);

    // At base speed the run to the finish, plus a full reward ladder at most, fits the family's range.
    [Theory]
    [InlineData("HLevel", 25f, 60f)]
    [InlineData("SLevel", 12f, 35f)]
    public void Every_level_lasts_its_range_at_base_speed(string prefix, float min, float max)
    {
        // Levels 0 to 40 of the family. The lower limit is measured to the finish line, the upper
        // one to the end of the rewards, so both the shortest and the longest run have to fit.
        foreach (var l in Enumerable.Range(0, 41).Select(i => Load($"{prefix}{i}_GP")))
        {
            Assert.True(l.Finish!.At / LevelData.BaseSpeed >= min, $"{l.Name} is over in {l.Finish.At / 3:0.0} s");
            Assert.True(RewardEnd(l) / LevelData.BaseSpeed <= max, $"{l.Name} can last {RewardEnd(l) / 3:0.0} s");
        }
    }

    [Fact]
    public void Main_levels_have_gems_every_reward_ladder_often_and_upper_road_endings()
    {
        var levels = Enumerable.Range(0, 41).Select(i => Load($"HLevel{i}_GP")).ToList();
        Assert.All(levels, l => Assert.Contains(l.Items, i => i.Kind is LevelItemKind.Gem or LevelItemKind.GemCube));
        // Each reward kind must appear in at least 10 of the 41 levels; several in one level count
        // once.
        foreach (var kind in new[] { LevelItemKind.RewardBarriers, LevelItemKind.RewardSteps, LevelItemKind.FinishLadder })
            Assert.True(levels.Count(l => l.ItemsOf(kind).Any()) >= 10, $"{kind} is rare");
        var upper = levels.Where(l => l.Items.Any(i => i.Section == LevelSection.TenXUpper)).ToList();
        Assert.True(upper.Count >= 5);
        Assert.All(upper, l => Assert.Contains(l.Items, i => i.Kind == LevelItemKind.UpperRoadFinish && i.Section == LevelSection.TenXUpper));
        // Mechanics arrive one by one: nothing of a later kind shows before its first level.
        int First(LevelItemKind k) => levels.FindIndex(l => l.ItemsOf(k).Any());
        // The comparisons are strict, so two kinds may not arrive in the same level. FindIndex
        // gives -1 for a kind that is nowhere, which makes the check fail when that kind is on the
        // right-hand side.
        Assert.True(First(LevelItemKind.Gap) < First(LevelItemKind.Lava));
        Assert.True(First(LevelItemKind.Lava) < First(LevelItemKind.SpeedUp));
        Assert.True(First(LevelItemKind.SpeedUp) < First(LevelItemKind.Magnet));
        Assert.True(First(LevelItemKind.Magnet) < First(LevelItemKind.GemCube));
        Assert.True(First(LevelItemKind.GemCube) < First(LevelItemKind.Uproad));
        Assert.True(First(LevelItemKind.Uproad) < First(LevelItemKind.Ladder));
    }

    // The difficulty tuning eases levels without taking their variety: every kind of object is in at
    // least as many level files as before the levels were tuned with the built-in players.
    [Theory]
    [InlineData(LevelItemKind.Wall, 79)]
    [InlineData(LevelItemKind.Gap, 44)]
    [InlineData(LevelItemKind.Lava, 42)]
    [InlineData(LevelItemKind.SpeedUp, 22)]
    [InlineData(LevelItemKind.Magnet, 17)]
    [InlineData(LevelItemKind.GemCube, 18)]
    [InlineData(LevelItemKind.Uproad, 26)]
    [InlineData(LevelItemKind.UpperRoadFinish, 9)]
    [InlineData(LevelItemKind.Ladder, 13)]
    [InlineData(LevelItemKind.Crusher, 13)]
    [InlineData(LevelItemKind.Choice, 23)]
    [InlineData(LevelItemKind.SuperCube, 80)]
    [InlineData(LevelItemKind.Spinner, 83)]
    [InlineData(LevelItemKind.CheckPoint, 76)]
    [InlineData(LevelItemKind.RewardBarriers, 28)]
    [InlineData(LevelItemKind.RewardSteps, 28)]
    [InlineData(LevelItemKind.FinishLadder, 27)]
    public void Every_kind_of_object_keeps_its_share_of_levels(LevelItemKind kind, int levels)
    {
        var having = LevelData.AllSceneNames().Count(n => Load(n).ItemsOf(kind).Any());
        Assert.True(having >= levels, $"{kind} is in {having} level files, was in {levels}");
    }

    [Theory]
    [InlineData("Challenge99")]
    [InlineData("Challenge1")]
    [InlineData("Challenge2")]
    [InlineData("Challenge3")]
    public void A_challenge_holds_99_seconds_of_coloured_cubes_in_order_with_checkpoints(string name)
    {
        var l = Load(name);
        // Long enough to last 99 s even at 3.0 units per second.
        Assert.True(l.Finish!.At >= 99 * 3.0f, $"finish at {l.Finish.At}");
        // The furthest item must be the finish line, so no object starts beyond it.
        Assert.Equal(LevelItemKind.FinishLine, l.Items.MaxBy(i => i.At)!.Kind);
        var cubes = l.ItemsOf(LevelItemKind.Cube).OrderBy(c => c.At).ThenBy(c => c.Order).ToList();
        Assert.True(cubes.Count >= 200);
        Assert.All(new[] { 1, 2, 3 }, c => Assert.True(cubes.Count(q => q.Color == c) >= 60));
        // Compares the order numbers as met along the track with the same numbers sorted. They
        // match only if the numbers never fall from one cube to the next.
        Assert.Equal(cubes.Select(c => c.Order).OrderBy(o => o), cubes.Select(c => c.Order));
        // A checkpoint about every 15 s at 2.0 units per second.
        var marks = l.ItemsOf(LevelItemKind.CheckPoint).Select(c => c.At).Prepend(0f).ToList();
        // Pairs each mark with the next one, beginning with the start at 0. The 15 seconds at 2.0
        // units per second are 30 units, the middle of the allowed 20 to 40.
        Assert.All(marks.Zip(marks.Skip(1)), p => Assert.InRange(p.Second - p.First, 20f, 40f));
        Assert.Contains(l.Items, i => i.Kind == LevelItemKind.Wall);
        Assert.Contains(l.Items, i => i.Kind == LevelItemKind.Gap);
    }
}

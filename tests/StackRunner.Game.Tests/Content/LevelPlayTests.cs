using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;
using Xunit.Abstractions;

namespace StackRunner.Game.Tests.Content;

// Each class plays its levels in parallel (one game per thread); xunit runs the classes side by side too.

[Collection(LevelRunCollection.Name)]
public class MainLevelAutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_built_in_player_wins_every_main_level_within_25_to_60_seconds()
    {
        var runs = LevelRun.PlayAll(Enumerable.Range(0, 41).Select(i => $"HLevel{i}_GP"), autoplay: true);
        foreach (var r in runs) output.WriteLine(r.ToString());
        output.WriteLine(LevelRun.Summary("HLevel autoplay", runs));
        LevelRun.AssertWonInTime(runs, 25f, 60f);
    }
}

[Collection(LevelRunCollection.Name)]
public class NoviceAutoplayTests(ITestOutputHelper output)
{
    // The levels a first-time player meets in the first minute teach: a player who reacts late wins them.
    [Fact]
    public void The_novice_player_wins_the_first_three_levels_whatever_the_seed()
    {
        var work = from level in Enumerable.Range(0, 3) from seed in new[] { 1, 2, 3 } select new LevelPlayRun($"HLevel{level}_GP", AutoplaySkill.Novice, seed);
        var runs = LevelPlay.PlayAll(work.ToList());
        foreach (var r in runs) output.WriteLine(r.ToString());
        Assert.All(runs, r => Assert.True(r.Won, r.ToString()));
    }
}

[Collection(LevelRunCollection.Name)]
public class ShortLevelAutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_built_in_player_wins_every_short_level_within_12_to_35_seconds_and_the_bonus_level()
    {
        var runs = LevelRun.PlayAll(Enumerable.Range(0, 41).Select(i => $"SLevel{i}_GP").Append("HLevelBonus_GP"), autoplay: true);
        foreach (var r in runs) output.WriteLine(r.ToString());
        output.WriteLine(LevelRun.Summary("SLevel and bonus autoplay", runs));
        LevelRun.AssertWonInTime(runs, 12f, 35f);
    }
}

[Collection(LevelRunCollection.Name)]
public class NeverSteerTests(ITestOutputHelper output)
{
    // From level 2 on every level has something a run down the middle cannot get past.
    [Fact]
    public void A_player_that_never_steers_loses_every_main_level_from_level_2()
    {
        var runs = LevelRun.PlayAll(Enumerable.Range(1, 40).Select(i => $"HLevel{i}_GP"), autoplay: false);
        foreach (var r in runs) output.WriteLine(r.ToString());
        Assert.All(runs, r => Assert.False(r.Won, r.ToString()));
    }
}

[Collection(LevelRunCollection.Name)]
public class LevelPlaySideBySideTests
{
    // The runs of the report and the level generator go side by side in one process: each must give
    // what it gives on its own (the same frames, cubes and outcome), whatever else runs beside it.
    [Fact]
    public void Runs_side_by_side_give_what_each_gives_on_its_own()
    {
        var runs = new[]
        {
            new LevelPlayRun("HLevel4_GP", AutoplaySkill.Novice, 1), new LevelPlayRun("HLevel4_GP", AutoplaySkill.Novice, 2),
            new LevelPlayRun("HLevel20_GP", AutoplaySkill.Expert, 1), new LevelPlayRun("SLevel7_GP", AutoplaySkill.Novice, 5),
            new LevelPlayRun("HLevel9_GP", Steers: false), new LevelPlayRun("Challenge1", AutoplaySkill.Novice, 3),
        };
        var alone = runs.Select(LevelPlay.Play).ToList();
        var together = LevelPlay.PlayAll(runs, threads: 3);
        Assert.Equal(alone, together);
        // A draft given in memory is played instead of the file.
        var level = LevelParser.Parse(LevelWriter.Write(LevelLibrary.BuiltIn("HLevel4_GP")), "HLevel4_GP.jsonl").Level!;
        var library = new LevelLibrary(LevelLibrary.FindLevelsFolder());
        library.Put(level);
        var practice = LevelPlay.Play(new LevelPlayRun("HLevel4_GP", Levels: library));
        // The practice track is 75 long; the shipped level's finish alone lies farther.
        Assert.True(practice.Won && practice.Distance < 76f, practice.ToString() + $" at {practice.Distance:0.0}");
    }
}

[Collection(LevelRunCollection.Name)]
public class ChallengeRunTests(ITestOutputHelper output)
{
    // Played in challenge mode (only the runner's colour can be taken); the clock ends the run at 99 s.
    [Fact]
    public void The_built_in_player_holds_every_challenge_track_for_99_seconds()
    {
        var runs = LevelRun.PlayAll(new[] { "Challenge99", "Challenge1", "Challenge2", "Challenge3" }, autoplay: true);
        foreach (var r in runs) output.WriteLine(r.ToString());
        output.WriteLine(LevelRun.Summary("Challenge autoplay", runs));
        Assert.All(runs, r => Assert.True(r.Won && r.Seconds >= 99f, r.ToString()));
    }
}

[Collection(LevelRunCollection.Name)]
public class UpperRoadRunTests
{
    // The "UpperRoad" cohort sees the upper-road ending of the levels that have one and wins it with 10.
    [Theory]
    [InlineData("HLevel14_GP")]
    [InlineData("HLevel29_GP")]
    public void The_upper_road_cohort_wins_by_the_upper_road(string scene)
    {
        var r = LevelRun.Play(scene, autoplay: true, cohort: "UpperRoad");
        Assert.True(r.Won, r.ToString());
        Assert.Equal(10, r.Multiplier);
    }
}

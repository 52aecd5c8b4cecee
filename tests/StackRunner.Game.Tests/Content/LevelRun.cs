using StackRunner.Game.BuiltInPlayers;

namespace StackRunner.Game.Tests.Content;

/// <summary>The tests' side of the shared level-play runner (<see cref="LevelPlay"/>): plays and what to assert on the results.</summary>
internal static class LevelRun
{
    /// <summary>
    /// Plays <paramref name="scene"/> with the built-in player; without <paramref name="autoplay"/> it
    /// starts the run and presses the buttons but never steers.
    /// </summary>
    public static LevelPlayResult Play(string scene, bool autoplay, int seed = 3, string? cohort = null, AutoplaySkill? skill = null) =>
        LevelPlay.Play(new LevelPlayRun(scene, skill, seed, autoplay, cohort));

    /// <summary>Plays several levels side by side (each game has its own runtime on its own thread), in scene order.</summary>
    public static List<LevelPlayResult> PlayAll(IEnumerable<string> scenes, bool autoplay) =>
        LevelPlay.PlayAll(scenes.Select(s => new LevelPlayRun(s, Steers: autoplay)).ToList(), Math.Max(2, Environment.ProcessorCount / 2))
            .OrderBy(r => r.Run.Scene, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Every run reached the finish line with cubes (the level and the player's part), then every run
    /// was won (the reward ladder's part too), in the given time.
    /// </summary>
    public static void AssertWonInTime(IReadOnlyList<LevelPlayResult> runs, float minSeconds, float maxSeconds)
    {
        var short_ = runs.Where(r => r.CubesAtFinish <= 0).ToList();
        Assert.True(short_.Count == 0, "did not reach the finish line: " + string.Join("; ", short_));
        var notWon = runs.Where(r => !r.Won).ToList();
        Assert.True(notWon.Count == 0, $"{notWon.Count} reached the finish but were not won: " + string.Join("; ", notWon));
        var slow = runs.Where(r => r.Seconds < minSeconds || r.Seconds > maxSeconds).ToList();
        Assert.True(slow.Count == 0, $"outside {minSeconds}-{maxSeconds} s: " + string.Join("; ", slow));
    }

    public static string Summary(string kind, IReadOnlyList<LevelPlayResult> runs)
    {
        var secs = runs.Select(r => r.Seconds).OrderBy(v => v).ToList();
        var median = secs.Count == 0 ? 0 : secs[secs.Count / 2];
        return $"{kind}: {runs.Count(r => r.Won)}/{runs.Count} won, {runs.Count(r => r.Failed)} failed; seconds min {secs.FirstOrDefault():0.0} median {median:0.0} max {secs.LastOrDefault():0.0}";
    }
}

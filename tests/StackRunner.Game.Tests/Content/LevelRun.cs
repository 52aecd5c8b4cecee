using System.Collections.Concurrent;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;

namespace StackRunner.Game.Tests.Content;

/// <summary>What happened in one headless run of a level.</summary>
internal sealed record LevelRunResult(string Scene, bool Won, bool Failed, float Seconds, int CubesAtFinish, string Note, int Multiplier = 0)
{
    public override string ToString() => $"{Scene}: {(Won ? "won" : Failed ? "failed" : "unfinished")} after {Seconds:0.0} s, {CubesAtFinish} cubes at the finish {Note}";
}

/// <summary>Plays a level in the whole headless game, from the start scene, as fast as the machine allows.</summary>
internal static class LevelRun
{
    public const int MaxSeconds = 120;

    /// <summary>
    /// Plays <paramref name="scene"/> with the built-in player; without <paramref name="autoplay"/> it
    /// starts the run and presses the buttons but never steers.
    /// </summary>
    public static LevelRunResult Play(string scene, bool autoplay, int seed = 3, string? cohort = null, AutoplaySkill? skill = null)
    {
        // A challenge track is played as a challenge: the hub is in challenge mode before the scene is ready.
        var challenge = scene.StartsWith("Challenge", StringComparison.Ordinal);
        var options = new LaunchOptions { Headless = true, Seed = seed }.With(new GameOptions { Scene = scene, Cohort = cohort });
        using var rt = new Runtime(options, persist: false);
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        // Without steering the same player still taps to start and presses the panels' buttons.
        Autoplay.Attach(rt, steers: autoplay, skill: skill);
        GameSetup.Start(rt);
        Player? player = null;
        int started = -1, finishCubes = -1, frame = 0;
        bool won = false, failed = false;
        for (; frame < (MaxSeconds + 10) * 60; frame++)
        {
            if (challenge && SceneHUB.Instance is { isChallenge: false } hub) hub.isChallenge = true;
            host.Step();
            if (player == null || !player.Exists()) player = rt.Scenes.FindFirst<Player>();
            if (player == null) continue;
            if (started < 0 && player.UI is { isGameStart: true }) started = frame;
            if (finishCubes < 0 && player.isRewardPlaying) finishCubes = player.NumberOfCubes();
            // The run is over when the runner says so or the level screen shows its success or fail panel.
            won = player.HasWon || player.UI is { SuccessShown: true };
            failed = !won && (player.HasFailed || player.UI is { FailShown: true });
            if (won || failed) break;
            if (started >= 0 && frame - started > MaxSeconds * 60) break;
        }
        var seconds = started < 0 ? 0 : (frame - started) / 60f;
        var note = string.Join(" | ", rt.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Error).Take(2).Select(e => e.Message));
        return new LevelRunResult(scene, won, failed, seconds, finishCubes, note, rt.Settings.GetInt("bonusMultiplier", 0));
    }

    /// <summary>Plays several levels side by side (each game has its own runtime on its own thread).</summary>
    public static List<LevelRunResult> PlayAll(IEnumerable<string> scenes, bool autoplay)
    {
        var results = new ConcurrentBag<LevelRunResult>();
        Parallel.ForEach(scenes, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) },
            s => results.Add(Play(s, autoplay)));
        return results.OrderBy(r => r.Scene, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Every run reached the finish line with cubes (the level and the player's part), then every run
    /// was won (the reward ladder's part too), in the given time.
    /// </summary>
    public static void AssertWonInTime(IReadOnlyList<LevelRunResult> runs, float minSeconds, float maxSeconds)
    {
        var short_ = runs.Where(r => r.CubesAtFinish <= 0).ToList();
        Assert.True(short_.Count == 0, "did not reach the finish line: " + string.Join("; ", short_));
        var notWon = runs.Where(r => !r.Won).ToList();
        Assert.True(notWon.Count == 0, $"{notWon.Count} reached the finish but were not won: " + string.Join("; ", notWon));
        var slow = runs.Where(r => r.Seconds < minSeconds || r.Seconds > maxSeconds).ToList();
        Assert.True(slow.Count == 0, $"outside {minSeconds}-{maxSeconds} s: " + string.Join("; ", slow));
    }

    public static string Summary(string kind, IReadOnlyList<LevelRunResult> runs)
    {
        var secs = runs.Select(r => r.Seconds).OrderBy(v => v).ToList();
        var median = secs.Count == 0 ? 0 : secs[secs.Count / 2];
        return $"{kind}: {runs.Count(r => r.Won)}/{runs.Count} won, {runs.Count(r => r.Failed)} failed; seconds min {secs.FirstOrDefault():0.0} median {median:0.0} max {secs.LastOrDefault():0.0}";
    }
}

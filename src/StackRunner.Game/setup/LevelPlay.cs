using StackRunner.Engine.Hosting;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Core;
using StackRunner.Game.Levels;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Runner;
using StackRunner.Game.State;

namespace StackRunner.Game.Setup;

/// <summary>One headless play of a level scene by a built-in player.</summary>
/// <param name="Scene">the level scene ("HLevel3_GP", "Challenge99", ...); a challenge track is played as a challenge</param>
/// <param name="Skill">the player (the expert unless given)</param>
/// <param name="Seed">the run's <c>--seed</c></param>
/// <param name="Steers">false: it starts the run and presses the panels' buttons but never steers</param>
/// <param name="Cohort">the run's <c>--cohort</c></param>
/// <param name="Levels">where the level files come from (the shipped ones unless given; the level generator plays its drafts from memory)</param>
public sealed record LevelPlayRun(string Scene, AutoplaySkill? Skill = null, int Seed = 3, bool Steers = true, string? Cohort = null, LevelLibrary? Levels = null)
{
    /// <summary>The player's name as reports give it: the skill's, or "none" for a player that never steers.</summary>
    public string PlayerName => Steers ? (Skill ?? AutoplaySkill.Expert).Name : "none";
}

/// <summary>What happened in one headless play.</summary>
/// <param name="CubesAtFinish">cubes in the stack as the reward run began; -1 when the finish was never reached</param>
/// <param name="Seconds">game time from the tap that started the run to its end</param>
/// <param name="Multiplier">the saved reward multiplier at the end (the step the last cube reached)</param>
/// <param name="Error">the first error the game logged, if any</param>
/// <param name="Distance">how far along the track the runner got (where a failed run ended)</param>
public sealed record LevelPlayResult(LevelPlayRun Run, bool Won, bool Failed, float Seconds, int CubesAtFinish, int Multiplier, string? Error, float Distance = 0)
{
    public override string ToString() =>
        $"{Run.Scene} {Run.PlayerName} seed {Run.Seed}: {(Won ? "won" : Failed ? "failed" : "unfinished")} after {Seconds:0.0} s, {CubesAtFinish} cubes at the finish{(Error != null ? " | " + Error : "")}";
}

/// <summary>
/// Plays level scenes in the whole headless game, from the start scene, as fast as the machine
/// allows: the runner the tests, the difficulty report and the level generator share. Each play has
/// its own runtime on the thread that plays it, so several run side by side in one process and
/// each gives what it gives in a process of its own.
/// </summary>
public static class LevelPlay
{
    /// <summary>Longest run, from the tap that starts it, before it counts as unfinished (seconds of game time).</summary>
    public const int MaxSeconds = 150;

    /// <summary>Longest wait for the run to start (loading, the start screen) before giving up (seconds of game time).</summary>
    public const int MaxSecondsToStart = 15;

    /// <summary>Plays one run on the calling thread.</summary>
    public static LevelPlayResult Play(LevelPlayRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var challenge = LevelData.TryParseSceneName(run.Scene, out var family, out _) && family == LevelFamily.Challenge;
        var options = new LaunchOptions { Headless = true, Seed = run.Seed }.With(new GameOptions { Scene = run.Scene, Cohort = run.Cohort });
        var before = Runtime.CurrentOrNull;
        try
        {
            using var rt = new Runtime(options, persist: false);
            rt.Log.EchoToConsole = false;
            var host = new HeadlessHost(rt);
            GameSetup.Install(rt);
            if (run.Levels != null) LevelSceneBuilder.RegisterAll(rt, run.Levels);
            // Without steering the same player still taps to start and presses the panels' buttons.
            Autoplay.Attach(rt, steers: run.Steers, skill: run.Skill ?? AutoplaySkill.Expert);
            GameSetup.Start(rt);
            Player? player = null;
            int started = -1, finishCubes = -1;
            var distance = 0f;
            bool won = false, failed = false;
            for (var frame = 0; ; frame++)
            {
                // A challenge track is played as a challenge: the hub is in challenge mode before the scene is ready.
                if (challenge && SceneHUB.Instance is { isChallenge: false } hub) hub.isChallenge = true;
                host.Step();
                if (player == null || !player.Exists()) player = rt.Scenes.FindFirst<Player>();
                if (player != null)
                {
                    if (started < 0 && player.UI is { isGameStart: true }) started = frame;
                    if (finishCubes < 0 && player.isRewardPlaying) finishCubes = player.NumberOfCubes();
                    if (player.splineFollower is { } follower && player.Computer is { } path) distance = (float)follower.Percent * path.Length;
                    // The run is over when the runner says so or the level screen shows its success or fail panel.
                    won = player.HasWon || player.UI is { SuccessShown: true };
                    failed = !won && (player.HasFailed || player.UI is { FailShown: true });
                }
                var seconds = started < 0 ? 0 : (frame - started) / 60f;
                if (won || failed || (started >= 0 ? seconds > MaxSeconds : frame > MaxSecondsToStart * 60))
                {
                    var error = rt.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Error).Select(e => e.Message).FirstOrDefault();
                    return new LevelPlayResult(run, won, failed, seconds, finishCubes, rt.Settings.GetInt(SavedKeys.BonusMultiplier, 0), error, distance);
                }
            }
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    /// <summary>
    /// Plays every run, <paramref name="threads"/> at a time on threads of their own, and gives the
    /// results in the order of <paramref name="runs"/>; <paramref name="done"/> hears of each as it ends
    /// (from the thread that played it). An exception of one run becomes that run's error.
    /// </summary>
    public static LevelPlayResult[] PlayAll(IReadOnlyList<LevelPlayRun> runs, int threads = 0, Action<LevelPlayResult>? done = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var results = new LevelPlayResult[runs.Count];
        var next = -1;
        var count = Math.Clamp(threads <= 0 ? Environment.ProcessorCount : threads, 1, Math.Max(1, runs.Count));
        var workers = new Thread[count];
        for (var w = 0; w < count; w++)
        {
            workers[w] = new Thread(() =>
            {
                for (int i; !cancel.IsCancellationRequested && (i = Interlocked.Increment(ref next)) < runs.Count;)
                {
                    LevelPlayResult r;
                    try
                    {
                        r = Play(runs[i]);
                    }
                    catch (Exception e)
                    {
                        r = new LevelPlayResult(runs[i], false, false, 0, -1, 0, $"{e.GetType().Name}: {e.Message}");
                    }
                    results[i] = r;
                    done?.Invoke(r);
                }
            })
            { IsBackground = true, Name = $"Level play {w + 1}" };
            workers[w].Start();
        }
        foreach (var t in workers) t.Join();
        cancel.ThrowIfCancellationRequested();
        return results;
    }
}

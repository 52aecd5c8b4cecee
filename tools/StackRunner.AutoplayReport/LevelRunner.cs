/*
 * Builds a headless runtime for one level's scene and steps it until the run is won, lost or out
 * of time. The game is installed, the automatic player attached and the game started before the
 * first step. After each step the Player object is read, and the last readings become the
 * RunResult.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Runner;
using StackRunner.Game.Setup;
using StackRunner.Game.Shop;

namespace StackRunner.AutoplayReport;

/// <summary>Plays one main level in the whole headless game, from the start scene, with one built-in player.</summary>
public static class LevelRunner
{
    /// <summary>Longest run before it counts as lost (seconds of game time).</summary>
    public const int MaxSeconds = 150;

    /// <summary>
    /// Levels count from 1 but scene names from 0, so level 5 is HLevel4_GP.
    /// </summary>
    public static string SceneOf(int level) => $"HLevel{level - 1}_GP";

    public static RunResult Play(int level, AutoplaySkill skill, int seed)
    {
        var options = new LaunchOptions { Headless = true, Seed = seed }.With(new GameOptions { Scene = SceneOf(level) });
        using var rt = new Runtime(options, persist: false);
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        Autoplay.Attach(rt, skill: skill);
        GameSetup.Start(rt);
        Player? player = null;
        int started = -1, finishCubes = -1, frame = 0;
        var won = false;
        var failed = false;
        // At 60 frames a second this caps the loop at 9900 frames, so a game that never starts
        // still ends.
        for (; frame < (MaxSeconds + 15) * 60; frame++)
        {
            host.Step();
            if (player == null || !player.Exists()) player = rt.Scenes.FindFirst<Player>();
            if (player == null) continue;
            if (started < 0 && player.UI is { isGameStart: true }) started = frame;
            // Taken once, on the first frame the reward plays; later changes to the count are
            // ignored.
            if (finishCubes < 0 && player.isRewardPlaying) finishCubes = player.NumberOfCubes();
            won = player.HasWon || player.UI is { SuccessShown: true };
            // A win takes precedence if both signs show in one frame.
            failed = !won && (player.HasFailed || player.UI is { FailShown: true });
            if (won || failed) break;
            if (started >= 0 && frame - started > MaxSeconds * 60) break;
        }
        var seconds = started < 0 ? 0 : (frame - started) / 60f;
        var error = rt.Log.Entries.Where(e => e.Level >= StackRunner.Engine.Diagnostics.LogLevel.Error).Select(e => e.Message).FirstOrDefault();
        return new RunResult(level, skill.Name, seed, won, won ? finishCubes : Math.Max(0, finishCubes), seconds, error);
    }
}

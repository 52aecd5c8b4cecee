using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Setup;
using StackRunner.Game.Views;

namespace StackRunner.Benchmarks;

/// <summary>
/// The game as it is installed, on the "TestTrack" scene in the headless host: the built-in player
/// taps to start and steers through the pointer until the end panel shows.
/// </summary>
internal sealed class RunSession : IDisposable
{
    /// <summary>Game frames after which a run that has not ended is stopped (two minutes of game time).</summary>
    public const int MaxFrames = 60 * 120;

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public UIController Ui { get; }
    public Player Player { get; }

    public RunSession()
    {
        Rt = new Runtime(new LaunchOptions { Seed = 5 }, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: false);
        Rt.Log.EchoToConsole = false;
        // As the game does before its first frame: the input journal's ring is made whole now.
        Rt.Journal.Reserve();
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        Rt.Scenes.LoadNow(TestTrackBuilder.SceneName);
        Player = (Rt.Scenes.FindObject("Player") ?? throw new InvalidOperationException("the test track has no player"))
            .Get<Player>() ?? throw new InvalidOperationException("no Player component");
        Ui = Player.UI ?? throw new InvalidOperationException("the test track has no level screen");
        Autoplay.Attach(Rt);
        Host.Step();
    }

    public bool Ended => Ui.RunEndShown || Rt.HasQuit;

    /// <summary>Runs to the end of the run; returns the frames it took.</summary>
    public int RunToEnd()
    {
        var frames = 0;
        while (!Ended && frames < MaxFrames)
        {
            Host.Step();
            frames++;
        }
        return frames;
    }

    public void Dispose() => Rt.Dispose();
}

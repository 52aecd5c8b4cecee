using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;
using StackRunner.Game.Content;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.UI;

namespace StackRunner.Benchmarks;

/// <summary>A run on the test track in the headless host, from the tap to the end panel.</summary>
internal sealed class RunnerSession : IDisposable
{
    /// <summary>Game frames after which a run that has not ended is stopped (two minutes of game time).</summary>
    public const int MaxFrames = 60 * 120;

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public UIController Ui { get; private set; } = null!;
    public StackRunner.Game.Player.Player Player { get; private set; } = null!;

    /// <summary>The test track played by the built-in player, or (<paramref name="plain"/>) a bare straight road with a seven-cube stack steered by a held finger.</summary>
    public RunnerSession(bool plain = false)
    {
        Rt = new Runtime(new LaunchOptions { Seed = 5 }, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: false);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameServices.Of(Rt);
        SkinCatalogue.Register(Rt);
        Rt.Scenes.Register("Bench", scene =>
        {
            if (plain)
            {
                new SceneObject("Spline").Add<SplinePath>().SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 200), new Vector3(0, 0, 400) });
                TrackObjectFactory.Surface(new SceneObject("Track").Transform, TrackPose.At(0, 0, -2f), 400f, TrackObjectFactory.TrackWidth);
                Player = PlayerRig.Build();
            }
            else
            {
                TestTrackBuilder.Build(scene, TestTrackFinish.Barriers);
                Player = scene.Find("Player", includeInactive: true)!.Get<StackRunner.Game.Player.Player>()!;
            }
            Ui = StandaloneLevelScreen.Build(Player);
        });
        Rt.Scenes.LoadNow("Bench");
        if (plain)
        {
            Host.Step();
            for (var i = 0; i < 6; i++) Player.AddCubeRevive();
            Ui.startGame();
            Host.PointerDown(270, 600);
        }
        else
        {
            // The built-in player taps to start and steers, through the pointer, as a person would.
            StackRunner.Game.DevTools.Autoplay.Attach(Rt);
        }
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

using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Storage;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Benchmarks;

/// <summary>A bare straight road with a seven-cube stack, running, steered by a held finger: the runner alone.</summary>
internal sealed class PlainRoadSession : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }

    public PlainRoadSession()
    {
        Rt = new Runtime(new LaunchOptions { Seed = 5 }, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: false);
        Rt.Log.EchoToConsole = false;
        // As the game does before its first frame: the input journal's ring is made whole now.
        Rt.Journal.Reserve();
        Host = new HeadlessHost(Rt);
        GameServices.Of(Rt);
        SkinCatalogue.Register(Rt);
        Player player = null!;
        UIController ui = null!;
        Rt.Scenes.Register("Bench", _ =>
        {
            new SceneObject("Spline").Add<SplinePath>().SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 200), new Vector3(0, 0, 400) });
            TrackObjectFactory.Surface(new SceneObject("Track").Transform, TrackPose.At(0, 0, -2f), 400f, TrackObjectFactory.TrackWidth);
            player = PlayerRig.Build();
            ui = StandaloneLevelScreen.Build(player);
        });
        Rt.Scenes.LoadNow("Bench");
        Host.Step();
        for (var i = 0; i < 6; i++) player.AddCubeRevive();
        ui.startGame();
        Host.PointerDown(270, 600);
        Host.Step();
    }

    public void Dispose() => Rt.Dispose();
}

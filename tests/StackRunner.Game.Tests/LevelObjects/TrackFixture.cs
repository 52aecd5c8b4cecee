using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelObjects;

/// <summary>
/// A straight track in a scene of its own: ground, the runner's rig with a stack of the given
/// height, a level screen, the gem balance, and whatever the test builds on it with the factory.
/// Runs through the real physics in the headless host.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    public const string SceneName = "Fixture";

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public Player Player { get; }
    public UIController UI { get; }
    public Transform Root { get; private set; } = null!;

    public TrackFixture(Action<Transform> build, int cubes = 1, string? cohort = null, GameRandom? random = null, float ground = 120f, bool layGround = true)
    {
        Rt = new Runtime(new LaunchOptions { Seed = 11 }.With(new GameOptions { Cohort = cohort }), new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), random, persist: false);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        UIController? ui = null;
        Rt.Scenes.Register(SceneName, _ =>
        {
            new SceneObject("Gems").Add<CurrencyManager>();
            var spline = new SceneObject("Spline");
            spline.Add<SplinePath>().SetPoints([Vector3.Zero, new Vector3(0, 0, ground / 2), new Vector3(0, 0, ground)]);
            var root = new SceneObject("Track");
            Root = root.Transform;
            if (layGround) TrackObjectFactory.Surface(Root, TrackPose.At(0, 0, -3f), ground + 6f, TrackObjectFactory.TrackWidth);
            PlayerRig.Build();
            ui = new SceneObject("Canvas").Add<UIController>();
            build(Root);
        });
        Rt.Scenes.LoadNow(SceneName);
        Player = Rt.Scenes.FindFirst<Player>() ?? throw new InvalidOperationException("no runner: " + string.Join(" / ", Rt.Log.Entries.Select(e => e.Message)));
        UI = ui!;
        Player._UIController = UI;
        UI._Player = Player;
        Host.Run(2);
        for (var i = 1; i < cubes; i++) Player.AddCubeRevive();
        Host.Run(10);
    }

    public int Cubes => Player.NumberOfCubes();
    public int Haptics => GameServices.Of(Rt).Haptics.PulseCount;
    public int Balance => CurrencyManager.Instance!.Gem;

    public void Start() => UI.startGame();

    /// <summary>Runs until the runner has passed <paramref name="z"/> (or the run stopped), then a little longer for the stack to settle.</summary>
    public void RunPast(float z, int maxFrames = 3000)
    {
        Host.RunUntil(() => Player.Transform.Position.Z > z || Player.RunEnded, maxFrames);
        Host.Run(20);
    }

    public void Dispose() => Rt.Dispose();
}

using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Runner;

/// <summary>
/// A runner on a straight track in a live scene of its own, with a level screen and (when asked)
/// a hub that says whether this is a challenge; driven frame by frame by the headless host.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Player Player { get; private set; } = null!;
    public UIController Ui { get; private set; } = null!;
    public SceneHUB? Hub { get; private set; }
    public SplinePath Track { get; private set; } = null!;

    public int SuccessPanels, FailPanels;

    public RunnerFixture(string? cohort = null, bool challenge = false, float trackLength = 200f, Action<Scene>? build = null)
    {
        Rt = new Runtime(new LaunchOptions { Seed = 3 }.With(new GameOptions { Cohort = cohort }), new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: false);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameServices.Of(Rt);
        SkinCatalogue.Register(Rt);
        Rt.Scenes.Register("Track", scene =>
        {
            if (challenge)
            {
                Hub = new SceneObject("Hub").Add<SceneHUB>();
                Hub.isChallenge = true;
            }
            var spline = new SceneObject("Spline");
            Track = spline.Add<SplinePath>();
            Track.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, trackLength / 2), new Vector3(0, 0, trackLength) });
            Ui = new SceneObject("Canvas").Add<UIController>();
            Player = PlayerRig.Build(0, 0);
            Player._UIController = Ui;
            Ui._Player = Player;
            build?.Invoke(scene);
        });
        Scene = Rt.Scenes.LoadNow("Track")!;
        if (Player == null) throw new InvalidOperationException("The track did not build: " + string.Join(" | ", Rt.Log.Entries.Select(e => e.Message)));
        Ui.SuccessPanelRequested += () => SuccessPanels++;
        Ui.FailPanelRequested += () => FailPanels++;
        Host.Step();
    }

    /// <summary>Taps to start the run: the level screen starts the game.</summary>
    public void Start()
    {
        if (Hub is { isChallenge: true }) Ui.StartChallengeGame();
        else Ui.startGame();
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Local heights of the stack's cubes, bottom to top.</summary>
    public float[] CubeHeights()
    {
        var c = Player.Cubes.Transform;
        return Enumerable.Range(0, c.ChildCount).Select(i => c.GetChild(i).LocalPosition.Y).OrderBy(y => y).ToArray();
    }

    public float CharacterHeight => Player.LitteMan!.Transform.LocalPosition.Y;

    public void Dispose() => Rt.Dispose();
}

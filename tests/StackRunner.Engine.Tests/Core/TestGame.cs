/*
 * Provides the setup shared by the engine tests. TestGame builds a runtime, attaches a headless
 * host and loads an empty "Main" scene, so a test can create objects at once and advance time by
 * calling Step. Probe turns component callbacks into text lines whose order a test can compare.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Tests.Core;

/// <summary>A runtime in memory with one live scene, driven by the headless host.</summary>
internal sealed class TestGame : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    public TestGame(string? dataDir = null)
    {
        // Saving is on only when a folder is given. The fixed seed gives each run the same random
        // start.
        Rt = new Runtime(new LaunchOptions { DataDir = dataDir, Seed = 1 }, persist: dataDir != null);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        Rt.Scenes.Register("Main", _ => { });
        // LoadNow returns the scene itself without a frame being stepped, but the name must be
        // registered first.
        Scene = Rt.Scenes.LoadNow("Main")!;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Dispose() => Rt.Dispose();
}

/// <summary>Writes every callback it receives to a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; assign one list to several probes to see the order
    /// between them, told apart by Label.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnFrameAction;

    private void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame()
    {
        // Noted before the action runs, so anything the action causes appears after "frame" in the
        // journal.
        Note("frame");
        OnFrameAction?.Invoke(this);
    }
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnQuit() => Note("quit");
}

using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Hosting;

/// <summary>
/// The frame loop every host shares: each frame polls the input once, lets the window report
/// itself, runs the runtime's frame (time, fixed steps, components, sequences, late callbacks,
/// end of frame), then draws and presents; the loop runs frames until the game quits, the host
/// stops or the frames asked for have run, and writes the frame-time report. A host overrides
/// only what differs: where the input and the frame time come from, the window, drawing,
/// presenting, and what happens between frames.
/// </summary>
public abstract class FrameHost
{
    public Runtime Runtime { get; }

    protected FrameHost(Runtime runtime) => Runtime = runtime;

    /// <summary>One frame, in the engine's order; its times.</summary>
    public FrameSample Step()
    {
        var profile = Runtime.Profile;
        profile.BeginFrame();
        var input = PollInput();
        UpdateWindow();
        Runtime.RunFrame(NextFrameTime(), input);
        AfterUpdate();
        Draw();
        Present();
        return profile.EndFrame(Runtime.Scenes.LoadedInLastFrame);
    }

    /// <summary>
    /// Runs the game: frames until it quits, <see cref="ShouldStop"/> says so or
    /// <see cref="LaunchOptions.Frames"/> have run; then quits the runtime and, with
    /// <see cref="LaunchOptions.BenchFile"/>, writes the frame-time report and prints its summary
    /// line. The exit status.
    /// </summary>
    public int Run(LaunchOptions options)
    {
        var bench = options.BenchFile != null ? NewBench() : null;
        Runtime.Profile.MilestoneReached += (name, ms) =>
        {
            Runtime.Log.Info($"Milestone: {name} {MilestoneVerb} {ms:0} ms after launch.");
            bench?.Milestone(name, ms);
        };
        Starting(options);
        var limit = options.Frames ?? int.MaxValue;
        var ran = 0;
        while (ran < limit && !Runtime.HasQuit)
        {
            if (ShouldStop()) break;
            bench?.BeginFrame();
            var sample = Step();
            bench?.EndFrame(sample);
            ran++;
            if (!BetweenFrames(sample, ran)) break;
        }
        Stopping();
        Runtime.Quit();
        if (bench != null) WriteBench(bench, options.BenchFile!, ran);
        return 0;
    }

    private void WriteBench(FrameStats bench, string file, int frames)
    {
        bench.GameSeconds = GameSeconds(frames);
        try
        {
            bench.WriteJson(file);
            var line = bench.SummaryLine();
            Runtime.Log.Info($"Bench: {line}; written to '{file}'.");
            Console.WriteLine($"Bench: {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Log.Error($"Bench file '{file}' can't be written: {e.Message}");
        }
    }

    /// <summary>Step 1 of the frame: the input, polled once.</summary>
    protected abstract InputSnapshot PollInput();

    /// <summary>The window as it is now (after the game's requests), and the screen size the frame uses.</summary>
    protected virtual void UpdateWindow() { }

    /// <summary>The real time the frame advances by, in seconds (the runtime clamps and scales it).</summary>
    protected abstract float NextFrameTime();

    /// <summary>After the runtime's frame, before drawing (devices that follow the frame, such as sound).</summary>
    protected virtual void AfterUpdate() { }

    /// <summary>Step 8: cameras, interface and overlays.</summary>
    protected virtual void Draw() { }

    /// <summary>Shows what was drawn.</summary>
    protected virtual void Present() { }

    /// <summary>Before the first frame of <see cref="Run"/>.</summary>
    protected virtual void Starting(LaunchOptions options) { }

    /// <summary>Checked before each frame of <see cref="Run"/>: true ends the run (the window was closed).</summary>
    protected virtual bool ShouldStop() => false;

    /// <summary>After each frame of <see cref="Run"/> (<paramref name="frames"/> so far); false ends the run.</summary>
    protected virtual bool BetweenFrames(in FrameSample sample, int frames) => true;

    /// <summary>After the last frame of <see cref="Run"/>, before the runtime quits.</summary>
    protected virtual void Stopping() { }

    /// <summary>A new frame-time report for <see cref="Run"/>.</summary>
    protected virtual FrameStats NewBench() => new();

    /// <summary>How much game time <paramref name="frames"/> frames covered, for the report's real-time factor (0: not known).</summary>
    protected virtual double GameSeconds(int frames) => 0;

    /// <summary>The milestone log line's verb ("Milestone: start screen reached …").</summary>
    protected virtual string MilestoneVerb => "reached";
}

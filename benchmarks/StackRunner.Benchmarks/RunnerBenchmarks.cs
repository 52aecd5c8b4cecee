using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace StackRunner.Benchmarks;

/// <summary>
/// The runner on the test track, headless: a whole run from the tap to the end panel, and single
/// frames of a run in progress (time and bytes allocated per frame). The global set-up also plays
/// one run frame by frame and prints the distribution of frame times and the bytes each frame
/// allocated once running, since the benchmark's own statistics average many frames.
/// </summary>
[MemoryDiagnoser]
public class RunnerBenchmarks
{
    /// <summary>Frames of running before single frames are measured (the first collects and walls are behind).</summary>
    private const int WarmFrames = 240;

    private RunnerSession? _frameSession;

    [GlobalSetup]
    public void Report()
    {
        // A first run warms the code up, so that the measured one shows the game, not the compiler.
        using (var warm = new RunnerSession()) warm.RunToEnd();
        using var s = new RunnerSession();
        var times = new List<double>(RunnerSession.MaxFrames);
        var bytes = new List<long>(RunnerSession.MaxFrames);
        var frames = 0;
        var total = Stopwatch.StartNew();
        while (!s.Ended && frames < RunnerSession.MaxFrames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            s.Host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            frames++;
        }
        total.Stop();
        var steady = bytes.Skip(WarmFrames).ToList();
        var sorted = times.OrderBy(t => t).ToArray();
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var gameSeconds = frames / 60.0;
        Console.WriteLine($"// Runner report: {frames} frames ({gameSeconds:0.0} s of game) in {total.Elapsed.TotalSeconds:0.000} s = {gameSeconds / total.Elapsed.TotalSeconds:0}x real time; " +
                          $"won={s.Player.HasWon} failed={s.Player.HasFailed}");
        Console.WriteLine($"// Runner frame ms: p50 {P(0.50):0.000}, p95 {P(0.95):0.000}, p99 {P(0.99):0.000}, max {sorted.LastOrDefault():0.000}");
        Console.WriteLine($"// Runner bytes per frame after {WarmFrames} frames: median {Median(steady)}, mean {(steady.Count > 0 ? steady.Average() : 0):0}, " +
                          $"frames with none {steady.Count(b => b == 0)} of {steady.Count}, max {(steady.Count > 0 ? steady.Max() : 0)}, " +
                          $"total {steady.Sum() / 1024} KB");
    }

    private static long Median(List<long> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    /// <summary>A whole run on the test track, tap to end panel.</summary>
    [Benchmark]
    public int WholeRun()
    {
        using var s = new RunnerSession();
        return s.RunToEnd();
    }

    [IterationSetup(Target = nameof(RunningFrame))]
    public void StartRun()
    {
        _frameSession?.Dispose();
        _frameSession = new RunnerSession();
        for (var i = 0; i < WarmFrames; i++) _frameSession.Host.Step();
    }

    [IterationCleanup(Target = nameof(RunningFrame))]
    public void EndRun()
    {
        _frameSession?.Dispose();
        _frameSession = null;
    }

    /// <summary>One frame of a run in progress on the test track (logic and physics, the built-in player steering).</summary>
    [Benchmark, InvocationCount(300)]
    public void RunningFrame() => _frameSession!.Host.Step();

    private RunnerSession? _plain;
    private int _wiggle;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void StartPlain()
    {
        Report();
        _plain = new RunnerSession(plain: true);
        for (var i = 0; i < 120; i++) _plain.Host.Step();
    }

    [GlobalCleanup(Target = nameof(SteadyFrame))]
    public void EndPlain() => _plain?.Dispose();

    /// <summary>One frame of running with nothing on the road, the finger held and moving: what the runner itself costs and allocates.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        var s = _plain!;
        _wiggle = (_wiggle + 1) % 120;
        s.Host.PointerMove(270 + (_wiggle < 60 ? _wiggle : 120 - _wiggle), 600);
        s.Host.Step();
    }
}

using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace StackRunner.Benchmarks;

/// <summary>
/// A run on the installed game's "TestTrack" scene, headless, steered by the built-in player:
/// a whole run from the tap to the end panel, and single frames of a run in progress. The global
/// set-up also plays runs frame by frame and prints the frame-time distribution, the bytes each
/// frame allocated once running and the real-time factor (<c>--run-report</c> prints only that).
/// </summary>
[MemoryDiagnoser]
public class RunBenchmark
{
    /// <summary>Frames of running before single frames are measured and before bytes are counted.</summary>
    public const int WarmFrames = 240;

    private RunSession? _frameSession;

    [GlobalSetup]
    public void Setup() => Report(3);

    /// <summary>Warms up with one run, then plays <paramref name="runs"/> measured runs and prints their figures.</summary>
    public static void Report(int runs)
    {
        using (var warm = new RunSession()) warm.RunToEnd();
        var times = new List<double>(RunSession.MaxFrames * runs);
        var steady = new List<long>(RunSession.MaxFrames * runs);
        var frames = 0;
        var elapsed = TimeSpan.Zero;
        var ends = "";
        for (var r = 0; r < runs; r++)
        {
            using var s = new RunSession();
            var n = 0;
            var total = Stopwatch.StartNew();
            while (!s.Ended && n < RunSession.MaxFrames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                s.Host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (n >= WarmFrames) steady.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                n++;
            }
            total.Stop();
            elapsed += total.Elapsed;
            frames += n;
            ends += (r > 0 ? ", " : "") + (s.Player.HasWon ? "won" : s.Player.HasFailed ? "failed" : "unfinished") + $" in {n} frames";
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, Math.Max(0, (int)Math.Ceiling(q * sorted.Length) - 1))];
        var gameSeconds = frames / 60.0;
        long sum = 0, max = 0;
        var none = 0;
        foreach (var b in steady)
        {
            sum += b;
            if (b > max) max = b;
            if (b == 0) none++;
        }
        Console.WriteLine($"// Run report: {runs} runs ({ends}); {gameSeconds:0.0} s of game in {elapsed.TotalSeconds:0.000} s = {gameSeconds / elapsed.TotalSeconds:0.0}x real time");
        Console.WriteLine($"// Run frame ms: mean {(sorted.Length > 0 ? times.Average() : 0):0.000}, p50 {P(0.50):0.000}, p95 {P(0.95):0.000}, p99 {P(0.99):0.000}, max {(sorted.Length > 0 ? sorted[^1] : 0):0.000}");
        Console.WriteLine($"// Run bytes per frame after {WarmFrames} frames: mean {(steady.Count > 0 ? (double)sum / steady.Count : 0):0}, max {max}, " +
                          $"frames with none {none} of {steady.Count}, total {sum / 1024} KB");
    }

    /// <summary>A whole run on the test track, tap to end panel.</summary>
    [Benchmark]
    public int WholeRun()
    {
        using var s = new RunSession();
        return s.RunToEnd();
    }

    [IterationSetup(Target = nameof(RunningFrame))]
    public void StartRun()
    {
        _frameSession?.Dispose();
        _frameSession = new RunSession();
        for (var i = 0; i < WarmFrames; i++) _frameSession.Host.Step();
    }

    [IterationCleanup(Target = nameof(RunningFrame))]
    public void EndRun()
    {
        _frameSession?.Dispose();
        _frameSession = null;
    }

    /// <summary>One frame of a run in progress (logic and physics).</summary>
    [Benchmark, InvocationCount(300)]
    public void RunningFrame() => _frameSession!.Host.Step();

    private PlainRoadSession? _plain;
    private int _wiggle;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void StartPlain()
    {
        _plain = new PlainRoadSession();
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

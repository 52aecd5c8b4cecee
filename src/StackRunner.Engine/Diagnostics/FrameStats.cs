using System.Diagnostics;
using System.Text.Json;

namespace StackRunner.Engine.Diagnostics;

/// <summary>
/// Frame-time statistics of a run, written as JSON by --bench: every frame after the warm-up,
/// the frames while a level runs (no scene load under way) on their own, the split by stage, and,
/// when the host measured one first, the bare clear-and-present frame with the ratios to it.
/// </summary>
public sealed class FrameStats
{

    private readonly List<double> _ms = new(1 << 14);
    private readonly List<double> _runningMs = new(1 << 14);
    private long _bytes;
    private long _runningBytes;
    private long _frameStartTicks;
    private long _frameStartBytes;
    private double _update, _physics, _draw, _present;
    private readonly Dictionary<string, double> _milestones = new();

    /// <summary>Frames at the start that are left out (start-up, first loads).</summary>
    public int WarmupFrames { get; set; } = 30;
    private int _seen;

    /// <summary>The bare window frame measured before the game, if the host measured one.</summary>
    public FrameStats? Bare { get; set; }

    /// <summary>Seconds of game time the run covered (headless: frames × 1/60 s); 0 when not known.</summary>
    public double GameSeconds { get; set; }

    public void BeginFrame()
    {
        _frameStartTicks = Stopwatch.GetTimestamp();
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes a frame; <paramref name="sample"/> (from the runtime's profile) gives its stages and whether a load was under way.</summary>
    public void EndFrame(in FrameSample sample = default)
    {
        var ms = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        if (_seen++ < WarmupFrames) return;
        _ms.Add(ms);
        _bytes += bytes;
        _update += sample.Update;
        _physics += sample.Physics;
        _draw += sample.Draw;
        _present += sample.Present;
        if (sample.Loading) return;
        _runningMs.Add(ms);
        _runningBytes += bytes;
    }

    /// <summary>Notes a milestone's time since launch (the first start screen).</summary>
    public void Milestone(string name, double msSinceStart) => _milestones.TryAdd(name, msSinceStart);

    public int Frames => _ms.Count;

    public double Mean => Average(_ms);

    public double Percentile(double p) => Percentile(_ms, p);

    private static double Average(List<double> list) => list.Count == 0 ? 0 : list.Average();

    private static double Percentile(List<double> list, double p)
    {
        if (list.Count == 0) return 0;
        var sorted = list.ToArray();
        Array.Sort(sorted);
        var idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    private static double R(double v) => Math.Round(v, 4);

    public object Summary()
    {
        var n = Math.Max(1, _ms.Count);
        var s = new Dictionary<string, object>
        {
            ["frames"] = _ms.Count,
            ["mean_ms"] = R(Average(_ms)),
            ["p50_ms"] = R(Percentile(50)),
            ["p95_ms"] = R(Percentile(95)),
            ["p99_ms"] = R(Percentile(99)),
            ["max_ms"] = R(_ms.Count == 0 ? 0 : _ms.Max()),
            ["gc_bytes_per_frame"] = _ms.Count == 0 ? 0 : _bytes / _ms.Count,
            ["running"] = new Dictionary<string, object>
            {
                ["frames"] = _runningMs.Count,
                ["mean_ms"] = R(Average(_runningMs)),
                ["p99_ms"] = R(Percentile(_runningMs, 99)),
                ["max_ms"] = R(_runningMs.Count == 0 ? 0 : _runningMs.Max()),
                ["frames_over_33ms"] = _runningMs.Count(m => m > 33.0),
                ["frames_over_1ms"] = _runningMs.Count(m => m > 1.0),
                ["gc_bytes_per_frame"] = _runningMs.Count == 0 ? 0 : _runningBytes / _runningMs.Count,
            },
            ["loading_frames"] = _ms.Count - _runningMs.Count,
            ["stages_mean_ms"] = new Dictionary<string, object>
            {
                ["update"] = R(_update / n),
                ["physics"] = R(_physics / n),
                ["draw"] = R(_draw / n),
                ["present"] = R(_present / n),
            },
            ["wall_s"] = R(FrameProfile.SinceProcessStart() / 1000.0),
        };
        if (GameSeconds > 0) s["real_time_x"] = R(GameSeconds / (FrameProfile.SinceProcessStart() / 1000.0));
        foreach (var (name, ms) in _milestones) s[name.Replace(' ', '_') + "_ms"] = R(ms);
        if (Bare is { Frames: > 0 } bare)
        {
            s["bare"] = new Dictionary<string, object>
            {
                ["frames"] = bare.Frames,
                ["mean_ms"] = R(bare.Mean),
                ["p99_ms"] = R(bare.Percentile(99)),
            };
            s["ratio_mean"] = R(bare.Mean > 0 ? Average(_ms) / bare.Mean : 0);
            s["ratio_p99"] = R(bare.Percentile(99) > 0 ? Percentile(99) / bare.Percentile(99) : 0);
        }
        return s;
    }

    /// <summary>One line for the console: the game's frame and, when measured, the bare frame and their ratio.</summary>
    public string SummaryLine()
    {
        var line = $"game: {Frames} frames, mean {Mean:0.00} ms, p99 {Percentile(99):0.00} ms, max {(_ms.Count == 0 ? 0 : _ms.Max()):0.0} ms; " +
            $"while running {_runningMs.Count} frames, p99 {Percentile(_runningMs, 99):0.00} ms, max {(_runningMs.Count == 0 ? 0 : _runningMs.Max()):0.0} ms, " +
            $"{(_runningMs.Count == 0 ? 0 : _runningBytes / _runningMs.Count)} GC bytes per frame";
        if (Bare is { Frames: > 0 } bare)
            line = $"bare frame: mean {bare.Mean:0.00} ms, p99 {bare.Percentile(99):0.00} ms; " + line +
                $"; ratio to bare: mean {(bare.Mean > 0 ? Mean / bare.Mean : 0):0.00}x, p99 {(bare.Percentile(99) > 0 ? Percentile(99) / bare.Percentile(99) : 0):0.00}x";
        if (GameSeconds > 0) line += $"; {GameSeconds / (FrameProfile.SinceProcessStart() / 1000.0):0.0}x real time";
        return line;
    }

    public void WriteJson(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(Summary(), BenchJson.Default.DictionaryStringObject) + "\n");
    }
}

/// <summary>The bench report's JSON: a table of numbers and tables.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, object>))]
[System.Text.Json.Serialization.JsonSerializable(typeof(double))]
[System.Text.Json.Serialization.JsonSerializable(typeof(int))]
[System.Text.Json.Serialization.JsonSerializable(typeof(long))]
internal sealed partial class BenchJson : System.Text.Json.Serialization.JsonSerializerContext;

using System.Diagnostics;
using System.Text.Json;

namespace StackRunner.Engine.Diagnostics;

/// <summary>Frame-time statistics of a run, written as JSON by --bench.</summary>
public sealed class FrameStats
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<double> _ms = new(1 << 14);
    private long _bytes;
    private long _frameStartTicks;
    private long _frameStartBytes;

    /// <summary>Frames at the start that are left out (start-up, first loads).</summary>
    public int WarmupFrames { get; set; } = 30;
    private int _seen;

    public void BeginFrame()
    {
        _frameStartTicks = Stopwatch.GetTimestamp();
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        if (_seen++ < WarmupFrames) return;
        _ms.Add(ms);
        _bytes += bytes;
    }

    public int Frames => _ms.Count;

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public object Summary() => new Dictionary<string, object>
    {
        ["frames"] = _ms.Count,
        ["mean_ms"] = Math.Round(_ms.Count == 0 ? 0 : _ms.Average(), 4),
        ["p50_ms"] = Math.Round(Percentile(50), 4),
        ["p95_ms"] = Math.Round(Percentile(95), 4),
        ["p99_ms"] = Math.Round(Percentile(99), 4),
        ["max_ms"] = Math.Round(_ms.Count == 0 ? 0 : _ms.Max(), 4),
        ["gc_bytes_per_frame"] = _ms.Count == 0 ? 0 : _bytes / _ms.Count,
    };

    public void WriteJson(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(Summary(), Indented) + "\n");
    }
}

using System.Diagnostics;

namespace StackRunner.Engine.Diagnostics;

/// <summary>
/// Where each frame's time went: update (everything the game's callbacks do outside physics),
/// physics (the fixed steps), drawing and presenting (the window host's share). The runtime
/// times update and physics in <see cref="Runtime.RunFrame"/>; a host that draws adds its two
/// with <see cref="AddDraw"/> and <see cref="AddPresent"/> and closes the frame with
/// <see cref="EndFrame"/>. The last <see cref="HistoryLength"/> frames are kept for the frame
/// overlay; nothing here allocates once made.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>Frames kept (six seconds at 60 frames per second).</summary>
    public const int HistoryLength = 360;

    private readonly FrameSample[] _history = new FrameSample[HistoryLength];
    private readonly List<(string name, bool stamped)> _milestones = new();
    private int _next;
    private long _frameStart;
    private FrameSample _current;

    /// <summary>Frames closed so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The last closed frame.</summary>
    public FrameSample Last { get; private set; }

    /// <summary>Called with each milestone's name and its milliseconds since the process started, when its frame is closed.</summary>
    public event Action<string, double>? MilestoneReached;

    /// <summary>Starts a frame's clock (hosts call this before polling input).</summary>
    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _current = default;
    }

    internal void AddUpdate(long ticks) => _current.Update += Ms(ticks);
    internal void AddPhysics(long ticks) => _current.Physics += Ms(ticks);

    /// <summary>Time spent drawing the frame (since <paramref name="startTimestamp"/>).</summary>
    public void AddDraw(long startTimestamp) => _current.Draw += Ms(Stopwatch.GetTimestamp() - startTimestamp);

    /// <summary>Time spent presenting the frame (since <paramref name="startTimestamp"/>).</summary>
    public void AddPresent(long startTimestamp) => _current.Present += Ms(Stopwatch.GetTimestamp() - startTimestamp);

    /// <summary>Closes the frame: its total, whether a scene load was under way, and the milestones it reached.</summary>
    public FrameSample EndFrame(bool loading)
    {
        _current.Total = Ms(Stopwatch.GetTimestamp() - _frameStart);
        _current.Loading = loading;
        _history[_next] = _current;
        _next = (_next + 1) % HistoryLength;
        Frames++;
        Last = _current;
        if (_milestones.Count > 0) StampMilestones();
        return _current;
    }

    /// <summary>
    /// Marks a moment of the game (the first start screen, say); it is stamped with the time
    /// since the process started when this frame is closed, after it was presented. Only the first
    /// mark of each name counts.
    /// </summary>
    public void Milestone(string name)
    {
        foreach (var (n, _) in _milestones)
            if (n == name) return;
        _milestones.Add((name, false));
    }

    private void StampMilestones()
    {
        for (var i = 0; i < _milestones.Count; i++)
        {
            var (name, stamped) = _milestones[i];
            if (stamped) continue;
            _milestones[i] = (name, true);
            MilestoneReached?.Invoke(name, SinceProcessStart());
        }
    }

    /// <summary>Milliseconds since the process was started.</summary>
    public static double SinceProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return (DateTime.Now - p.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Environment.TickCount64 - s_loadedAt + 0.0;
        }
    }

    private static readonly long s_loadedAt = Environment.TickCount64;

    /// <summary>The <paramref name="ago"/>-th frame back (0 the last closed one); default before the history fills.</summary>
    public FrameSample Back(int ago)
    {
        if ((uint)ago >= HistoryLength || ago >= Frames) return default;
        var i = (_next - 1 - ago) % HistoryLength;
        if (i < 0) i += HistoryLength;
        return _history[i];
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

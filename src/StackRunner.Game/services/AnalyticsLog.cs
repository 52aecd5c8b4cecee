using System.Buffers;
using System.Text;
using System.Text.Json;

namespace StackRunner.Game.Services;

/// <summary>
/// Analytics events and progression reports: one JSON object per line in analytics.jsonl of the
/// data folder ({"time": ..., "event": ..., "attributes": {...}}). The last lines are also kept in memory.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    private const int MemoryLimit = 2000;
    private readonly List<string> _lines = new();
    private readonly Runtime _rt;
    private bool _writeFailed;
    private readonly Engine.Diagnostics.RotatingFile? _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter? _writer;

    /// <summary>analytics.jsonl is rotated at this size (the last two files are kept: analytics.jsonl and analytics.jsonl.1).</summary>
    public const long FileLimit = 2 * 1024 * 1024;

    /// <summary>The file the lines go to; none for a game kept in memory.</summary>
    public string? FilePath { get; }

    public IReadOnlyList<string> Lines => _lines;

    public AnalyticsLog(Runtime rt)
    {
        _rt = rt;
        if (rt.DataDir == null) return;
        FilePath = Path.Combine(rt.DataDir, "analytics.jsonl");
        // Held open while the game runs: every change of the gem balance writes a line, many a
        // level, and opening the file for each took most of such a frame's time and garbage.
        _file = new Engine.Diagnostics.RotatingFile(FilePath, FileLimit);
        rt.Quitting += _file.Dispose;
        // The save comes first: on a full disk the analytics give way to it.
        rt.Settings.WriteFailed += _ => _file.GiveWay();
        rt.Settings.WrittenAgain += _file.Resume;
    }

    public void Write(string eventId, IReadOnlyDictionary<string, string>? attributes = null)
    {
        // One buffer and writer for every line (a line is written for each change of the gem balance).
        var buffer = _buffer;
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        {
            w.WriteStartObject();
            w.WriteString("time", _rt.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventId);
            w.WriteStartObject("attributes");
            if (attributes != null)
                foreach (var kv in attributes) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
            w.Flush();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, MemoryLimit / 4);
        _lines.Add(line);
        if (_file == null) return;
        if (_file.WriteLine(line))
        {
            _writeFailed = false;
            return;
        }
        if (!_file.Paused && !_writeFailed) _rt.Log.Warning($"Analytics: '{FilePath}' can't be written: {_file.Problem}");
        _writeFailed = true;
    }

    /// <summary>Lets go of the file (the game's quitting does too).</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _writer?.Dispose();
        _writer = null;
    }
}

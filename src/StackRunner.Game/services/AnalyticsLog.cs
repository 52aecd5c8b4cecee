using System.Buffers;
using System.Text;
using System.Text.Json;

namespace StackRunner.Game.Services;

/// <summary>
/// Analytics events and progression reports: one JSON object per line in analytics.jsonl of the
/// data folder ({"time": ..., "event": ..., "attributes": {...}}). The last lines are also kept in memory.
/// </summary>
public sealed class AnalyticsLog
{
    private const int MemoryLimit = 2000;
    private readonly List<string> _lines = new();
    private readonly Runtime _rt;
    private bool _writeFailed;

    /// <summary>The file the lines go to; none for a game kept in memory.</summary>
    public string? FilePath { get; }

    public IReadOnlyList<string> Lines => _lines;

    public AnalyticsLog(Runtime rt)
    {
        _rt = rt;
        if (rt.DataDir != null) FilePath = Path.Combine(rt.DataDir, "analytics.jsonl");
    }

    public void Write(string eventId, IReadOnlyDictionary<string, string>? attributes = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _rt.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventId);
            w.WriteStartObject("attributes");
            if (attributes != null)
                foreach (var kv in attributes) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, MemoryLimit / 4);
        _lines.Add(line);
        if (FilePath == null) return;
        try
        {
            File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _rt.Log.Warning($"Analytics: '{FilePath}' can't be written: {e.Message}");
            _writeFailed = true;
        }
    }
}

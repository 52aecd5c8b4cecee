using System.Buffers;
using System.Globalization;
using System.Text.Json;
using StackRunner.Engine.Diagnostics;

namespace StackRunner.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings under string keys, in three
/// separate tables. Every change is on disk before the setter returns (temporary file, flush,
/// rename). A corrupt file is kept aside and the store starts empty. It never throws into the game.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _writeFailed;

    /// <summary>The file behind the store; none for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public int WriteCount { get; private set; }

    /// <summary>Raised after any change (key and kind: "int", "float", "string" or "delete").</summary>
    public event Action<string>? Changed;

    public SettingsStore(string? filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        _log = log;
        if (filePath != null) Load();
    }

    public static SettingsStore InMemory() => new(null);

    // ---- reads ----
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    public bool HasInt(string key) => _ints.ContainsKey(key);
    public bool HasFloat(string key) => _floats.ContainsKey(key);
    public bool HasString(string key) => _strings.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Strings => _strings;

    // ---- writes ----
    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value && !_writeFailed) return;
        _ints[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && !_writeFailed) return;
        _floats[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value && !_writeFailed) return;
        _strings[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    /// <summary>Removes the key from every table.</summary>
    public void DeleteKey(string key)
    {
        var removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (!removed) return;
        Save();
        Changed?.Invoke(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
        Changed?.Invoke("");
    }

    // ---- file ----

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                // A write that died between flush and rename leaves only the temporary file.
                var tmp = path + ".tmp";
                if (!File.Exists(tmp)) return;
                _log?.Warning($"Settings: '{path}' is missing, recovering from '{tmp}'.");
                File.Move(tmp, path);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            _log?.Warning($"Settings: '{path}' can't be read ({e.Message}); starting from defaults.");
            KeepAside(path);
            return;
        }
        if (bytes.Length == 0) return;
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = KeepAside(path);
            _log?.Warning($"Settings: '{path}' is corrupt ({e.Message}); kept as '{aside}', starting from defaults.");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var table in root.EnumerateObject())
        {
            if (table.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{table.Name}\" is not an object");
            switch (table.Name)
            {
                case "int":
                    foreach (var p in table.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i))
                            throw new FormatException($"int \"{p.Name}\" is not a 32-bit integer");
                        _ints[p.Name] = i;
                    }
                    break;
                case "float":
                    foreach (var p in table.Value.EnumerateObject())
                        _floats[p.Name] = ReadFloat(p);
                    break;
                case "string":
                    foreach (var p in table.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"string \"{p.Name}\" is not a string");
                        _strings[p.Name] = p.Value.GetString()!;
                    }
                    break;
                default:
                    throw new FormatException($"unknown table \"{table.Name}\"");
            }
        }
    }

    private static float ReadFloat(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (p.Value.ValueKind == JsonValueKind.String &&
            float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) return s;
        throw new FormatException($"float \"{p.Name}\" is not a number");
    }

    private string KeepAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try { File.Move(path, aside); }
        catch (Exception e) { _log?.Warning($"Settings: can't keep '{path}' aside: {e.Message}"); }
        return aside;
    }

    private void Save()
    {
        WriteCount++;
        if (FilePath == null) return;
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            _buffer.Clear();
            using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("int");
                foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteStartObject("float");
                foreach (var kv in _floats)
                {
                    if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                    else w.WriteString(kv.Key, kv.Value.ToString(CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
                w.WriteStartObject("string");
                foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(_buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            if (_writeFailed) _log?.Info($"Settings: '{path}' written again.");
            _writeFailed = false;
        }
        catch (Exception e)
        {
            // Keep every value in memory; the next change tries again.
            if (!_writeFailed) _log?.Error($"Settings: '{path}' can't be written: {e.Message}");
            _writeFailed = true;
        }
    }
}

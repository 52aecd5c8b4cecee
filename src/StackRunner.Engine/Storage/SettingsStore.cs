using System.Buffers;
using System.Globalization;
using System.Text.Json;
using StackRunner.Engine.Diagnostics;

namespace StackRunner.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings under string keys, in three
/// separate tables. Every change is on disk before the setter returns (temporary file, flush,
/// rename). A damaged file is kept aside as it was and what
/// can be read of it is kept (one bad value costs only itself). It never throws into the game.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _writeFailed;
    private int _batchDepth;
    private bool _batchDirty;

    /// <summary>The file behind the store; none for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Counts calls to Save, including those of a memory-only store, those that fail and the
    /// rewrite after loading a damaged file.
    /// </summary>
    public int WriteCount { get; private set; }

    /// <summary>Raised after any change (key and kind: "int", "float", "string" or "delete").</summary>
    public event Action<string>? Changed;

    /// <summary>
    /// A write failed (the reason given). Handlers may make room (the logs give way to the save);
    /// the store then tries once more at once, and again at every <see cref="RetryWrite"/>.
    /// </summary>
    public event Action<string>? WriteFailed;

    /// <summary>A write failed even after the handlers of <see cref="WriteFailed"/> made room: the values wait in memory.</summary>
    public event Action<string>? StillFailing;

    /// <summary>The file was written again after writes had failed.</summary>
    public event Action? WrittenAgain;

    /// <summary>The last write failed: the values are held in memory until a write lands.</summary>
    public bool WriteFailing => _writeFailed;

    private bool _makingRoom;

    /// <summary>Tries the write again after a failure (the runtime calls it every few seconds); true once the file holds every value.</summary>
    public bool RetryWrite()
    {
        if (!_writeFailed) return true;
        Save();
        return !_writeFailed;
    }

    /// <summary>
    /// With a null path nothing is loaded and Save stops before touching the disk. Loaded values
    /// raise no Changed, as nobody can subscribe before the constructor returns.
    /// </summary>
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

    /// <summary>
    /// The tables are independent: one key may hold an int, a float and a string at once, and
    /// setting one leaves the others alone.
    /// </summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    public bool HasInt(string key) => _ints.ContainsKey(key);
    public bool HasFloat(string key) => _floats.ContainsKey(key);
    public bool HasString(string key) => _strings.ContainsKey(key);

    /// <summary>
    /// These are live views, not snapshots: later changes show through, and adding a key while
    /// enumerating one makes the enumerator throw.
    /// </summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Strings => _strings;

    // ---- writes ----
    public void SetInt(string key, int value)
    {
        // An unchanged value costs neither a write nor an event. After a failed write of 5, memory
        // already holds 5, so only the _writeFailed test lets a second SetInt with 5 reach the
        // disk.
        if (_ints.TryGetValue(key, out var old) && old == value && !_writeFailed) return;
        _ints[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public void SetFloat(string key, float value)
    {
        // Equals treats NaN as equal to NaN, so setting NaN twice saves once; with == it would
        // save on each call.
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && !_writeFailed) return;
        _floats[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    public void SetString(string key, string value)
    {
        // A null would be written as JSON null, which ReadString rejects on the next load.
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value && !_writeFailed) return;
        _strings[key] = value;
        Save();
        Changed?.Invoke(key);
    }

    /// <summary>Removes the key from every table.</summary>
    public void DeleteKey(string key)
    {
        // The single | runs all three removals; || would stop at the first hit and leave the key
        // in the other tables.
        var removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (!removed) return;
        Save();
        Changed?.Invoke(key);
    }

    /// <summary>
    /// Saves and raises Changed once however many keys go, even if the tables were already empty.
    /// </summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
        Changed?.Invoke("");
    }

    /// <summary>
    /// Holds the changes made until the returned scope is disposed and writes them together, as
    /// one change on disk: a purchase's price and its skin land both or neither. Scopes nest; the
    /// outermost one writes.
    /// </summary>
    public ChangeScope Together()
    {
        _batchDepth++;
        return new ChangeScope(this);
    }

    /// <summary>Changes held by <see cref="Together"/>, written when it is disposed.</summary>
    public readonly struct ChangeScope : IDisposable
    {
        private readonly SettingsStore? _store;
        internal ChangeScope(SettingsStore store) => _store = store;
        public void Dispose() => _store?.EndTogether();
    }

    private void EndTogether()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth > 0 || !_batchDirty) return;
        _batchDirty = false;
        Save();
    }

    // ---- file ----

    /// <summary>The text of the settings file at <paramref name="path"/> as the store would read it (none when there is no file).</summary>
    public static string? ReadText(string path)
    {
        try
        {
            var file = File.Exists(path) ? path : path + ".tmp";
            if (!File.Exists(file)) return null;
            var bytes = SafeFile.ReadAllBytes(file, SettingsLimit, out _);
            return bytes != null ? new System.Text.UTF8Encoding(false).GetString(bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The largest settings file read (a real one is a few kilobytes).</summary>
    public const long SettingsLimit = SafeFile.SettingsLimit;

    /// <summary>The longest saved text read; a longer one is damage (no value of the game comes near it), left out with a warning.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>The most of a value a warning shows.</summary>
    public const int ShownLength = 80;

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                var keptAs = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
                Directory.Move(path, keptAs);
                _log?.Warning($"Settings: '{path}' is a folder, not a file; it is kept aside as '{keptAs}' and the game starts from defaults.");
                return;
            }
            if (!File.Exists(path))
            {
                // A write that died between flush and rename leaves only the temporary file.
                var tmp = path + ".tmp";
                if (!File.Exists(tmp)) return;
                _log?.Warning($"Settings: '{path}' is missing, recovering from '{tmp}'.");
                File.Move(tmp, path);
            }
            if (SafeFile.ReadAllBytes(path, SettingsLimit, out var problem) is not { } read)
            {
                // A link is left as it is (the first save replaces the link, never what it points to);
                // anything else that is not a readable file of a save's size is kept aside.
                if (new FileInfo(path).LinkTarget != null) _log?.Warning($"Settings: {problem}; starting from defaults.");
                else
                {
                    var keptAs = KeepAside(path);
                    _log?.Warning($"Settings: {problem}; it is kept aside as '{keptAs}' and the game starts from defaults.");
                }
                return;
            }
            bytes = read;
        }
        catch (Exception e)
        {
            _log?.Warning($"Settings: '{path}' can't be read ({e.Message}); starting from defaults.");
            KeepAside(path);
            return;
        }
        var text = bytes.AsSpan();
        // A text editor may start the file with a byte-order mark.
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        if (IsBlank(text))
        {
            _log?.Warning($"Settings: '{path}' is empty; starting from defaults.");
            return;
        }
        var problems = new List<string>();
        Parse(text, problems);
        if (problems.Count == 0) return;
        // Keep the file as it was, then write what could be read so that the next start is clean.
        var aside = CopyAside(path);
        foreach (var p in problems) _log?.Warning($"Settings: {p}.");
        var keptAside = aside != null ? $"the file as it was is kept as '{aside}'" : "the file as it was could not be kept aside";
        _log?.Warning($"Settings: '{path}' was damaged; {ValueCount} readable values kept, {keptAside}.");
        Save();
    }

    private int ValueCount => _ints.Count + _floats.Count + _strings.Count;

    private static bool IsBlank(ReadOnlySpan<byte> text)
    {
        foreach (var b in text)
            if (b != (byte)' ' && b != (byte)'\n' && b != (byte)'\r' && b != (byte)'\t') return false;
        return true;
    }

    /// <summary>
    /// Reads what it can: a value of the wrong kind or an unknown table costs only itself (one
    /// problem naming it), and a file that breaks off keeps every value before the break.
    /// </summary>
    private void Parse(ReadOnlySpan<byte> bytes, List<string> problems)
    {
        // Trailing commas and comments are tolerated in hand-edited files, but comments vanish at
        // the next save, which writes only the tables.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level of the file is not an object, so nothing in it can be read");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var table = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add($"\"{table}\" is not a table of values; it is left out");
                    // Jumps to the end of a nested object or list; otherwise the names inside it
                    // would be taken for tables. On a plain value it doesn't move.
                    reader.Skip();
                    continue;
                }
                if (table is not ("int" or "float" or "string"))
                {
                    problems.Add($"the unknown table \"{table}\" is left out");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    // Null means the value was stored; otherwise the result completes a sentence,
                    // such as: int "coins" is not a 32-bit whole number (2.5); it is left out. A
                    // key that appears twice keeps its last readable value.
                    var problem = table switch
                    {
                        "int" => ReadInt(ref reader, key),
                        "float" => ReadFloat(ref reader, key),
                        _ => ReadString(ref reader, key),
                    };
                    if (problem != null)
                    {
                        problems.Add($"{table} \"{key}\" {problem}; it is left out");
                        // The reader still stands on the rejected value, so an object or list
                        // there has to be passed before the next key.
                        reader.Skip();
                    }
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add($"the file is not valid JSON after byte {reader.BytesConsumed} ({e.Message}); the values before that are kept");
        }
    }

    /// <summary>
    /// Also accepts a quoted number such as "12". Both 2.5 and 5000000000 fail TryGetInt32 and are
    /// reported.
    /// </summary>
    private string? ReadInt(ref Utf8JsonReader r, string key)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i))
        {
            _ints[key] = i;
            return null;
        }
        if (r.TokenType == JsonTokenType.String && int.TryParse(r.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var si))
        {
            _ints[key] = si;
            return null;
        }
        return $"is not a 32-bit whole number ({Show(ref r)})";
    }

    private string? ReadFloat(ref Utf8JsonReader r, string key)
    {
        // A literal too large for a float can parse as infinity, hence the IsFinite test.
        if (r.TokenType == JsonTokenType.Number && r.TryGetSingle(out var f) && float.IsFinite(f))
        {
            _floats[key] = f;
            return null;
        }
        // Save writes NaN and the infinities as strings, and this branch reads them back.
        if (r.TokenType == JsonTokenType.String &&
            float.TryParse(r.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
        {
            _floats[key] = s;
            return null;
        }
        return $"is not a number ({Show(ref r)})";
    }

    private string? ReadString(ref Utf8JsonReader r, string key)
    {
        if (r.TokenType == JsonTokenType.String)
        {
            var length = r.HasValueSequence ? r.ValueSequence.Length : r.ValueSpan.Length;
            if (length > MaxTextLength) return $"is a text of {length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxTextLength.ToString(CultureInfo.InvariantCulture)} a saved text can be";
            _strings[key] = r.GetString()!;
            return null;
        }
        return $"is not a text ({Show(ref r)})";
    }

    private static string Show(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.True or JsonTokenType.False => r.GetBoolean() ? "true" : "false",
        JsonTokenType.Null => "null",
        JsonTokenType.String => $"\"{Shorten(r.ValueSpan)}\"",
        _ => Shorten(r.ValueSpan),
    };

    /// <summary>The start of a value for a warning: at most <see cref="ShownLength"/> characters, and how long it was.</summary>
    private static string Shorten(ReadOnlySpan<byte> raw)
    {
        var text = System.Text.Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, ShownLength * 4)]);
        if (raw.Length <= ShownLength && text.Length <= ShownLength) return text;
        return string.Concat(text.AsSpan(0, Math.Min(text.Length, ShownLength)), $"… ({raw.Length.ToString(CultureInfo.InvariantCulture)} bytes)");
    }

    /// <summary>A copy of the damaged file beside it; its name, or none when it can't be made.</summary>
    private string? CopyAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            // Without overwrite, a name already taken raises an IOException instead of replacing
            // an earlier copy.
            File.Copy(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Settings: can't keep a copy of '{path}' aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Moves rather than copies, since the content couldn't be read. The name comes back even if
    /// the move failed.
    /// </summary>
    private string KeepAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try { File.Move(path, aside); }
        catch (Exception e) { _log?.Warning($"Settings: can't keep '{path}' aside: {e.Message}"); }
        return aside;
    }

    private string? _pathsFor, _tmpPath, _dirPath;
    private Utf8JsonWriter? _writer;

    private void Save()
    {
        if (_batchDepth > 0)
        {
            _batchDirty = true;
            return;
        }
        WriteCount++;
        if (FilePath == null) return;
        var path = FilePath;
        if (!ReferenceEquals(path, _pathsFor))
        {
            // Worked out once per file: the game saves at every gem it picks up.
            _pathsFor = path;
            _tmpPath = path + ".tmp";
            _dirPath = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        var tmp = _tmpPath!;
        try
        {
            _buffer.Clear();
            var w = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
            w.Reset(_buffer);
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
                w.Flush();
            }
            var dir = _dirPath;
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            // The temporary file is made new: a link left in its place is removed, never written through.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(_buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            var recovered = _writeFailed;
            _writeFailed = false;
            if (recovered)
            {
                _log?.Info($"Settings: '{path}' written again.");
                WrittenAgain?.Invoke();
            }
        }
        catch (Exception e)
        {
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            if (WriteFailed != null && !_makingRoom)
            {
                // Let the logs make room, then try once more before saying so.
                _makingRoom = true;
                try
                {
                    WriteFailed(e.Message);
                    Save();
                }
                finally
                {
                    _makingRoom = false;
                }
                if (!_writeFailed) return;
            }
            // Keep every value in memory; the next change, or the next retry, tries again.
            if (!_writeFailed) _log?.Error($"Settings: '{path}' can't be written: {e.Message}");
            _writeFailed = true;
            if (!_makingRoom) StillFailing?.Invoke(e.Message);
        }
    }
}

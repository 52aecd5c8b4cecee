/*
 * Gives typed access to the fields of one JSON object and gathers faults instead of throwing at
 * the first one. The typed getters look a field up through TryGet, which also notes its name as
 * known; a value of the wrong type or range is passed to Problem, and the getter returns its
 * fallback or null. Problems go into a list the caller supplies, so reading continues and one pass
 * can report several faults. RejectUnknownFields relies on the noted names and must therefore run
 * after all fields have been read.
 */
using System.Text.Json;

namespace StackRunner.Game.Levels;

/// <summary>Reads the fields of one line's JSON object, recording a problem for each bad or missing field.</summary>
public sealed class LevelFieldReader
{
    private readonly JsonElement _obj;
    private readonly string _file;
    private readonly int _line;
    private readonly List<LevelProblem> _problems;
    /// <summary>
    /// Names asked for so far, whether or not the object has them; compared ordinally, so case
    /// matters.
    /// </summary>
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public LevelFieldReader(JsonElement obj, string file, int line, string objectName, List<LevelProblem> problems)
    {
        _obj = obj;
        _file = file;
        _line = line;
        ObjectName = objectName;
        _problems = problems;
    }

    /// <summary>
    /// Read at the moment a problem is recorded, so a new name affects later problems only.
    /// </summary>
    public string ObjectName { get; set; }
    /// <summary>
    /// Turns true with this reader's first problem and is not reset; the shared list may already
    /// hold problems from elsewhere.
    /// </summary>
    public bool Failed { get; private set; }

    public void Problem(string? field, string message)
    {
        Failed = true;
        _problems.Add(new LevelProblem(_file, _line, ObjectName, field, message));
    }

    /// <summary>
    /// Unlike TryGet, this is true for an explicit null and does not mark the field as known.
    /// </summary>
    public bool Has(string name) => _obj.TryGetProperty(name, out _);

    private bool TryGet(string name, bool required, out JsonElement value)
    {
        // Marked before the lookup, so a field with a bad value is not also reported as unknown.
        _used.Add(name);
        // An explicit null counts as absent: a problem when required, otherwise the silent
        // fallback.
        if (_obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Problem(name, "is missing");
        return false;
    }

    /// <summary>
    /// The fallback is returned without a range check.
    /// </summary>
    public float Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Problem(name, $"must be a number, not {Show(v)}");
            return fallback;
        }
        // Compared as double before narrowing: 1e39 exceeds the default float limits and is
        // reported, where the cast would give infinity.
        if (d < min || d > max)
        {
            Problem(name, $"is {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {Show(min)} … {Show(max)}");
            return fallback;
        }
        return (float)d;
    }

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        // TryGetInt32 fails on fractions and on overflow, so 2.5 and 3000000000 both end here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            Problem(name, $"must be a whole number, not {Show(v)}");
            return fallback;
        }
        if (i < min || i > max)
        {
            Problem(name, $"is {i}, outside {min} … {max}");
            return fallback;
        }
        return i;
    }

    public string? String(string name, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String)
        {
            Problem(name, $"must be a text in quotes, not {Show(v)}");
            return null;
        }
        return v.GetString();
    }

    public T Enum<T>(string name, T fallback, bool required = false) where T : struct, Enum
    {
        var s = String(name, required);
        if (s == null) return fallback;
        // TryParse also accepts numbers, so "3" would pass as the member with value 3 without the
        // digit test. An empty text already fails TryParse, which keeps s[0] in bounds.
        if (System.Enum.TryParse<T>(s, ignoreCase: false, out var e) && System.Enum.IsDefined(e) && !char.IsDigit(s[0])) return e;
        Problem(name, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    /// <summary>Most entries of a list field (wall heights, ladder values, names).</summary>
    public const int MaxListLength = 256;

    /// <summary>
    /// Null means absent or faulty, while [] gives an empty array. The first bad entry rejects the
    /// whole list, so a list yields one problem at most.
    /// </summary>
    public int[]? IntArray(string name, int min, int max, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(name, $"must be a list of whole numbers, not {Show(v)}");
            return null;
        }
        if (v.GetArrayLength() > MaxListLength)
        {
            Problem(name, $"has {v.GetArrayLength()} entries; a list has at most {MaxListLength}");
            return null;
        }
        var list = new List<int>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i) || i < min || i > max)
            {
                Problem(name, $"entry {Show(e)} must be a whole number from {min} to {max}");
                return null;
            }
            list.Add(i);
        }
        return list.ToArray();
    }

    public float[]? FloatArray(string name, float min, float max, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(name, $"must be a list of numbers, not {Show(v)}");
            return null;
        }
        var list = new List<float>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
            {
                Problem(name, $"entry {Show(e)} must be a number from {Show(min)} to {Show(max)}");
                return null;
            }
            list.Add((float)d);
        }
        return list.ToArray();
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, false, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(name, $"must be true or false, not {Show(v)}");
        return fallback;
    }

    public string[]? StringArray(string name, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return null;
        // Null entries are refused here too, which is why GetString below cannot return null.
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
        {
            Problem(name, $"must be a list of texts, not {Show(v)}");
            return null;
        }
        if (v.GetArrayLength() > MaxListLength)
        {
            Problem(name, $"has {v.GetArrayLength()} entries; a list has at most {MaxListLength}");
            return null;
        }
        return v.EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>
    /// Hands over the value with no type check, leaving that to the caller, but still marks the
    /// field as known.
    /// </summary>
    public JsonElement? Raw(string name, bool required = false) => TryGet(name, required, out var v) ? v : null;

    /// <summary>Records every field of the object that no reader asked for.</summary>
    public void RejectUnknownFields()
    {
        foreach (var p in _obj.EnumerateObject())
            if (!_used.Contains(p.Name)) Problem(p.Name, "is not a field of this object (misspelt?)");
    }

    /// <summary>
    /// An unset limit prints as "any": a minimum of 0 alone reads "0 … any".
    /// </summary>
    private static string Show(float f) => f == float.MinValue || f == float.MaxValue ? "any" : f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Show(JsonElement v)
    {
        var t = v.GetRawText();
        // Keeps messages short when the faulty value is a long list or text.
        return t.Length > 40 ? t[..40] + "…" : t;
    }
}

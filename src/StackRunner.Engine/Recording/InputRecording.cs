/*
 * Turns the text of an input recording into a header, a list of frames and an optional end, or
 * throws RecordingException at the first line that breaks the format. The file path and the text
 * path both feed lines to the private Parse, which reads them strictly in order: the header, then
 * frames numbered from 1, then at most one end line. ReadHeader settles kind and version before
 * the frame lines are touched. Parse keeps the current screen size and passes it by reference to
 * ReadFrame, since a frame line carries a size only to change it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>
/// A recording read back whole (see <see cref="RecordingFormat"/>): its header, every frame and,
/// for a run that quit, its end. <see cref="Load"/> checks every line before anything is replayed.
/// </summary>
public sealed class InputRecording
{
    public RunHeader Header { get; }
    /// <summary>
    /// After parsing, the frame at position i has Index i + 1; the constructor takes the list as
    /// given and does not check this.
    /// </summary>
    public IReadOnlyList<JournalFrame> Frames { get; }
    /// <summary>
    /// Null when the lines stop without an end line, which is accepted: a run written out before it
    /// quit has none.
    /// </summary>
    public RunEnd? End { get; }

    public InputRecording(RunHeader header, IReadOnlyList<JournalFrame> frames, RunEnd? end)
    {
        Header = header;
        Frames = frames;
        End = end;
    }

    /// <summary>
    /// Reads and checks a recording file; throws <see cref="RecordingException"/> with the message
    /// for the user. Only a regular file of at most <see cref="Storage.SafeFile.RecordingLimit"/>
    /// bytes is read, line by line.
    /// </summary>
    public static InputRecording Load(string path)
    {
        var stream = Storage.SafeFile.OpenRead(path, Storage.SafeFile.RecordingLimit, out var problem, linkAllowed: true)
            ?? throw new RecordingException(problem!);
        try
        {
            // Invalid UTF-8 throws instead of turning into replacement characters. With detection
            // off and an encoding that has no preamble, a byte order mark stays in the text, and
            // Parse strips it from the first line.
            using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: false);
            // Lines reads lazily, so read and decoding errors surface while Parse enumerates.
            // Parse has to run to its end here, inside the try and before the reader is disposed.
            return Parse(Lines(reader), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"'{path}' can't be read: {e.Message}");
        }
    }

    private static IEnumerable<string> Lines(StreamReader reader)
    {
        while (reader.ReadLine() is { } line) yield return line;
    }

    /// <summary>Reads a recording from its text; <paramref name="name"/> names it in messages.</summary>
    public static InputRecording Parse(string text, string name)
    {
        var lines = text.Split('\n');
        var count = lines.Length;
        // A final line break leaves one empty piece; anything else empty is damage.
        if (count > 0 && lines[^1].Length == 0) count--;
        return Parse(lines.Take(count), name);
    }

    private static InputRecording Parse(IEnumerable<string> source, string name)
    {
        using var lines = source.GetEnumerator();
        if (!lines.MoveNext()) throw new RecordingException($"'{name}' is empty: it is not a recording.");
        var first = lines.Current;
        if (first.Length > 0 && first[0] == '\uFEFF') first = first[1..];
        // Splitting on '\n' alone leaves the '\r' of a Windows line ending in place, so it is
        // trimmed here and for each later line.
        var header = ReadHeader(first.TrimEnd('\r'), name);
        if (header.FirstFrame != 1)
            throw new RecordingException($"'{name}' starts at frame {header.FirstFrame} of its run (the start of a long run was not kept), so it can't be replayed from the start.");

        var frames = new List<JournalFrame>();
        RunEnd? end = null;
        // The size in force, starting from the header's. With 800 by 600 there and a "size" of
        // [1024,768] on frame 3, frames 1 and 2 get 800 by 600, and frame 3 and those after it
        // 1024 by 768 until the next change.
        int width = header.Width, height = header.Height;
        var lineNo = 1;
        while (lines.MoveNext())
        {
            lineNo++;
            var line = lines.Current.TrimEnd('\r');
            // Tested before the line is parsed, so even a blank line after the end is refused.
            if (end != null) throw Damaged(name, lineNo, "comes after the end line");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(line); }
            catch (JsonException e) { throw Damaged(name, lineNo, $"is not JSON ({e.Message})"); }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw Damaged(name, lineNo, "is not a JSON object");
                if (root.TryGetProperty("end", out var endElement))
                {
                    end = ReadEnd(endElement, name, lineNo);
                    // Catches whole frame lines lost just before the end, which the numbering
                    // check below can't notice.
                    if (end.Frames != frames.Count)
                        throw Damaged(name, lineNo, $"says the run had {end.Frames} frames, but {frames.Count} are recorded");
                    continue;
                }
                var frame = ReadFrame(root, name, lineNo, ref width, ref height);
                // With two frames read, only index 3 is accepted, so gaps, repeats and swapped
                // lines all fail here.
                if (frame.Index != frames.Count + 1)
                    throw Damaged(name, lineNo, $"is frame {frame.Index}, but frame {frames.Count + 1} comes next (a line is missing or out of order)");
                frames.Add(frame);
            }
        }
        return new InputRecording(header, frames, end);
    }

    private static RecordingException Damaged(string name, int line, string what) =>
        new($"'{name}' is damaged: line {line.ToString(CultureInfo.InvariantCulture)} {what}.");

    private static RunHeader ReadHeader(string line, string name)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed when this block ends.
            root = doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new RecordingException($"'{name}' is not a recording: its first line is not JSON.");
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("recording", out var kind)
            || kind.ValueKind != JsonValueKind.String || kind.GetString() != RunHeader.Kind)
            throw new RecordingException($"'{name}' is not a recording: its first line does not say \"recording\": \"{RunHeader.Kind}\".");
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var version))
            throw new RecordingException($"'{name}' has no format version in its first line.");
        // Compared before the full deserialization, so a recording of another format gets this
        // message and not one about a bad field.
        if (version != RunHeader.CurrentVersion)
        {
            var why = version > RunHeader.CurrentVersion ? "a newer game" : "an older game";
            throw new RecordingException($"'{name}' is a recording of format {version} (made by {why}); this game replays format {RunHeader.CurrentVersion} only.");
        }
        try
        {
            return root.Deserialize(RecordingFormat.TypeInfo<RunHeader>()) ?? throw new JsonException("null");
        }
        catch (JsonException e)
        {
            throw Damaged(name, 1, $"(the header) has a bad field ({e.Message})");
        }
    }

    private static RunEnd ReadEnd(JsonElement element, string name, int lineNo)
    {
        try
        {
            // "end": null deserializes to null; the exception thrown for it is caught just below
            // and reported as damage.
            return element.Deserialize(RecordingFormat.TypeInfo<RunEnd>()) ?? throw new JsonException("null");
        }
        catch (JsonException e)
        {
            throw Damaged(name, lineNo, $"(the end line) has a bad field ({e.Message})");
        }
    }

    private static JournalFrame ReadFrame(JsonElement root, string name, int lineNo, ref int width, ref int height)
    {
        var f = new JournalFrame();
        var sawIndex = false;
        var sawDelta = false;
        var sawInput = false;
        // A field repeated within one line is not refused: the later value overwrites the earlier
        // one.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "f":
                    if (!p.Value.TryGetInt32(out f.Index)) throw Damaged(name, lineNo, "has a bad frame number");
                    sawIndex = true;
                    break;
                case "dt":
                    // Zero is a valid step. The finite check is needed because a number too large
                    // for a float, such as 1e39, can be read as infinity.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out f.Delta) || !float.IsFinite(f.Delta) || f.Delta < 0)
                        throw Damaged(name, lineNo, "has a bad time step \"dt\"");
                    sawDelta = true;
                    break;
                case "in":
                    try { f.Input = p.Value.Deserialize(RecordingFormat.TypeInfo<InputSnapshot>()); }
                    catch (JsonException e) { throw Damaged(name, lineNo, $"has input this game does not know ({e.Message})"); }
                    sawInput = true;
                    break;
                case "size":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2
                        || !p.Value[0].TryGetInt32(out width) || !p.Value[1].TryGetInt32(out height) || width <= 0 || height <= 0)
                        throw Damaged(name, lineNo, "has a bad screen size");
                    break;
                case "clock":
                    // Absent lists stay null, as the journal leaves them when nothing happened; an
                    // empty JSON array gives an empty array instead.
                    f.Clock = ReadLongs(p.Value) ?? throw Damaged(name, lineNo, "has a bad clock list");
                    break;
                case "loaded":
                    f.Loaded = ReadStrings(p.Value) ?? throw Damaged(name, lineNo, "has a bad list of loaded scenes");
                    break;
                case "exceptions":
                    f.Exceptions = ReadStrings(p.Value) ?? throw Damaged(name, lineNo, "has a bad list of exceptions");
                    break;
                default:
                    // Reading is strict, so a field added to the frame lines needs its own case
                    // here.
                    throw Damaged(name, lineNo, $"has the unknown field \"{p.Name}\"");
            }
        }
        if (!sawIndex || !sawDelta || !sawInput) throw Damaged(name, lineNo, "is not a whole frame (it needs \"f\", \"dt\" and \"in\")");
        // Set after the loop, so "size" applies to its own frame wherever it stands in the line.
        f.Width = width;
        f.Height = height;
        return f;
    }

    /// <summary>
    /// Returns null for anything but an array of whole numbers that fit a long; one bad element
    /// rejects the whole list, and the caller turns null into a damage message.
    /// </summary>
    private static long[]? ReadLongs(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new long[e.GetArrayLength()];
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // The kind is tested first because TryGetInt64 throws on an element that is not a
            // number instead of returning false.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt64(out list[i++])) return null;
        }
        return list;
    }

    private static string[]? ReadStrings(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new string[e.GetArrayLength()];
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // A JSON null has its own kind and is refused here, so GetString below can't return
            // null.
            if (x.ValueKind != JsonValueKind.String) return null;
            list[i++] = x.GetString()!;
        }
        return list;
    }
}

/*
 * Turns a level file, or text already in memory, into either a finished LevelData or a list of
 * problems. ParseFile reads and decodes the bytes, then hands the text to Parse, which goes
 * through it line by line and chooses a reader by which field the line's object has. The readers
 * fill one shared LevelData and one shared problem list, so a bad line doesn't stop the lines
 * after it from being read. LevelValidator runs once the list is still empty at the end of the
 * text, and a single problem from either stage means that no level is returned.
 */
using System.Numerics;
using System.Text.Json;

namespace StackRunner.Game.Levels;

/// <summary>
/// Reads a level file (one JSON object per line, see content/levels/README.md) into a
/// <see cref="LevelData"/>, then checks it with <see cref="LevelValidator"/>. It never throws for
/// bad content: every problem is returned with the file, line, object and field. Each object's own
/// fields are read by its <see cref="LevelKind"/>.
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// LevelValidator cuts this ending off the file name, matching case exactly, and compares what
    /// is left with the level's name.
    /// </summary>
    public const string Extension = ".jsonl";

    public static LevelLoadResult ParseFile(string path)
    {
        var file = Path.GetFileName(path);
        // Only a regular file of a level's size is read (not a folder, a device or a runaway file).
        var bytes = Engine.Storage.SafeFile.ReadAllBytes(path, MaxFileBytes, out var problem, linkAllowed: true);
        if (bytes == null)
            return new LevelLoadResult { Problems = { new LevelProblem(file, 0, "file", null, $"is refused: {problem}") } };
        string text;
        try
        {
            // The throwing decoder turns malformed bytes into a reported problem; the default one
            // would quietly put replacement characters into names and titles.
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            return new LevelLoadResult { Problems = { new LevelProblem(file, 0, "file", null, $"is not UTF-8 text: {e.Message}") } };
        }
        // GetString keeps a byte order mark as the first character, and Trim doesn't remove it, so
        // without this step the first line would fail as invalid JSON.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var result = Parse(text, file);
        if (result.Level != null) result.Level.SourceFile = path;
        return result;
    }

    /// <summary>Largest level file read (the biggest generated level is a few tens of kilobytes).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Largest value of a path point's coordinate, in world units.</summary>
    public const float MaxCoordinate = 2000f;

    /// <summary>Most control points of a path, and the longest path (the length between its points), in world units; objects sit at most 10000 along it.</summary>
    public const int MaxPathPoints = 2000;
    /// <summary>
    /// Compared with the sum of straight distances between points. The curve that LevelPath draws
    /// through the same points can be somewhat longer.
    /// </summary>
    public const float MaxPathLength = 10000f;

    /// <summary>Most surfaces and objects in one level.</summary>
    public const int MaxObjects = 20000;

    /// <summary>Parses and validates the text of a level file; <paramref name="fileName"/> names it in messages.</summary>
    public static LevelLoadResult Parse(string text, string fileName)
    {
        var problems = new List<LevelProblem>();
        var level = new LevelData();
        var sawHeader = false;
        var sawPath = false;
        var lineNo = 0;
        // Splitting keeps blank lines, so lineNo matches what an editor shows even where lines are
        // skipped. Trim also drops the '\r' of Windows line endings.
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException e)
            {
                problems.Add(new LevelProblem(fileName, lineNo, "line", null, $"is not valid JSON ({FirstSentence(e.Message)})"));
                continue;
            }
            // The elements read through r belong to this document, so neither they nor r may be
            // used once it is disposed at the end of the block.
            using (doc)
            {
                var obj = doc.RootElement;
                if (obj.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(new LevelProblem(fileName, lineNo, "line", null, "must be one JSON object { … }"));
                    continue;
                }
                var r = new LevelFieldReader(obj, fileName, lineNo, "line", problems);
                // The order of these tests decides what a line is when it has several of the
                // marker fields: one with both "level" and "kind" is read as the header.
                if (r.Has("level"))
                {
                    r.ObjectName = "header";
                    // A misplaced or repeated header is reported but still read, so that mistakes
                    // in its own fields show up in the same run.
                    if (sawHeader) r.Problem("level", "a second header line; the header comes once, first");
                    if (sawPath || level.Items.Count > 0 || level.Surfaces.Count > 0) r.Problem("level", "the header must be the first line");
                    sawHeader = true;
                    ReadHeader(r, level);
                }
                else if (r.Has("path"))
                {
                    r.ObjectName = "path";
                    if (sawPath) r.Problem("path", "a second path line; the track has one path");
                    sawPath = true;
                    ReadPath(r, level);
                }
                else if (r.Has("surface"))
                {
                    r.ObjectName = "surface";
                    var s = ReadSurface(r, lineNo);
                    if (s != null) level.Surfaces.Add(s);
                }
                else if (r.Has("kind"))
                {
                    var item = ReadItem(r, lineNo);
                    if (item != null) level.Items.Add(item);
                }
                else
                {
                    r.Problem(null, "is neither a header (\"level\"), the path (\"path\"), a surface (\"surface\") nor an object (\"kind\")");
                }
            }
        }
        if (level.Surfaces.Count + level.Items.Count > MaxObjects)
            problems.Add(new LevelProblem(fileName, 0, "file", null, $"has {level.Surfaces.Count + level.Items.Count} surfaces and objects; a level has at most {MaxObjects}"));
        if (!sawHeader) problems.Add(new LevelProblem(fileName, 0, "header", "level", "is missing: the first line must name the level"));
        if (!sawPath) problems.Add(new LevelProblem(fileName, 0, "path", "path", "is missing: the file has no track"));
        // Stopping here spares the validator a level with missing pieces, which would give
        // follow-on complaints about objects that merely failed to parse.
        if (problems.Count > 0) return new LevelLoadResult { Problems = problems };

        LevelValidator.Validate(level, fileName, problems);
        // The list was empty before validation, so whatever it holds now came from the validator.
        return problems.Count == 0 ? new LevelLoadResult { Level = level } : new LevelLoadResult { Problems = problems };
    }

    private static void ReadHeader(LevelFieldReader r, LevelData level)
    {
        level.Name = r.String("level", required: true) ?? "";
        level.Family = r.Enum("family", LevelFamily.HLevel, required: true);
        level.Index = r.Int("index", 0, 0, 99);
        level.Seed = r.Int("seed", 0);
        level.Title = r.String("title") ?? "";
        level.Speed = r.Float("speed", LevelData.BaseSpeed, 0.5f, 10f);
        level.StartCubes = r.Int("cubes", 1, 1, 50);
        r.RejectUnknownFields();
    }

    private static void ReadPath(LevelFieldReader r, LevelData level)
    {
        var v = r.Raw("path", required: true);
        if (v == null) return;
        if (v.Value.ValueKind != JsonValueKind.Array)
        {
            r.Problem("path", "must be a list of [x, z] points");
            return;
        }
        var i = 0;
        // Running sum of straight distances between neighbouring points: [0, 0], [3, 4], [3, 10]
        // gives 5, then 11.
        var length = 0f;
        foreach (var p in v.Value.EnumerateArray())
        {
            // The order matters: the array and length tests guard p[0] and p[1], and the number
            // tests guard GetDouble. The finite test catches a literal such as 1e999, which is
            // valid JSON but reads as infinity.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number
                || !double.IsFinite(p[0].GetDouble()) || !double.IsFinite(p[1].GetDouble()))
            {
                r.Problem("path", $"point {i} must be [x, z] with two numbers, not {p.GetRawText()}");
                // The first bad point ends the reading. Points already added stay in level.Path,
                // but the recorded problem keeps the level from being returned.
                return;
            }
            // Every point and the whole length are bounded: the track is built from samples along it.
            var x = p[0].GetDouble();
            var z = p[1].GetDouble();
            if (Math.Abs(x) > MaxCoordinate || Math.Abs(z) > MaxCoordinate)
            {
                r.Problem("path", $"point {i} is {p.GetRawText()}: each coordinate must be within -{MaxCoordinate} … {MaxCoordinate}");
                return;
            }
            // i counts from 0, so points 0 to 1999 are accepted and point 2000 is the first one
            // refused.
            if (i >= MaxPathPoints)
            {
                r.Problem("path", $"has more than {MaxPathPoints} points");
                return;
            }
            var pt = new Vector2((float)x, (float)z);
            // Catches near repeats too: after [0, 0], the point [0, 0.04] is refused and [0, 0.06]
            // is kept.
            if (level.Path.Count > 0 && Vector2.Distance(level.Path[^1], pt) < 0.05f)
            {
                r.Problem("path", $"point {i} repeats the point before it");
                return;
            }
            if (level.Path.Count > 0) length += Vector2.Distance(level.Path[^1], pt);
            if (length > MaxPathLength)
            {
                r.Problem("path", $"is longer than {MaxPathLength} units by point {i}");
                return;
            }
            level.Path.Add(pt);
            i++;
        }
        if (level.Path.Count < 2) r.Problem("path", "needs at least two points");
        r.RejectUnknownFields();
    }

    private static LevelSurface? ReadSurface(LevelFieldReader r, int line)
    {
        var s = new LevelSurface { Line = line };
        s.Kind = r.Enum("surface", LevelSurfaceKind.Ground, required: true);
        r.ObjectName = $"surface {s.Kind}";
        s.From = r.Float("from", 0, 0, 10000, required: true);
        s.To = r.Float("to", 0, 0, 10000, required: true);
        s.Y = r.Float("y", 0, 0, 5);
        s.X = r.Float("x", 0, -1, 1);
        s.Width = r.Float("width", LevelData.TrackWidth, 0.2f, 3f);
        s.Section = r.Enum("section", LevelSection.Always);
        r.RejectUnknownFields();
        // An empty stretch, such as from 5 to 5, is refused as well. The comparison is skipped
        // after a failed field, because from or to may then not hold what the file says.
        if (!r.Failed && s.To <= s.From) r.Problem("to", $"must be greater than 'from' ({s.From})");
        return r.Failed ? null : s;
    }

    private static LevelItem? ReadItem(LevelFieldReader r, int line)
    {
        r.ObjectName = "object";
        var kindName = r.String("kind", required: true);
        if (kindName == null) return null;
        // TryParse also accepts numbers, and IsDefined lets through a number that belongs to a
        // kind, so the digit test makes files use names. An empty string already fails in
        // TryParse, which keeps kindName[0] within range.
        if (!Enum.TryParse<LevelItemKind>(kindName, false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindName[0]))
        {
            r.Problem("kind", $"'{kindName}' is not a known kind ({string.Join(", ", Enum.GetNames<LevelItemKind>())})");
            return null;
        }
        var it = new LevelItem { Kind = kind, Line = line };
        r.ObjectName = kind.ToString();
        it.At = r.Float("at", 0, 0, 10000, required: true);
        // The name gets more exact as fields are read, so problems found from here on say which
        // object they concern.
        r.ObjectName = $"{kind} at {it.At.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        // Decorations may stand beside the track; everything else is on it.
        var handler = LevelKinds.Of(kind);
        // The sideways limit depends on the kind, so the handler must be looked up before x is
        // read.
        var side = handler.MaxX;
        it.X = r.Float("x", 0, -side, side);
        it.Y = r.Float("y", 0, 0, 5);
        it.Section = r.Enum("section", LevelSection.Always);
        // The kind's own fields have to be read before unknown fields are rejected, or they would
        // count as unknown.
        handler.Read(r, it);
        r.RejectUnknownFields();
        return r.Failed ? null : it;
    }

    /// <summary>
    /// Cuts a message at its first ". ", so "Bad value. LineNumber: 0" becomes "Bad value". The
    /// position that the JSON reader appends counts within the single line it was given and would
    /// contradict lineNo.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }
}

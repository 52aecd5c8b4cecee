using System.Globalization;
using System.Text;

namespace StackRunner.Game.Levels;

/// <summary>
/// Writes a level in the file format, one object per line, fields in a fixed order and numbers
/// rounded to 3 decimals, so that the same level always gives the same bytes. Each object's own
/// fields are written by its <see cref="LevelKind"/>.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelData level, IEnumerable<string>? comments = null)
    {
        var sb = new StringBuilder();
        foreach (var c in comments ?? [])
            foreach (var l in c.Split('\n')) sb.Append("# ").Append(l.TrimEnd()).Append('\n');

        var h = new LevelLine(sb);
        h.Str("level", level.Name).Str("family", level.Family.ToString());
        if (level.Family is LevelFamily.HLevel or LevelFamily.SLevel) h.Int("index", level.Index);
        h.Int("seed", level.Seed);
        if (level.Title.Length > 0) h.Str("title", level.Title);
        h.Num("speed", level.Speed);
        if (level.StartCubes != 1) h.Int("cubes", level.StartCubes);
        h.End();

        sb.Append("{\"path\":[");
        for (var i = 0; i < level.Path.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('[').Append(N(level.Path[i].X)).Append(',').Append(N(level.Path[i].Y)).Append(']');
        }
        sb.Append("]}\n");

        foreach (var s in level.Surfaces)
        {
            var l = new LevelLine(sb).Str("surface", s.Kind.ToString()).Num("from", s.From).Num("to", s.To);
            if (s.Y != 0) l.Num("y", s.Y);
            if (s.X != 0) l.Num("x", s.X);
            if (MathF.Abs(s.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", s.Width);
            Section(l, s.Section).End();
        }

        foreach (var it in level.Items)
        {
            var kind = LevelKinds.Of(it.Kind);
            var l = new LevelLine(sb).Str("kind", it.Kind.ToString()).Num("at", it.At);
            if (it.X != 0 || kind.WritesZeroX) l.Num("x", it.X);
            if (it.Y != 0) l.Num("y", it.Y);
            kind.Write(l, it);
            Section(l, it.Section).End();
        }
        return sb.ToString();
    }

    private static LevelLine Section(LevelLine l, LevelSection s) => s == LevelSection.Always ? l : l.Str("section", s.ToString());

    /// <summary>A number with at most 3 decimals, invariant culture, no trailing zeros, never "-0".</summary>
    public static string N(float v)
    {
        // Rounding comes first, so that a tiny negative such as -0.0004 has already become
        // negative zero when the next line tests it.
        var r = MathF.Round(v, 3);
        // Negative zero equals 0, so this assignment replaces it with plain zero; without it the
        // text could be "-0".
        if (r == 0) r = 0;
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }
}

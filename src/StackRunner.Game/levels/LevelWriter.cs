using System.Globalization;
using System.Text;
using System.Text.Json;

namespace StackRunner.Game.Levels;

/// <summary>
/// Writes a level in the file format, one object per line, fields in a fixed order and numbers
/// rounded to 3 decimals, so that the same level always gives the same bytes.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelData level, IEnumerable<string>? comments = null)
    {
        var sb = new StringBuilder();
        foreach (var c in comments ?? [])
            foreach (var l in c.Split('\n')) sb.Append("# ").Append(l.TrimEnd()).Append('\n');

        var h = new Line(sb);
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
            var l = new Line(sb).Str("surface", s.Kind.ToString()).Num("from", s.From).Num("to", s.To);
            if (s.Y != 0) l.Num("y", s.Y);
            if (s.X != 0) l.Num("x", s.X);
            if (MathF.Abs(s.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", s.Width);
            Section(l, s.Section).End();
        }

        foreach (var it in level.Items)
        {
            var l = new Line(sb).Str("kind", it.Kind.ToString()).Num("at", it.At);
            if (it.X != 0 || it.Kind is LevelItemKind.Cube or LevelItemKind.Gem) l.Num("x", it.X);
            if (it.Y != 0) l.Num("y", it.Y);
            switch (it.Kind)
            {
                case LevelItemKind.Cube:
                    if (it.Color != 0) l.Str("color", LevelParser.ColorNames[it.Color]);
                    if (it.Order != 0) l.Int("order", it.Order);
                    break;
                case LevelItemKind.Wall:
                    l.Ints("heights", it.Heights);
                    break;
                case LevelItemKind.Gap:
                    l.Num("length", it.Length);
                    if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
                    break;
                case LevelItemKind.Lava:
                    l.Num("length", it.Length).Num("width", it.Width);
                    break;
                case LevelItemKind.Ladder:
                    l.Int("count", it.Count).Num("spacing", it.Spacing);
                    break;
                case LevelItemKind.Uproad:
                    l.Num("length", it.Length).Int("height", it.Height);
                    if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
                    break;
                case LevelItemKind.UpperRoadFinish:
                    l.Int("multiplier", it.Multiplier);
                    break;
                case LevelItemKind.SpeedUp:
                    l.Num("length", it.Length);
                    if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
                    break;
                case LevelItemKind.RewardBarriers:
                    l.Ints("values", it.Values).Num("spacing", it.Spacing);
                    break;
                case LevelItemKind.RewardSteps:
                    l.Int("count", it.Count).Num("spacing", it.Spacing);
                    if (!it.Prices.SequenceEqual(LevelParser.DefaultPrices)) l.Strs("prices", it.Prices);
                    break;
                case LevelItemKind.Spinner:
                    if (!it.Turn.SequenceEqual(LevelParser.DefaultTurn)) l.Nums("turn", it.Turn);
                    if (MathF.Abs(it.Size - 0.3f) > 1e-4f) l.Num("size", it.Size);
                    if (it.Vanish) l.Bool("vanish", true);
                    break;
                case LevelItemKind.Crusher:
                    if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
                    if (MathF.Abs(it.Lead - LevelParser.DefaultCrusherLead) > 1e-4f) l.Num("lead", it.Lead);
                    if (MathF.Abs(it.Drop - LevelParser.DefaultCrusherDrop) > 1e-4f) l.Num("drop", it.Drop);
                    break;
                case LevelItemKind.Choice:
                    l.Nums("lanes", it.Lanes).Int("count", it.Count).Num("spacing", it.Spacing);
                    if (it.Of != "Gem") l.Str("of", it.Of);
                    break;
                case LevelItemKind.FinishLadder:
                    l.Int("count", it.Count).Num("spacing", it.Spacing).Int("start", it.StartValue).Int("increment", it.Increment).Int("finish", it.FinishValue);
                    break;
            }
            Section(l, it.Section).End();
        }
        return sb.ToString();
    }

    private static Line Section(Line l, LevelSection s) => s == LevelSection.Always ? l : l.Str("section", s.ToString());

    /// <summary>A number with at most 3 decimals, invariant culture, no trailing zeros, never "-0".</summary>
    public static string N(float v)
    {
        var r = MathF.Round(v, 3);
        if (r == 0) r = 0;
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    private readonly struct Line(StringBuilder sb)
    {
        private readonly int _start = sb.Append('{').Length;

        private Line Key(string k)
        {
            if (sb.Length > _start) sb.Append(',');
            sb.Append('"').Append(k).Append("\":");
            return this;
        }

        public Line Str(string k, string v) { Key(k); sb.Append(Quoted(v)); return this; }
        public Line Num(string k, float v) { Key(k); sb.Append(N(v)); return this; }
        public Line Int(string k, int v) { Key(k); sb.Append(v.ToString(CultureInfo.InvariantCulture)); return this; }
        public Line Ints(string k, int[] v) { Key(k); sb.Append('[').Append(string.Join(',', v)).Append(']'); return this; }
        public Line Nums(string k, float[] v) { Key(k); sb.Append('[').Append(string.Join(',', v.Select(N))).Append(']'); return this; }
        public Line Bool(string k, bool v) { Key(k); sb.Append(v ? "true" : "false"); return this; }
        public Line Strs(string k, string[] v) { Key(k); sb.Append('[').Append(string.Join(',', v.Select(Quoted))).Append(']'); return this; }
        public void End() => sb.Append("}\n");

        // A JSON string, escaped as the serializer's defaults do.
        private static string Quoted(string v) => "\"" + JsonEncodedText.Encode(v).ToString() + "\"";
    }
}

using System.Numerics;
using System.Text;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Lays out text the same way headless and in the window: rich-text runs, the per-character
/// font choice of <see cref="FontSet"/>, line breaks at '\n', and word wrapping when a width is
/// given (Chinese characters may break anywhere). Sizes are pixel heights.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The size of a text without laying out glyphs for drawing.</summary>
    public static Vector2 Measure(string text, float size, bool bold = false, bool rich = true, float maxWidth = 0, FontSet? fonts = null)
    {
        // Measuring runs in layout searches (the largest size that fits): one block, reused, no glyphs.
        var b = s_measured ??= new TextBlock();
        Lay(b, text, size, Color.White, bold, rich, maxWidth, TextAlign.Left, fonts, glyphs: false);
        return new Vector2(b.Width, b.Height);
    }

    // Scratch lists of the layout in progress (layouts never nest).
    [ThreadStatic] private static TextBlock? s_measured;
    [ThreadStatic] private static List<TextRun>? s_runs;
    [ThreadStatic] private static List<(int cp, float size, Color color, bool bold)>? s_chars;
    [ThreadStatic] private static List<(int from, int to)>? s_lines;

    /// <summary>
    /// Lays out a text; glyph positions are relative to the block's anchor: its top left for left
    /// alignment; with centre or right alignment and a width, the top left of that box; with
    /// centre or right alignment and no width, lines centre on (or end at) x = 0.
    /// </summary>
    public static TextBlock Build(string text, float size, Color color, bool bold = false, bool rich = true,
        float maxWidth = 0, TextAlign align = TextAlign.Left, FontSet? fonts = null)
    {
        var block = new TextBlock();
        Lay(block, text, size, color, bold, rich, maxWidth, align, fonts, glyphs: true);
        return block;
    }

    private static void Lay(TextBlock block, string text, float size, Color color, bool bold, bool rich,
        float maxWidth, TextAlign align, FontSet? fonts, bool glyphs)
    {
        fonts ??= FontSet.Default;
        block.Glyphs.Clear();
        block.Width = block.Height = 0;
        block.LineCount = 0;
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        List<TextRun> runs;
        if (rich && text.Contains('<')) runs = RichText.Parse(text, size);
        else
        {
            runs = s_runs ??= new List<TextRun>(1);
            runs.Clear();
            runs.Add(new TextRun(text, null, null, false));
        }

        // Flatten to styled characters.
        var chars = s_chars ??= new List<(int cp, float size, Color color, bool bold)>();
        chars.Clear();
        foreach (var r in runs)
        {
            var s = r.Size ?? size;
            var c = r.Color ?? color;
            var bb = bold || r.Bold;
            foreach (var rune in r.Text.EnumerateRunes()) chars.Add((rune.Value, s, c, bb));
        }

        var lineStart = 0;
        var y = 0f;
        var lines = s_lines ??= new List<(int from, int to)>();
        lines.Clear();
        // Break into lines: at '\n', and when a width is given at the last space or after a Chinese character.
        {
            var x = 0f;
            int breakEnd = -1, breakNext = -1;
            for (var i = 0; i < chars.Count; i++)
            {
                var (cp, s, _, bb) = chars[i];
                if (cp == '\n')
                {
                    lines.Add((lineStart, i));
                    lineStart = i + 1;
                    x = 0;
                    breakEnd = breakNext = -1;
                    continue;
                }
                var adv = fonts.Face(fonts.FaceFor(cp, bb)).Advance(cp, s);
                if (maxWidth > 0 && x + adv > maxWidth && i > lineStart && cp != ' ')
                {
                    var hasBreak = breakNext > lineStart;
                    var lineEnd = hasBreak ? breakEnd : i;
                    lines.Add((lineStart, lineEnd));
                    lineStart = hasBreak ? breakNext : i;
                    breakEnd = breakNext = -1;
                    x = 0;
                    for (var k = lineStart; k < i; k++)
                        x += fonts.Face(fonts.FaceFor(chars[k].cp, chars[k].bold)).Advance(chars[k].cp, chars[k].size);
                }
                if (cp == ' ') { breakEnd = i; breakNext = i + 1; }
                else if (IsCjk(cp)) { breakEnd = i + 1; breakNext = i + 1; }
                x += adv;
            }
            lines.Add((lineStart, chars.Count));
        }

        var latinFace = fonts.Face(bold ? FontSet.Bold : FontSet.Regular);
        foreach (var (from, to) in lines)
        {
            // Line metrics: the largest size sets the height and the baseline.
            var maxSize = size;
            var any = false;
            for (var i = from; i < to; i++) { maxSize = any ? Math.Max(maxSize, chars[i].size) : chars[i].size; any = true; }
            if (!any) maxSize = size;
            var width = 0f;
            var end = to;
            while (end > from && chars[end - 1].cp == ' ') end--; // trailing spaces don't count
            for (var i = from; i < end; i++)
                width += fonts.Face(fonts.FaceFor(chars[i].cp, chars[i].bold)).Advance(chars[i].cp, chars[i].size);
            var lineHeight = maxSize * LineSpacing;
            var baseline = y + (lineHeight - maxSize) / 2 + latinFace.BaselineFromTop(maxSize);
            block.Width = Math.Max(block.Width, width);
            y += lineHeight;
            if (!glyphs) continue;
            var x = 0f;
            block.Glyphs.Capacity = Math.Max(block.Glyphs.Capacity, block.Glyphs.Count + (end - from));
            var lineGlyphsStart = block.Glyphs.Count;
            for (var i = from; i < end; i++)
            {
                var (cp, s, c, bb) = chars[i];
                var face = fonts.FaceFor(cp, bb);
                var ff = fonts.Face(face);
                if (cp != ' ' && cp != '\t')
                    block.Glyphs.Add(new PlacedGlyph(cp, face, x, baseline - ff.BaselineFromTop(s), s, c));
                x += ff.Advance(cp, s);
            }
            if (align != TextAlign.Left)
            {
                // Alignment within the widest line or the given width, applied after all lines are known.
                for (var g = lineGlyphsStart; g < block.Glyphs.Count; g++)
                    block.Glyphs[g] = block.Glyphs[g] with { X = block.Glyphs[g].X - width * (align == TextAlign.Center ? 0.5f : 1f) };
            }
        }
        block.Height = y;
        block.LineCount = lines.Count;
        if (align != TextAlign.Left && maxWidth > 0)
        {
            // Within a given width, lines centre on (or end at) the box; without one, on x = 0.
            var shift = align == TextAlign.Center ? maxWidth * 0.5f : maxWidth;
            for (var g = 0; g < block.Glyphs.Count; g++)
                block.Glyphs[g] = block.Glyphs[g] with { X = block.Glyphs[g].X + shift };
        }
        chars.Clear();
        lines.Clear();
    }

    public static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    /// <summary>The characters of a text that none of the fonts can show (for checks and tests).</summary>
    public static string MissingCharacters(string text, FontSet? fonts = null)
    {
        fonts ??= FontSet.Default;
        var sb = new StringBuilder();
        foreach (var r in RichText.Strip(text).EnumerateRunes())
            if (r.Value > ' ' && !fonts.CanShow(r.Value) && sb.ToString().IndexOf(r.ToString(), StringComparison.Ordinal) < 0) sb.Append(r.ToString());
        return sb.ToString();
    }
}

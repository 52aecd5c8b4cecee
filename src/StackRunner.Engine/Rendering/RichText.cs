/*
 * Turns label markup into a list of runs, each holding its text with the colour, size and bold
 * state in force there. Parse scans from left to right, keeps open colours and sizes on stacks and
 * counts open bold tags, and asks TryTag to judge each bracketed piece. TryTag only decides what a
 * tag means; Parse alone changes the state. Strip joins the texts of Parse's runs, so both agree
 * on what counts as markup.
 */
using System.Globalization;
using System.Text;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Rich-text markup of labels: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a name such as red),
/// &lt;size=N&gt; (N in the text's size units, or N% of the current size), &lt;b&gt;, each
/// closed by its end tag. Tags nest. Anything else, an unknown or unclosed tag included, is text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.65f, 0f), ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
        ["purple"] = new Color(0.5f, 0f, 0.5f), ["clear"] = Color.Clear,
    };

    /// <summary>Parses a colour as the markup and the settings accept it: #RGB hex forms or a colour name.</summary>
    public static bool TryParseColor(string text, out Color color)
    {
        // Quotes around the value are dropped, so a quoted name works too; hex digits without the
        // leading # are refused.
        var s = text.Trim().Trim('"', '\'');
        if (Named.TryGetValue(s, out color)) return true;
        return s.StartsWith('#') && Color.TryParseHex(s, out color);
    }

    /// <summary>The runs of a text; <paramref name="baseSize"/> is the size that percentages refer to.</summary>
    public static List<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            // A null colour or size means that no such tag is open here, leaving the choice to the
            // reader of the run.
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var end = text.IndexOf('>', i + 1);
                // Rejects a missing or immediate closing bracket, and spaces just inside the
                // brackets, so "a < b > c" stays text.
                if (end > i + 1 && !char.IsWhiteSpace(text[i + 1]) && !char.IsWhiteSpace(text[end - 1]))
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryTag(tag, sizes.Count > 0 ? sizes.Peek() : baseSize, out var kind, out var color, out var size, out var closing))
                    {
                        // A closing tag needs an open tag of its own kind, not necessarily the
                        // latest one: closing bold inside a later size tag leaves that size open.
                        var valid = !closing || kind switch
                        {
                            'c' => colors.Count > 0,
                            's' => sizes.Count > 0,
                            _ => bold > 0,
                        };
                        if (valid)
                        {
                            // Must run before the state changes, because the pending text takes
                            // its style from the current stack tops.
                            Flush();
                            if (closing)
                            {
                                if (kind == 'c') colors.Pop();
                                else if (kind == 's') sizes.Pop();
                                else bold--;
                            }
                            else if (kind == 'c') colors.Push(color);
                            else if (kind == 's') sizes.Push(size);
                            else bold++;
                            i = end + 1;
                            continue;
                        }
                    }
                }
            }
            // Only this one character becomes text, so a valid tag that starts later inside a
            // rejected piece is still found.
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text, 1f)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryTag(string tag, float currentSize, out char kind, out Color color, out float size, out bool closing)
    {
        kind = ' ';
        color = default;
        size = 0;
        closing = tag.StartsWith('/');
        var body = closing ? tag[1..].Trim() : tag;
        var eq = body.IndexOf('=');
        var name = (eq >= 0 ? body[..eq] : body).Trim().ToLowerInvariant();
        var value = eq >= 0 ? body[(eq + 1)..].Trim() : "";
        switch (name)
        {
            case "color" or "colour":
                kind = 'c';
                if (closing) return eq < 0;
                return eq >= 0 && TryParseColor(value, out color);
            case "size":
                kind = 's';
                if (closing) return eq < 0;
                if (eq < 0) return false;
                var pct = value.EndsWith('%');
                var num = value.TrimEnd('%').Trim().Trim('"');
                // A size of zero or less fails here, so the whole tag shows as text.
                if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0 || float.IsInfinity(v)) return false;
                // Percentages compound when nested: with a base of 40, size=50% gives 20, and
                // another inside it gives 10.
                size = pct ? currentSize * v / 100f : v;
                return true;
            case "b":
                kind = 'b';
                return eq < 0;
            default:
                return false;
        }
    }
}

/*
 * Turns colour text into a Color: a leading '#' selects hex digits, which are widened to one
 * 32-bit RGBA number and split into bytes, and other text is looked up in a fixed name table.
 */
using System.Globalization;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.State;

/// <summary>Reads colours written as "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Keys match in any letter case; "lime" is full green, while "green" is the darker 0, 128, 0.
    /// </summary>
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(1, 0, 0),
        ["cyan"] = new Color(0, 1, 1),
        ["aqua"] = new Color(0, 1, 1),
        ["blue"] = new Color(0, 0, 1),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["yellow"] = new Color(1, 1, 0),
        ["lime"] = new Color(0, 1, 0),
        ["fuchsia"] = new Color(1, 0, 1),
        ["magenta"] = new Color(1, 0, 1),
        ["white"] = new Color(1, 1, 1),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["black"] = new Color(0, 0, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
    };

    public static bool TryParse(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        // Indexing is in range because blank text has already returned false.
        if (s[0] != '#') return s_names.TryGetValue(s, out color);
        var hex = s[1..];
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        // Rejects non-hex digits, signs and inner spaces, so the later Parse cannot throw.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)) return false;
        if (hex.Length <= 4)
        {
            var wide = new char[hex.Length * 2];
            // Doubles each digit, so "1AF" becomes "11AAFF" and "1AF8" becomes "11AAFF88".
            for (var i = 0; i < hex.Length; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
            hex = new string(wide);
        }
        var v = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        // Without alpha digits the colour is opaque: FF8000 becomes FF8000FF, which puts red in
        // the top byte as the eight-digit form does.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

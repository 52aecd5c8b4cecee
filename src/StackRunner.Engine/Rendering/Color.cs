/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and hue. Channels are
 * stored unclamped, so products may leave 0..1; only the way out to bytes, through B8, limits
 * them. Hex wraps TryParseHex, which unpacks through FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>A colour with float channels 0..1 (linear in name only: values are used as given).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result gets white.
        color = White;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte, 336699 becoming 336699FF, so one unpacking serves
        // both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Hex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a #RRGGBB colour.");

    /// <summary>
    /// Alpha is written only below 1, so an opaque colour gives six digits; both lengths parse
    /// back.
    /// </summary>
    public string ToHex() => $"#{B8(R):X2}{B8(G):X2}{B8(B):X2}{(A < 1f ? B8(A).ToString("X2", CultureInfo.InvariantCulture) : "")}";

    /// <summary>
    /// Rounds, then clamps: 0.2 gives 51, 1.2 gives 306 and so 255. Without the clamp the byte cast
    /// would wrap.
    /// </summary>
    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public byte R8 => B8(R);
    public byte G8 => B8(G);
    public byte B8b => B8(B);
    public byte A8 => B8(A);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity; WithAlpha can put it back.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Hue 0..1, saturation 0..1, value 0..1.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Adding 1 between the two remainders wraps negative hues: -0.25 becomes 0.75, then 4.5,
        // which is sector 4 with f 0.5. At full saturation and value that gives (0.5, 0, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}

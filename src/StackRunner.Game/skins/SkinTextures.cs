/*
 * Paints 64×64 pictures pixel by pixel through callbacks handed to Texture.Generate. For a cube
 * skin, Cube picks a pattern function by number, and each pixel's colour passes through Framed
 * before it is stored. CharacterIcon skips that path and layers rectangles in the colours of a
 * CharacterLook. The pattern functions depend only on x, y and fixed colours, so a skin number
 * gives the same picture each time.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Game.Views;

namespace StackRunner.Game.Skins;

/// <summary>The nine cube-skin textures, drawn in code: a pattern each, with a thin light border so stacked cubes read one by one.</summary>
public static class SkinTextures
{
    /// <summary>
    /// Sunny, Starry and the icon rectangles use coordinates that assume 64, so a new size means
    /// reworking them too.
    /// </summary>
    public const int Size = 64;
    private const int Border = 3;

    public static Texture Cube(int skin)
    {
        // Skin 8 and any number outside 0 to 7, negatives included, gets Circuit, so an unknown
        // skin still has a picture.
        Func<int, int, Color> pattern = skin switch
        {
            0 => Sunny,
            1 => Checker,
            2 => CandyStripe,
            3 => Polka,
            4 => Brick,
            5 => Wood,
            6 => Starry,
            7 => Zigzag,
            _ => Circuit,
        };
        return Texture.Generate("CubeSkin" + skin, Size, Size, (x, y) => Framed(x, y, pattern(x, y)));
    }

    /// <summary>A light border and a soft bevel around any pattern.</summary>
    private static Color Framed(int x, int y, Color c)
    {
        // Distance to the nearest side, 0 on the outermost pixels: 0 to 2 is border, 3 to 5 bevel,
        // 6 and up the plain pattern.
        var edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
        if (edge < Border) return Color.Lerp(c, Color.White, 0.75f);
        if (edge < Border + 3) return Color.Lerp(c, Color.White, 0.18f);
        // Light from the top left.
        var shade = 1.04f - 0.08f * (x + y) / (2f * Size);
        // Shade starts above 1 (about 1.03 at x = y = 6), so bright channels are capped at 1.
        return new Color(Math.Min(1f, c.R * shade), Math.Min(1f, c.G * shade), Math.Min(1f, c.B * shade), 1f);
    }

    private static readonly Color Yellow = Color.Hex("#FFC93C");
    private static readonly Color Orange = Color.Hex("#FF8A3D");
    private static readonly Color Cream = Color.Hex("#FFF4E0");
    private static readonly Color Pink = Color.Hex("#FF6FA8");
    private static readonly Color Teal = Color.Hex("#1FB5A8");
    private static readonly Color BrickRed = Color.Hex("#C8503C");
    private static readonly Color Mortar = Color.Hex("#EBD9C8");
    private static readonly Color WoodLight = Color.Hex("#D9A066");
    private static readonly Color WoodDark = Color.Hex("#A8693A");
    private static readonly Color Navy = Color.Hex("#1B2A6B");
    private static readonly Color Violet = Color.Hex("#7B3FE4");
    private static readonly Color Lime = Color.Hex("#B8F03C");
    private static readonly Color CircuitDark = Color.Hex("#0E3B2E");
    private static readonly Color CircuitGlow = Color.Hex("#3CFFB0");

    private static Color Sunny(int x, int y)
    {
        // 31.5 is the midpoint of pixels 0 to 63, which keeps the glow symmetric.
        var dx = x - 31.5f;
        var dy = y - 31.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        return Color.Lerp(Color.Hex("#FFE07A"), Yellow, Math.Clamp(r / 30f, 0f, 1f));
    }

    private static Color Checker(int x, int y) => ((x / 16 + y / 16) & 1) == 0 ? Orange : Cream;

    private static Color CandyStripe(int x, int y) => ((x + y) / 8 & 1) == 0 ? Pink : Color.Hex("#FFE3EF");

    private static Color Polka(int x, int y)
    {
        // Dots on a staggered grid.
        var row = y / 16;
        // Odd rows shift by 8, half a cell; a squared distance under 20 gives dots about 4.5
        // pixels in radius.
        var cx = (x + (row & 1) * 8) % 16 - 7.5f;
        var cy = y % 16 - 7.5f;
        return cx * cx + cy * cy < 20f ? Color.Hex("#F4FFFD") : Teal;
    }

    private static Color Brick(int x, int y)
    {
        var row = y / 12;
        var bx = (x + (row & 1) * 12) % 24;
        if (y % 12 < 2 || bx < 2) return Mortar;
        // Row and brick index pick one of five tints, constant across a brick. Row 2, first brick:
        // 14 % 5 = 4, so 0.12, and times 5 a blend of 0.6.
        var tint = ((row * 7 + (x + (row & 1) * 12) / 24 * 3) % 5) * 0.03f;
        return Color.Lerp(BrickRed, Color.Hex("#E06A4E"), tint * 5f);
    }

    private static Color Wood(int x, int y)
    {
        if (x % 21 == 0) return WoodDark;
        // x / 21 is integer division, so the grain's phase jumps by 1.7 at each plank instead of
        // drifting.
        var grain = MathF.Sin(y * 0.35f + MathF.Sin(x * 0.6f) * 2.2f + x / 21 * 1.7f);
        return Color.Lerp(WoodLight, WoodDark, 0.25f + 0.25f * grain);
    }

    private static Color Starry(int x, int y)
    {
        var background = Color.Lerp(Color.Hex("#3A4FC0"), Navy, y / (float)Size);
        if (StarShape.Contains(x - 32f, y - 33f, 21f, 8.5f)) return Color.Hex("#FFD84A");
        // A fixed formula, not a random draw, scatters the sparkles, at most one per 97
        // neighbouring pixels in a row.
        var sparkle = (x * 37 + y * 91) % 97 == 0;
        return sparkle ? Color.White : background;
    }

    private static Color Zigzag(int x, int y)
    {
        // Wave runs 8 down to 0 and back up to 7 every 16 pixels, bending the 8-pixel bands.
        var wave = Math.Abs((x % 16) - 8);
        return ((y + wave) / 8 & 1) == 0 ? Violet : Lime;
    }

    private static Color Circuit(int x, int y)
    {
        var onGrid = x % 16 == 8 || y % 16 == 8;
        var pad = Math.Abs(x % 16 - 8) < 3 && Math.Abs(y % 16 - 8) < 3;
        // Tested before the grid lines, which would otherwise cut through the 5×5 pads; only
        // alternate crossings get one.
        if (pad && ((x / 16 + y / 16) & 1) == 0) return CircuitGlow;
        if (onGrid) return Color.Lerp(CircuitGlow, CircuitDark, 0.35f);
        return CircuitDark;
    }

    /// <summary>A small portrait of a character for the shop list.</summary>
    public static Texture CharacterIcon(int skin, CharacterLook look)
    {
        var bg = Color.Lerp(look.Shirt, Color.White, 0.7f);
        return Texture.Generate("CharSkinIcon" + skin, Size, Size, (x, y) =>
        {
            var c = bg;
            // Later rectangles paint over earlier ones, so the order matters: skin covers the
            // hair's rows 12 and 13, and eyes and mouth must follow skin.
            if (In(x, y, 16, 8, 48, 14)) c = look.Hair;
            if (In(x, y, 18, 12, 46, 34)) c = look.Skin;
            if (In(x, y, 24, 20, 28, 25) || In(x, y, 36, 20, 40, 25)) c = Color.Hex("#222222");
            if (In(x, y, 27, 28, 37, 30)) c = Color.Hex("#B3473C");
            if (In(x, y, 12, 36, 52, 56)) c = look.Shirt;
            if (In(x, y, 12, 56, 52, 60)) c = look.Belt;
            if (In(x, y, 14, 60, 50, 64)) c = look.Shorts;
            var edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
            return edge < 2 ? Color.White : c;
        });
    }

    /// <summary>
    /// Upper bounds are exclusive, so the shirt ending at 56 and the belt starting there meet
    /// without overlap.
    /// </summary>
    private static bool In(int x, int y, int x0, int y0, int x1, int y1) => x >= x0 && x < x1 && y >= y0 && y < y1;
}

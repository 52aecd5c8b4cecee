using System.Numerics;

namespace StackRunner.Package;

/// <summary>
/// The game's icon, drawn at any size from shapes (so every size is sharp): a stack of three
/// yellow cubes with light borders, the runner on top, on a sky-blue rounded square, as the game
/// looks.
/// </summary>
internal static class IconArt
{
    /// <summary>The sizes a Linux desktop looks for (hicolor theme) and that the Windows icon holds.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    private readonly record struct Shape(Func<Vector2, bool> Inside, Vector4 Color);

    private static Vector4 Rgb(int hex, float a = 1) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, a);

    /// <summary>RGBA bytes of the icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static byte[] Draw(int size)
    {
        var shapes = Shapes();
        var px = new byte[size * size * 4];
        // Samples per pixel side: more for small sizes, whose edges carry more of the picture.
        var n = size <= 64 ? 8 : 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        var c = Vector4.Zero; // premultiplied
                        foreach (var s in shapes)
                        {
                            if (!s.Inside(p)) continue;
                            var a = s.Color.W;
                            c = new Vector4(s.Color.X * a, s.Color.Y * a, s.Color.Z * a, a) + c * (1 - a);
                        }
                        sum += c;
                    }
                sum /= n * n;
                var i = (y * size + x) * 4;
                var alpha = sum.W;
                px[i] = ToByte(alpha > 0 ? sum.X / alpha : 0);
                px[i + 1] = ToByte(alpha > 0 ? sum.Y / alpha : 0);
                px[i + 2] = ToByte(alpha > 0 ? sum.Z / alpha : 0);
                px[i + 3] = ToByte(alpha);
            }
        return px;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static List<Shape> Shapes()
    {
        var list = new List<Shape>();
        // The sky: a rounded square, lighter towards the bottom as the game's haze.
        list.Add(new Shape(p => RoundedSquare(p, 0.03f, 0.97f, 0.18f) && p.Y < 0.55f, Rgb(0x8AC5FF)));
        list.Add(new Shape(p => RoundedSquare(p, 0.03f, 0.97f, 0.18f) && p.Y >= 0.55f, Rgb(0xA9D6FF)));
        // The pale track the stack rides on, seen from above at an angle.
        list.Add(new Shape(p => Polygon(p, new(0.08f, 0.86f), new(0.5f, 0.62f), new(0.92f, 0.86f), new(0.5f, 1.10f)) && RoundedSquare(p, 0.03f, 0.97f, 0.18f), Rgb(0xF4F1EC)));
        list.Add(new Shape(p => Polygon(p, new(0.08f, 0.86f), new(0.5f, 1.10f), new(0.5f, 1.16f), new(0.08f, 0.92f)) && RoundedSquare(p, 0.03f, 0.97f, 0.18f), Rgb(0xD7D2CB)));
        // The soft shadow under the stack.
        list.Add(new Shape(p => Ellipse(p, new(0.5f, 0.86f), 0.19f, 0.08f), Rgb(0x9A958E, 0.45f)));
        // Three cubes, the bottom first: the top face lightest, the side towards the light next.
        const float s = 0.15f; // an edge, projected
        const float w = s * 0.866f;
        float[] tops = [0.64f, 0.49f, 0.34f];
        foreach (var cy in tops) AddCube(list, new Vector2(0.5f, cy), s, w);
        // The runner on the top cube: legs, blue shirt, head and hair, blocky as the game's.
        var top = tops[^1];
        list.Add(new Shape(p => Box(p, 0.455f, top - 0.07f, 0.49f, top + 0.01f) || Box(p, 0.51f, top - 0.07f, 0.545f, top + 0.01f), Rgb(0x2B3A55)));
        list.Add(new Shape(p => Box(p, 0.435f, top - 0.17f, 0.565f, top - 0.065f), Rgb(0x3A8FE0)));
        list.Add(new Shape(p => Box(p, 0.41f, top - 0.165f, 0.44f, top - 0.09f) || Box(p, 0.56f, top - 0.165f, 0.59f, top - 0.09f), Rgb(0xF2C9A0)));
        list.Add(new Shape(p => Box(p, 0.455f, top - 0.245f, 0.545f, top - 0.165f), Rgb(0xF2C9A0)));
        list.Add(new Shape(p => Box(p, 0.45f, top - 0.262f, 0.55f, top - 0.225f), Rgb(0x5A3A22)));
        return list;
    }

    private static void AddCube(List<Shape> list, Vector2 c, float s, float w)
    {
        var top = new Vector2(c.X, c.Y - s / 2);
        var right = new Vector2(c.X + w, c.Y);
        var front = new Vector2(c.X, c.Y + s / 2);
        var left = new Vector2(c.X - w, c.Y);
        var down = new Vector2(0, s);
        // Light borders first, then each face inset within them.
        var border = Rgb(0xFFF6C8);
        list.Add(new Shape(p => Polygon(p, top, right, front, left), border));
        list.Add(new Shape(p => Polygon(p, left, front, front + down, left + down), border));
        list.Add(new Shape(p => Polygon(p, front, right, right + down, front + down), border));
        var inset = s * 0.07f;
        list.Add(new Shape(p => Polygon(p, Shrink([top, right, front, left], inset)), Rgb(0xFFE45C)));
        list.Add(new Shape(p => Polygon(p, Shrink([left, front, front + down, left + down], inset)), Rgb(0xF7C531)));
        list.Add(new Shape(p => Polygon(p, Shrink([front, right, right + down, front + down], inset)), Rgb(0xE0A722)));
    }

    // The polygon with each corner moved towards the centre by about d.
    private static Vector2[] Shrink(Vector2[] corners, float d)
    {
        var centre = Vector2.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        return corners.Select(c => c + Vector2.Normalize(centre - c) * d * 1.4f).ToArray();
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var d = (p - c) / new Vector2(rx, ry);
        return d.LengthSquared() <= 1;
    }

    private static bool RoundedSquare(Vector2 p, float lo, float hi, float r)
    {
        var q = new Vector2(Math.Clamp(p.X, lo + r, hi - r), Math.Clamp(p.Y, lo + r, hi - r));
        return p.X >= lo && p.X <= hi && p.Y >= lo && p.Y <= hi && Vector2.DistanceSquared(p, q) <= r * r;
    }

    // Inside a convex polygon whose corners go round in either direction.
    private static bool Polygon(Vector2 p, params Vector2[] v)
    {
        var sign = 0;
        for (var i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}

using System.Numerics;

namespace StackRunner.Game.Views;

/// <summary>A five-pointed star (point up) as a polygon, for pictures drawn in code.</summary>
public static class StarShape
{
    private const int Corners = 10;

    /// <summary>True when (x, y) lies inside the star centred on the origin; y grows downward as in a picture.</summary>
    public static bool Contains(float x, float y, float outer, float inner)
    {
        Span<Vector2> corners = stackalloc Vector2[Corners];
        Outline(outer, inner, corners);
        return Contains(x, y, corners);
    }

    /// <summary>How much of the pixel at (x, y) the star covers, 0 … 1 (4 × 4 samples).</summary>
    public static float Coverage(float x, float y, float outer, float inner)
    {
        // The outline once per pixel, not once per sample and edge: a star picture is many
        // thousands of samples.
        Span<Vector2> corners = stackalloc Vector2[Corners];
        Outline(outer, inner, corners);
        var n = 0;
        for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
                if (Contains(x + (sx + 0.5f) / 4f - 0.5f, y + (sy + 0.5f) / 4f - 0.5f, corners)) n++;
        return n / 16f;
    }

    /// <summary>The star's corners, point up, alternating outer and inner radius.</summary>
    private static void Outline(float outer, float inner, Span<Vector2> into)
    {
        for (var k = 0; k < Corners; k++)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = k * MathF.PI / 5f;
            into[k] = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
    }

    private static bool Contains(float x, float y, ReadOnlySpan<Vector2> corners)
    {
        var inside = false;
        for (int i = 0, j = Corners - 1; i < Corners; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

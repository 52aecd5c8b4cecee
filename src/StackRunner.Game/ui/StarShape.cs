using System.Numerics;

namespace StackRunner.Game.UI;

/// <summary>A five-pointed star (point up) as a polygon, for pictures drawn in code.</summary>
public static class StarShape
{
    /// <summary>True when (x, y) lies inside the star centred on the origin; y grows downward as in a picture.</summary>
    public static bool Contains(float x, float y, float outer, float inner)
    {
        var inside = false;
        Vector2 Vertex(int k)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = k * MathF.PI / 5f;
            return new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = Vertex(i);
            var b = Vertex(j);
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>How much of the pixel at (x, y) the star covers, 0 … 1 (4 × 4 samples).</summary>
    public static float Coverage(float x, float y, float outer, float inner)
    {
        var n = 0;
        for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
                if (Contains(x + (sx + 0.5f) / 4f - 0.5f, y + (sy + 0.5f) / 4f - 0.5f, outer, inner)) n++;
        return n / 16f;
    }
}

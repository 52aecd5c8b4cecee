using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;

namespace StackRunner.Engine.Tests.Splines;

internal static class SplineFixtures
{
    /// <summary>A winding, climbing track of about 130 units, like a level's.</summary>
    public static readonly Vector3[] Winding =
    [
        new(0, 0, 0), new(0, 0, 20), new(8, 0, 35), new(0, 0, 50), new(-10, 0, 62),
        new(-4, 0, 78), new(0, 2, 95), new(6, 2, 110), new(6, 2, 125),
    ];

    public static SplinePath Path(string name, params Vector3[] points)
    {
        var obj = new SceneObject(name);
        var path = obj.Add<SplinePath>();
        path.SetPoints(points);
        return path;
    }

    /// <summary>Points on a circle of radius r about the origin, from angle 0 to <paramref name="degrees"/>.</summary>
    public static Vector3[] Arc(float r, float degrees, int points)
    {
        var result = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var a = degrees * MathUtil.Deg2Rad * i / (points - 1);
            result[i] = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
        }
        return result;
    }
}

using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>
/// Low-poly shapes of the surroundings that the built-in meshes lack, flat shaded, and lighter
/// round shapes for things too small or far for the built-ins' detail to show (the window pays
/// for every triangle: a built-in sphere has 720).
/// </summary>
public static class EnvironmentMeshes
{
    private static Mesh? s_cone;
    private static Mesh? s_lowSphere;
    private static Mesh? s_smallSphere;
    private static Mesh? s_bead;
    private static Mesh? s_post;

    /// <summary>A cone of base diameter 1 and height 1, base at y = 0, seven sides.</summary>
    public static Mesh Cone => s_cone ??= BuildCone(7);

    /// <summary>A faceted sphere of diameter 1 (hills, tree crowns).</summary>
    public static Mesh LowSphere => s_lowSphere ??= Flat(MeshShapes.Sphere("LowSphere", 0.5f, 8, 5));

    /// <summary>A smooth sphere of diameter 1 with 168 triangles: knobs and flying gems, a few dozen pixels across.</summary>
    public static Mesh SmallSphere => s_smallSphere ??= MeshShapes.Sphere("SmallSphere", 0.5f, 12, 8);

    /// <summary>A smooth sphere of diameter 1 with 80 triangles, for things a few pixels across (lava bubbles).</summary>
    public static Mesh Bead => s_bead ??= MeshShapes.Sphere("Bead", 0.5f, 8, 6);

    /// <summary>A smooth capped cylinder of diameter 1 and height 1 along Y with ten sides: trunks, stems, thin poles.</summary>
    public static Mesh Post => s_post ??= MeshShapes.Cylinder("Post", 0.5f, 1f, 10);

    private static Mesh BuildCone(int sides)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        var apex = new Vector3(0, 1, 0);
        for (var i = 0; i < sides; i++)
        {
            var a = Rim(i, sides);
            var b = Rim(i + 1, sides);
            tris.Add(Outward(a, b, apex, new Vector3((a.X + b.X) / 2, 0.25f, (a.Z + b.Z) / 2)));
            tris.Add(Outward(Vector3.Zero, a, b, -Vector3.UnitY));
        }
        return FromTriangles("Cone", tris);
    }

    private static Vector3 Rim(int i, int sides)
    {
        var th = i * MathF.PI * 2f / sides;
        return new Vector3(MathF.Sin(th) * 0.5f, 0, MathF.Cos(th) * 0.5f);
    }

    /// <summary>The triangle wound so that its face points along <paramref name="outward"/>.</summary>
    private static (Vector3, Vector3, Vector3) Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, outward) >= 0 ? (a, b, c) : (a, c, b);
    }

    /// <summary>Each triangle its own vertices, so every face is shaded flat.</summary>
    private static Mesh Flat(Mesh smooth)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        var p = smooth.Positions;
        var idx = smooth.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var t = (p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
            if (Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1).LengthSquared() < 1e-12f) continue;
            tris.Add(t);
        }
        return FromTriangles(smooth.Name, tris);
    }

    private static Mesh FromTriangles(string name, List<(Vector3 A, Vector3 B, Vector3 C)> tris)
    {
        var pos = new Vector3[tris.Count * 3];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var ind = new int[pos.Length];
        for (var i = 0; i < tris.Count; i++)
        {
            var (a, b, c) = tris[i];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            pos[3 * i] = a; pos[3 * i + 1] = b; pos[3 * i + 2] = c;
            nrm[3 * i] = nrm[3 * i + 1] = nrm[3 * i + 2] = n;
            uv[3 * i] = new Vector2(0, 0); uv[3 * i + 1] = new Vector2(1, 0); uv[3 * i + 2] = new Vector2(0.5f, 1);
            ind[3 * i] = 3 * i; ind[3 * i + 1] = 3 * i + 1; ind[3 * i + 2] = 3 * i + 2;
        }
        return new Mesh(name, pos, nrm, uv, ind);
    }
}

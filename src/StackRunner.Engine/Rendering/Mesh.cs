using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Triangles with positions, normals and texture coordinates. A front face winds so that
/// cross(b - a, c - a) points out of it. Texture coordinate (0, 0) is the image's top-left pixel.
/// Built-in shapes are unit sized and centred on the origin; they are shared, so do not change them.
/// After changing the arrays of your own mesh, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private static Mesh? s_cube, s_sphere, s_cylinder, s_plane, s_quad;

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] UVs { get; private set; }
    public int[] Indices { get; private set; }
    public bool IsBuiltIn { get; private init; }

    /// <summary>Goes up on every change; backends re-upload when it moves.</summary>
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>The centre of the bounds and the radius of the sphere through their corners (kept with them: culling asks every frame).</summary>
    public Vector3 BoundsCentre { get; private set; }
    public float BoundsRadius { get; private set; }

    // Backend data (GPU buffers); the backend owns it.
    internal object? BackendData;

    public Mesh(string name, Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, int[] indices)
    {
        Name = name;
        Positions = positions;
        Indices = indices;
        UVs = uvs ?? new Vector2[positions.Length];
        Normals = normals ?? new Vector3[positions.Length];
        Validate();
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the data (same rules as the constructor).</summary>
    public void SetData(Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, int[] indices)
    {
        if (IsBuiltIn) throw new InvalidOperationException($"The built-in mesh '{Name}' is shared and can't be changed.");
        Positions = positions;
        Indices = indices;
        UVs = uvs ?? new Vector2[positions.Length];
        Normals = normals ?? new Vector3[positions.Length];
        Validate();
        if (normals == null) RecalculateNormals();
        MarkChanged();
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void Validate()
    {
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': the index count {Indices.Length} is not a multiple of 3.");
        if (Normals.Length != Positions.Length || UVs.Length != Positions.Length)
            throw new ArgumentException($"Mesh '{Name}': positions, normals and texture coordinates differ in length.");
        foreach (var i in Indices)
            if ((uint)i >= (uint)Positions.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {Positions.Length} vertices.");
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Positions.Length];
        for (var i = 0; i < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var fn = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = BoundsCentre = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCentre = (min + max) * 0.5f;
        BoundsRadius = (max - min).Length() * 0.5f;
    }

    /// <summary>Unit cube, -0.5..0.5 on every axis; each face maps the whole texture, upright.</summary>
    public static Mesh Cube => s_cube ??= Builtin(MeshShapes.Box("Cube", Vector3.One));
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => s_sphere ??= Builtin(MeshShapes.Sphere("Sphere", 0.5f, 24, 16));
    /// <summary>Cylinder of diameter 1 and height 1 along Y, capped.</summary>
    public static Mesh Cylinder => s_cylinder ??= Builtin(MeshShapes.Cylinder("Cylinder", 0.5f, 1f, 24));
    /// <summary>Flat square 1 × 1 in XZ facing up (+Y).</summary>
    public static Mesh Plane => s_plane ??= Builtin(MeshShapes.Plane("Plane", 1f, 1f));
    /// <summary>Flat square 1 × 1 in XY facing -Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad => s_quad ??= Builtin(MeshShapes.Quad("Quad", 1f, 1f));

    private static Mesh Builtin(Mesh m) => new(m.Name, m.Positions, m.Normals, m.UVs, m.Indices) { IsBuiltIn = true };

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

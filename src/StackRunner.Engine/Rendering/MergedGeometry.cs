using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Solid meshes of a camera placed in the world on the CPU and written into one vertex stream,
/// so that every look which differs only by mesh, colour or texture placement is one draw. A
/// software renderer pays on the calling thread for each draw call (about 3 µs) and for the
/// state changes around it, so a hundred small instanced draws cost more than one draw of the
/// same triangles merged (docs/performance.md).
/// Vertex: position, normal (both in the world), texture coordinate (placement applied), colour.
/// Building the stream makes no call to the graphics driver, so a worker thread may do it; the
/// backend uploads it when it is complete.
/// </summary>
public sealed class MergedGeometry
{
    public const int FloatsPerVertex = 12;

    private float[] _vertices = new float[4096 * FloatsPerVertex];
    private uint[] _indices = new uint[8192];
    private int _vertexCount;
    private int _indexCount;

    // The back-face test's view, and a mesh's vertices placed in the world with their index in
    // the stream (-1 while no front face has used them).
    private Vector3 _eye;
    private Vector3 _towardEye;
    private bool _orthographic;
    private Vector3[] _placed = new Vector3[256];
    private int[] _slot = new int[256];

    public int IndexCount => _indexCount;

    public int VertexCount => _vertexCount;

    /// <summary>The stream so far: <see cref="FloatsPerVertex"/> floats a vertex, and the indices.</summary>
    public ReadOnlySpan<float> Vertices => _vertices.AsSpan(0, _vertexCount * FloatsPerVertex);
    public ReadOnlySpan<uint> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>Starts a camera's stream.</summary>
    public void Begin()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>
    /// Where the camera looks from, for <see cref="Append"/>'s back-face test: its eye, or for an
    /// orthographic camera the direction every view ray runs (its forward).
    /// </summary>
    public void SetView(Vector3 eye, bool orthographic, Vector3 forward)
    {
        _eye = eye;
        _orthographic = orthographic;
        _towardEye = -forward;
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by <paramref name="world"/>, with texture coordinates
    /// scaled and offset and the colour given; the caller notes <see cref="IndexCount"/> before and
    /// after to know its range. With <paramref name="cullBackFaces"/> the triangles that face away
    /// from the view (those the GPU would drop) and the vertices only they use are left out: the
    /// driver's vertex and set-up work per triangle is most of what a software renderer spends on
    /// the calling thread, and a closed mesh turns about half of it away.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 world, Vector2 uvScale, Vector2 uvOffset, Vector4 color, bool cullBackFaces)
    {
        if (!cullBackFaces)
        {
            AppendAll(mesh, world, uvScale, uvOffset, color);
            return;
        }
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var n = positions.Length;
        if (_placed.Length < n)
        {
            _placed = new Vector3[Math.Max(n, _placed.Length * 2)];
            _slot = new int[_placed.Length];
        }
        // The scratch arrays hold n, the stream the mesh's n vertices and all its indices, and
        // each triangle's indices are checked against n once: reads and writes go unchecked.
        ref var placed = ref MemoryMarshal.GetArrayDataReference(_placed);
        ref var slot = ref MemoryMarshal.GetArrayDataReference(_slot);
        for (var i = 0; i < n; i++)
        {
            Unsafe.Add(ref placed, i) = Vector3.Transform(positions[i], world);
            Unsafe.Add(ref slot, i) = -1;
        }
        EnsureVertices(_vertexCount + n);
        EnsureIndices(_indexCount + indices.Length);
        ref var dst = ref MemoryMarshal.GetArrayDataReference(_indices);
        ref var vertices = ref MemoryMarshal.GetArrayDataReference(_vertices);
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var orthographic = _orthographic;
        var towardEye = _towardEye;
        var eye = _eye;
        var k = _indexCount;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (((uint)a >= (uint)n) | ((uint)b >= (uint)n) | ((uint)c >= (uint)n))
                throw new InvalidOperationException($"Mesh '{mesh.Name}': a triangle's index is outside its {n} vertices.");
            var pa = Unsafe.Add(ref placed, a);
            var facing = Vector3.Cross(Unsafe.Add(ref placed, b) - pa, Unsafe.Add(ref placed, c) - pa);
            // A front face winds so that this cross product points out of it, toward the eye.
            if (Vector3.Dot(facing, orthographic ? towardEye : eye - pa) <= 0) continue;
            // The view mirrors the world, so each triangle's order is reversed for the GPU's culling
            // (as the uploaded meshes are).
            Unsafe.Add(ref dst, k++) = VertexFor(a, ref slot, ref placed, ref vertices, normals, uvs, world, uvScale, uvOffset, color);
            Unsafe.Add(ref dst, k++) = VertexFor(c, ref slot, ref placed, ref vertices, normals, uvs, world, uvScale, uvOffset, color);
            Unsafe.Add(ref dst, k++) = VertexFor(b, ref slot, ref placed, ref vertices, normals, uvs, world, uvScale, uvOffset, color);
        }
        _indexCount = k;
    }

    /// <summary>The stream's index of the mesh's vertex <paramref name="i"/>, written on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint VertexFor(int i, ref int slot, ref Vector3 placed, ref float vertices, Vector3[] normals, Vector2[] uvs,
        in Matrix4x4 world, Vector2 uvScale, Vector2 uvOffset, Vector4 color)
    {
        ref var s = ref Unsafe.Add(ref slot, i);
        if (s >= 0) return (uint)s;
        s = _vertexCount++;
        Write(ref Unsafe.Add(ref vertices, s * FloatsPerVertex), Unsafe.Add(ref placed, i), Vector3.TransformNormal(normals[i], world), uvs[i] * uvScale + uvOffset, color);
        return (uint)s;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(ref float v, Vector3 p, Vector3 nn, Vector2 uv, Vector4 color)
    {
        Unsafe.As<float, Vector3>(ref v) = p;
        Unsafe.As<float, Vector3>(ref Unsafe.Add(ref v, 3)) = nn;
        Unsafe.As<float, Vector2>(ref Unsafe.Add(ref v, 6)) = uv;
        Unsafe.As<float, Vector4>(ref Unsafe.Add(ref v, 8)) = color;
    }

    private void AppendAll(Mesh mesh, in Matrix4x4 world, Vector2 uvScale, Vector2 uvOffset, Vector4 color)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var indices = mesh.Indices;
        var n = positions.Length;
        EnsureVertices(_vertexCount + n);
        EnsureIndices(_indexCount + indices.Length);
        ref var vertices = ref MemoryMarshal.GetArrayDataReference(_vertices);
        for (var i = 0; i < n; i++)
            Write(ref Unsafe.Add(ref vertices, (_vertexCount + i) * FloatsPerVertex), Vector3.Transform(positions[i], world), Vector3.TransformNormal(normals[i], world), uvs[i] * uvScale + uvOffset, color);
        // The view mirrors the world, so each triangle's order is reversed for the GPU's culling
        // (as the uploaded meshes are).
        var baseVertex = (uint)_vertexCount;
        var dst = _indices;
        var k = _indexCount;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            dst[k++] = baseVertex + (uint)indices[t];
            dst[k++] = baseVertex + (uint)indices[t + 2];
            dst[k++] = baseVertex + (uint)indices[t + 1];
        }
        _indexCount = k;
        _vertexCount += n;
    }

    private void EnsureVertices(int count)
    {
        if (count * FloatsPerVertex > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, count * FloatsPerVertex));
    }

    private void EnsureIndices(int count)
    {
        if (count > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, count));
    }
}

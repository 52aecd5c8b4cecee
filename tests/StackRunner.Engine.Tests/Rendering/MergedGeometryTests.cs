using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tests.Rendering;

public class MergedGeometryTests
{
    private static readonly Vector4 White = Vector4.One;

    // Each triangle of the stream as its three vertices' floats, in the stream's (GPU) order.
    private static List<float[]> Triangles(MergedGeometry g)
    {
        var list = new List<float[]>();
        var v = g.Vertices.ToArray();
        var idx = g.Indices.ToArray();
        const int n = MergedGeometry.FloatsPerVertex;
        for (var t = 0; t < idx.Length; t += 3)
            list.Add(new[] { idx[t], idx[t + 1], idx[t + 2] }.SelectMany(i => v.Skip((int)i * n).Take(n)).ToArray());
        return list;
    }

    private static Vector3 At(float[] tri, int corner) => new(tri[corner * 12], tri[corner * 12 + 1], tri[corner * 12 + 2]);

    public static TheoryData<string, Vector3, bool, Vector3, Matrix4x4, int> Views => new()
    {
        // A unit cube seen straight on shows one face, from a corner three, from inside none.
        { "front", new Vector3(0, 0, -5), false, Vector3.UnitZ, Matrix4x4.Identity, 2 },
        { "corner", new Vector3(3, 3, -3), false, Vector3.Normalize(new Vector3(-1, -1, 1)), Matrix4x4.Identity, 6 },
        { "inside", Vector3.Zero, false, Vector3.UnitZ, Matrix4x4.Identity, 0 },
        // Orthographic: every ray runs along the forward, wherever the eye is put.
        { "orthographic", new Vector3(40, 0, -5), true, Vector3.UnitZ, Matrix4x4.Identity, 2 },
        // Moved and stretched: the face toward the eye is still the only one left.
        { "placed", new Vector3(10, 0.5f, 0), false, -Vector3.UnitX, Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateTranslation(0, 0.5f, 0), 2 },
        // Mirrored: the placement turns the faces inside out, and those whose turned side faces the
        // eye are kept, as the GPU's culling keeps them: the far face and the four around it.
        { "mirrored", new Vector3(0, 0, -5), false, Vector3.UnitZ, Matrix4x4.CreateScale(-1, 1, 1), 10 },
        { "mirrored corner", new Vector3(3, 3, -3), false, Vector3.Normalize(new Vector3(-1, -1, 1)), Matrix4x4.CreateScale(1, -2, 1), 6 },
        // Flattened to nothing: nothing to see.
        { "flattened", new Vector3(0, 0, -5), false, Vector3.UnitZ, Matrix4x4.CreateScale(1, 0, 1), 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Back_faces_are_left_out_and_the_rest_is_drawn_as_without_the_test(string name, Vector3 eye, bool ortho, Vector3 forward, Matrix4x4 world, int expected)
    {
        var all = new MergedGeometry();
        all.Begin();
        all.Append(Mesh.Cube, world, Vector2.One, Vector2.Zero, White, cullBackFaces: false);
        var culled = new MergedGeometry();
        culled.Begin();
        culled.SetView(eye, ortho, forward);
        culled.Append(Mesh.Cube, world, new Vector2(1, 1), Vector2.Zero, White, cullBackFaces: true);

        var kept = Triangles(culled);
        Assert.True(expected == kept.Count, $"{name}: {kept.Count} triangles kept, {expected} expected");
        var full = Triangles(all);
        foreach (var tri in kept)
        {
            // The same vertices (position, normal, texture place, colour) as the untested stream has.
            Assert.Contains(full, f => f.SequenceEqual(tri));
            // Faces the eye: the stream's order is the mirror of the engine's, so the engine's
            // front winding is a, c, b here.
            var a = At(tri, 0);
            var facing = Vector3.Cross(At(tri, 2) - a, At(tri, 1) - a);
            Assert.True(Vector3.Dot(facing, ortho ? -forward : eye - a) > 0, $"{name}: a kept triangle faces away");
        }
        // No vertex written that no triangle uses.
        Assert.Equal(kept.Count == 0 ? 0 : culled.Indices.ToArray().Distinct().Count(), culled.Vertices.Length / MergedGeometry.FloatsPerVertex);
    }

    [Fact]
    public void Several_meshes_share_the_stream_without_mixing_their_vertices()
    {
        var g = new MergedGeometry();
        g.Begin();
        g.SetView(new Vector3(0, 0, -10), false, Vector3.UnitZ);
        g.Append(Mesh.Cube, Matrix4x4.CreateTranslation(-2, 0, 0), Vector2.One, Vector2.Zero, new Vector4(1, 0, 0, 1), cullBackFaces: true);
        g.Append(Mesh.Cube, Matrix4x4.CreateTranslation(2, 0, 0), Vector2.One, Vector2.Zero, new Vector4(0, 0, 1, 1), cullBackFaces: true);
        var tris = Triangles(g);
        // Each cube shows its near face and, seen from the middle, its inner side.
        Assert.Equal(8, tris.Count);
        foreach (var tri in tris)
        {
            var x = (At(tri, 0).X + At(tri, 1).X + At(tri, 2).X) / 3;
            var red = tri[8];
            Assert.True(x < 0 == (red == 1), "a triangle took the other cube's colour");
        }
    }

    [Fact]
    public void An_index_changed_past_the_vertices_after_the_mesh_was_made_is_refused_not_followed()
    {
        // The stream writes without bounds checks; a triangle naming a vertex the mesh lacks must stop there.
        var mesh = new Mesh("Tri", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, null, null, new[] { 0, 1, 2 });
        mesh.Indices[2] = 3;
        var g = new MergedGeometry();
        g.Begin();
        g.SetView(new Vector3(0, 0, 10), false, -Vector3.UnitZ);
        Assert.Throws<InvalidOperationException>(() => g.Append(mesh, Matrix4x4.Identity, Vector2.One, Vector2.Zero, White, cullBackFaces: true));
    }
}

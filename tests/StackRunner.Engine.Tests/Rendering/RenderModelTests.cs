/*
 * Covers the data the renderer draws from: built-in and custom meshes, materials, textures,
 * cameras, fog and the lists RenderWorld keeps. The mesh and material copying tests work on plain
 * objects, while those with scene objects or the log first make a TestGame and dispose it at the
 * end. Changes made through components are then read back from RenderWorld, some at once and some
 * only after Step has run frames.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Core;

namespace StackRunner.Engine.Tests.Rendering;

public class RenderModelTests
{
    public static TheoryData<string> ClosedShapes => new() { "Cube", "Sphere", "Cylinder" };

    /// <summary>
    /// Any name not listed gives the quad, so a misspelt name in the test data would test the wrong
    /// mesh without an error.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_built_in_meshes_wind_every_triangle_outward_with_matching_normals(string name)
    {
        var m = Shape(name);
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            // With the engine's front winding a, b, c this cross product points out of the front.
            // The closed shapes are centred on the origin, so a triangle's centroid serves as the
            // outward direction.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{name}: triangle {i / 3} winds inward");
            // Only the sign is compared, since the smooth normals of a round shape lean away from
            // the flat face.
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0, $"{name}: triangle {i / 3} disagrees with its normal");
        }
        Assert.Equal(new Vector3(-0.5f), m.BoundsMin, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.5f), m.BoundsMax, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData("Plane", 0, 1, 0)]
    [InlineData("Quad", 0, 0, -1)]
    public void Flat_built_in_meshes_face_the_documented_way(string name, float x, float y, float z)
    {
        var m = Shape(name);
        var a = m.Positions[m.Indices[0]];
        var face = Vector3.Normalize(Vector3.Cross(m.Positions[m.Indices[1]] - a, m.Positions[m.Indices[2]] - a));
        Assert.Equal(new Vector3(x, y, z), face, new Vector3Comparer(1e-5f));
        // A built-in mesh refuses even its own data, so one user can't change the shape for the
        // others.
        Assert.Throws<InvalidOperationException>(() => m.SetData(m.Positions, null, null, m.Indices));
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_the_reason()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Two indices don't make a triangle, and in the next case index 3 is one past the last of
        // three vertices.
        Assert.Contains("multiple of 3", Assert.Throws<ArgumentException>(() => new Mesh("m", p, null, null, new[] { 0, 1 })).Message);
        Assert.Contains("outside", Assert.Throws<ArgumentException>(() => new Mesh("m", p, null, null, new[] { 0, 1, 3 })).Message);
        var ok = new Mesh("m", p, null, null, new[] { 0, 1, 2 });
        // Normals passed as null are worked out from the triangles: X cross Y gives +Z.
        Assert.Equal(Vector3.UnitZ, ok.Normals[0], new Vector3Comparer(1e-6f));
        // Only a difference is asked for, so the version may change by any amount.
        var v = ok.Version;
        ok.MarkChanged();
        Assert.NotEqual(v, ok.Version);
    }

    [Fact]
    public void Shared_material_changes_everywhere_own_copy_only_there_also_for_copies()
    {
        using var g = new TestGame();
        var shared = new Material("Shared", Color.White);
        var a = new SceneObject("A").Add<MeshRenderer>().Set(Mesh.Cube, shared);
        var b = new SceneObject("B").Add<MeshRenderer>().Set(Mesh.Cube, shared);
        shared.Color = Color.Red;
        Assert.Equal(Color.Red, b.Material!.Color);

        // OwnMaterial is a material for this renderer alone, and Material returns the same object
        // from then on. Blue must therefore reach a but neither shared nor b.
        a.OwnMaterial.Color = Color.Blue;
        Assert.Same(a.OwnMaterial, a.Material);
        Assert.Equal(Color.Blue, a.Material!.Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.Material!.Color);

        // Instantiating must duplicate an own material; if both renderers held the same one, green
        // would show on a too.
        var copy = a.Object.Instantiate().Get<MeshRenderer>()!;
        Assert.NotSame(a.Material, copy.Material);
        copy.OwnMaterial.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material!.Color);

        // Giving a renderer a shared material again drops its own copy.
        a.Material = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.Same(shared, a.Material);
    }

    [Fact]
    public void Render_world_lists_what_is_enabled_and_orders_cameras_by_depth()
    {
        using var g = new TestGame();
        var world = RenderWorld.Of(g.Rt);
        var obj = new SceneObject("Cube");
        var r = obj.Add<MeshRenderer>().Set(Mesh.Cube, new Material());
        Assert.Equal(1, world.MeshRenderers.Count);
        // An inactive object and a disabled component each take the renderer off the list at once,
        // without a frame in between.
        obj.SetActive(false);
        Assert.Equal(0, world.MeshRenderers.Count);
        obj.SetActive(true);
        r.Enabled = false;
        Assert.Equal(0, world.MeshRenderers.Count);
        r.Enabled = true;
        obj.Instantiate();
        Assert.Equal(2, world.MeshRenderers.Count);
        // The count is read after a frame has run for the destroy; the one left is the
        // instantiated copy.
        obj.Destroy();
        g.Step();
        Assert.Equal(1, world.MeshRenderers.Count);

        var back = new SceneObject("Back").Add<Camera>();
        var front = new SceneObject("Front").Add<Camera>();
        // Lower depth comes first: -1 before 5. Lowering back to -3 then puts it ahead of front.
        back.Depth = 5;
        front.Depth = -1;
        Assert.Equal(new[] { front, back }, world.CamerasInOrder());
        front.Object.Tag = "MainCamera";
        back.Depth = -3;
        Assert.Same(back, world.CamerasInOrder()[0]);
        // The main camera goes by its tag, so it stays front although back is now first in order.
        Assert.Same(front, Camera.Main);
    }

    [Fact]
    public void A_scene_atmosphere_wins_while_its_scene_is_loaded()
    {
        using var g = new TestGame();
        var world = RenderWorld.Of(g.Rt);
        world.GlobalAtmosphere.FogColor = Color.Gray;
        // The callback fills the scene's own atmosphere when the scene loads, so the global gray
        // still holds after registering.
        g.Rt.Scenes.Register("Zone", s => world.AtmosphereOf(s).FogColor = Color.Green);
        Assert.Equal(Color.Gray, world.CurrentAtmosphere.FogColor);
        g.Rt.Scenes.LoadNow("Zone");
        Assert.Equal(Color.Green, world.CurrentAtmosphere.FogColor);
        g.Rt.Scenes.Unload("Zone");
        // Gives the unload frames to finish before the global fog is expected back.
        g.Step(10);
        Assert.Equal(Color.Gray, world.CurrentAtmosphere.FogColor);
        // The amount is 0 at the start distance and is held at 1 beyond the end.
        Assert.Equal(0f, world.GlobalAtmosphere.FogAmount(world.GlobalAtmosphere.FogStart));
        Assert.Equal(1f, world.GlobalAtmosphere.FogAmount(world.GlobalAtmosphere.FogEnd + 1));
    }

    [Fact]
    public void Camera_component_projects_with_the_window_size()
    {
        using var g = new TestGame();
        g.Rt.ScreenWidth = 200;
        g.Rt.ScreenHeight = 100;
        var cam = new SceneObject("Cam").Add<Camera>();
        cam.FieldOfView = 90;
        cam.Transform.Position = new Vector3(0, 1, 0);
        // Seen from (0, 1, 0) the point is 20 right and 10 ahead. At 90 degrees on 2:1 that is the
        // right edge, halfway up.
        var p = cam.WorldToScreen(new Vector3(20, 1, 10));
        Assert.Equal(200, p.X, 3);
        Assert.Equal(50, p.Y, 3);
        // The second argument is the distance from the camera: 4 ahead through the middle pixel.
        var onGround = cam.ScreenToWorld(new Vector2(100, 50), 4);
        Assert.Equal(new Vector3(0, 1, 4), onGround, new Vector3Comparer(1e-4f));
        // A target's size takes the place of the window's, so the aspect goes from 2 to 64/64 = 1.
        cam.Target = new RenderTexture("Preview", 64, 64);
        Assert.Equal(1f, cam.Aspect);
    }

    [Fact]
    public void Textures_made_in_code_keep_pixels_and_count_changes_and_missing_files_give_a_placeholder()
    {
        using var g = new TestGame();
        var t = Texture.Generate("Check", 4, 2, (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        Assert.Equal(Color.Black, t.GetPixel(1, 0));
        var v = t.Version;
        t.SetPixel(1, 0, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(1, 0));
        Assert.NotEqual(v, t.Version);
        // A 4 by 2 texture takes 8 pixels, so 3 are refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));

        // A missing file doesn't throw: it gives a 2 by 2 magenta texture and a log entry that
        // names the path.
        var missing = Texture.Load("textures/does-not-exist.png");
        Assert.Equal(2, missing.Width);
        Assert.Equal(new Color(1, 0, 1), missing.GetPixel(0, 0));
        Assert.Contains(g.Rt.Log.Entries, e => e.Message.Contains("does-not-exist.png"));
    }

    [Fact]
    public void A_material_copied_into_another_gives_every_value_but_the_name()
    {
        // The loop below compares values, so a property left at its default here would pass even
        // if CopyTo skipped it. Give a new property a different value in this list.
        var source = new Material("Source", new Color(0.2f, 0.3f, 0.4f, 0.5f), Texture.Create("T", 2, 2, Color.White))
        {
            Emission = new Color(0.1f, 0, 0, 1),
            TextureScale = new Vector2(2, 3),
            TextureOffset = new Vector2(0.5f, 0.25f),
            Unlit = true,
            Transparent = true,
            DoubleSided = true,
            Fog = false,
        };
        var target = new Material("Target");
        source.CopyTo(target);
        Assert.Equal("Target", target.Name);
        // Every value a copy takes over, so a new one can't be forgotten here.
        foreach (var p in typeof(Material).GetProperties().Where(p => p.CanWrite && p.Name != nameof(Material.Name)))
            Assert.Equal(p.GetValue(source.Copy()), p.GetValue(target));
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance of each other, which absorbs float
/// rounding in the asserts.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and a tolerance allows no finer split,
    /// so all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

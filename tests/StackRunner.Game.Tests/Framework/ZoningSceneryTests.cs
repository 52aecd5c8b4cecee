/*
 * Checks the scenery around the track in the seven zoning scenes, and how a theme's colours reach
 * the ground materials, the cameras and the fog. The first test loads the zoning scenes directly
 * and measures the renderers' bounds in world space. The other two run the game to a held level,
 * because they depend on the camera that comes with it.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class ZoningSceneryTests
{
    [Fact]
    public void Every_zone_has_its_own_surroundings_and_all_of_it_stays_below_the_track()
    {
        using var g = new GameFixture(start: false);
        // A set drops equal colours, so it reaches seven entries only if no two zones share a
        // ground colour.
        var grounds = new HashSet<Color>();
        var kinds = new List<string>();
        for (var z = 0; z < 7; z++)
        {
            var scene = g.Rt.Scenes.LoadNow("Zoning" + z)!;
            var renderers = scene.Roots[0].GetAllInChildren<MeshRenderer>();
            // The lower bound also keeps the height loop meaningful, since a scene without
            // renderers would pass it with nothing checked.
            Assert.InRange(renderers.Count, 60, 700);
            foreach (var r in renderers)
            {
                var top = Top(r);
                Assert.True(top < -2f, $"Zoning{z}: '{r.Object.Name}' reaches {top}");
            }
            grounds.Add(scene.Roots[0].Get<ThemeController>()!.backGroundMat!.Color);
            // Each zone is reduced to a sorted list of distinct object names. Order and number do
            // not count, so two zones that differ only in how many of each object they hold would
            // be equal here.
            kinds.Add(string.Join(",", scene.Roots[0].Transform.Find("Scenery")!.Children.Select(c => c.Owner.Name).Distinct().OrderBy(n => n)));
        }
        Assert.Equal(7, grounds.Count);
        Assert.Equal(7, kinds.Distinct().Count());
    }

    /// <summary>
    /// Gives the highest world y of the mesh's bounding box. All eight corners are transformed
    /// because a rotation can make any of them the highest; the box encloses the mesh, so the
    /// result is never below the mesh's real top.
    /// </summary>
    private static float Top(MeshRenderer r)
    {
        var (lo, hi) = (r.Mesh!.BoundsMin, r.Mesh.BoundsMax);
        var top = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose low or high for x, y and z: i = 5 is binary 101,
            // giving high x, low y and high z.
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            top = MathF.Max(top, r.Transform.TransformPoint(corner).Y);
        }
        return top;
    }

    [Fact]
    public void The_theme_tints_both_grounds_and_paints_the_sky_of_the_level_camera_and_the_fog()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var theme = g.Rt.Scenes.Find("Zoning0")!.Roots[0].Get<ThemeController>()!;
        var sky = theme.themeBackGroundColors[0];
        Assert.Equal(theme.themeGroundColors[0], ThemeMaterials.Of(g.Rt).MainGround.Emission);
        // The shared main ground and the theme's own background material are separate objects, so
        // both are checked for the tint.
        Assert.Equal(theme.themeGroundColors[0], theme.backGroundMat!.Emission);
        Assert.Equal(sky, RenderWorld.Of(g.Rt).GlobalAtmosphere.FogColor);
        AssertSky(g, sky);

        // The next level of the same zone has a new camera; it gets the sky when it is ready.
        g.Level.CurrentLevelIndex = 1;
        // LoadNextScene goes by the index set just before. Index 1 is still in the first block of
        // five, so the zone and its sky stay the same while the camera is replaced.
        g.Level.LoadNextScene();
        g.RunUntilHeld("HLevel1_GP");
        AssertSky(g, sky);
    }

    // The sky shows on every on-screen camera that clears to a colour (a level's rig draws its
    // backdrop camera first and the gameplay camera over it).
    private static void AssertSky(GameFixture g, Color sky)
    {
        var painting = RenderWorld.Of(g.Rt).CamerasInOrder().Where(c => c.Target == null && c.Clear == CameraClear.Color && c.IsActiveAndEnabled).ToList();
        // Assert.All passes on an empty list, so this line makes sure that there is a camera to
        // check.
        Assert.NotEmpty(painting);
        Assert.All(painting, c => Assert.Equal(sky, c.ClearColor));
    }

    [Fact]
    public void Surroundings_follow_the_camera_a_tile_at_a_time()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var scenery = g.Rt.Scenes.Find("Zoning0")!.Roots[0].Transform.Find("Scenery")!;
        var cam = Camera.Main!;
        // The jump is far beyond the usual step of a moving camera, and one frame must be enough
        // for the scenery to catch up.
        cam.Transform.Position = new Vector3(500, 2, 900);
        g.Host.Step();
        // Each piece must lie within half a tile of the camera on x and z, inside a square one
        // tile wide; the extra 0.01 allows for rounding.
        var half = ZoneScenery.Tile / 2 + 0.01f;
        foreach (var child in scenery.Children)
        {
            var p = child.Position;
            Assert.InRange(p.X, 500 - half, 500 + half);
            Assert.InRange(p.Z, 900 - half, 900 + half);
        }
    }
}

/*
 * Checks the camera maths in two ways: against numbers worked out by hand and by going out and
 * back. WorldToScreen gives pixels in X and Y and the depth along the camera's forward in Z, and
 * ScreenRay must undo it. The view and projection matrices are held to the same pixels, so the two
 * routes can't drift apart. Nearly all cases build their camera through Lens, whose defaults keep
 * the arithmetic in round numbers.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// At 90 degrees the tangent of the half angle is 1, so at depth d the view reaches d up and,
    /// on the 2:1 default picture, 2d sideways. size counts for orthographic lenses and is half the
    /// view's height.
    /// </summary>
    private static CameraLens Lens(Vector3 pos, Quaternion rot, float fov = 90f, int w = 200, int h = 100, bool ortho = false, float size = 5f) =>
        new(pos, rot, fov, w, h, ortho, size);

    /// <summary>
    /// Worked for (10, -5, 10): x = 100 + 10/20 * 100 = 150 and y = 50 + 5/10 * 50 = 75.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> ForwardCameraPoints => new()
    {
        // 90 degrees vertically on a 2:1 picture: at depth 10 the view is 40 wide and 20 high.
        { new Vector3(0, 0, 10), 100, 50, 10 },
        { new Vector3(20, 0, 10), 200, 50, 10 },   // right edge
        { new Vector3(-20, 0, 10), 0, 50, 10 },    // left edge
        { new Vector3(0, 10, 10), 100, 0, 10 },    // top edge (pixels count down)
        { new Vector3(10, -5, 10), 150, 75, 10 },
        { new Vector3(0, 0, -4), 100, 50, -4 },    // behind: negative depth
    };

    [Theory]
    [MemberData(nameof(ForwardCameraPoints))]
    public void WorldToScreen_matches_hand_values(Vector3 world, float x, float y, float depth)
    {
        var p = CameraMath.WorldToScreen(Lens(Vector3.Zero, Quaternion.Identity), world);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void Turned_and_moved_camera_sees_along_its_forward_with_x_to_the_right()
    {
        // Turned 90 degrees about Y the camera looks along +X; its right is then -Z.
        var lens = Lens(new Vector3(1, 2, 3), MathUtil.FromEulerDegrees(0, 90, 0));
        // This lies 10 along +X from the camera at (1, 2, 3), so it must land on the middle pixel
        // with depth 10.
        var centre = CameraMath.WorldToScreen(lens, new Vector3(11, 2, 3));
        Assert.Equal(100, centre.X, 3);
        Assert.Equal(50, centre.Y, 3);
        Assert.Equal(10, centre.Z, 3);
        // Half the view is 20 wide at depth 10, so 20 toward -Z reaches the right edge. A turn in
        // the wrong sense would give 0 here.
        var right = CameraMath.WorldToScreen(lens, new Vector3(11, 2, 3 - 20));
        Assert.Equal(200, right.X, 3);
    }

    [Fact]
    public void Screen_ray_goes_through_the_pixel_it_was_cast_from()
    {
        var lens = Lens(new Vector3(0, 2.2f, -3.1f), MathUtil.FromEulerDegrees(30, 10, 0), fov: 60, w: 540, h: 960);
        var centre = CameraMath.ScreenRay(lens, new Vector2(270, 480));
        // (270, 480) is the middle of 540 by 960, so its ray is the forward itself.
        Assert.True(Vector3.Distance(lens.Forward, centre.Direction) < 1e-5f);
        Assert.Equal(lens.Position, centre.Origin);
        // By hand: the top-right corner at 90 degrees on 2:1 is direction (2, 1, 1) for a forward camera.
        var corner = CameraMath.ScreenRay(Lens(Vector3.Zero, Quaternion.Identity), new Vector2(200, 0));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(2, 1, 1)), corner.Direction) < 1e-5f);
        foreach (var px in new[] { new Vector2(12, 900), new Vector2(500, 33), new Vector2(270, 700) })
        {
            var ray = CameraMath.ScreenRay(lens, px);
            // Every point along a pixel's ray projects to that pixel, so the distance 7.5 has no
            // bearing on the result.
            var back = CameraMath.WorldToScreen(lens, ray.GetPoint(7.5f));
            Assert.Equal(px.X, back.X, 2);
            Assert.Equal(px.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Orthographic_camera_maps_its_half_height_to_the_edges_and_casts_parallel_rays()
    {
        var lens = Lens(Vector3.Zero, Quaternion.Identity, w: 200, h: 100, ortho: true, size: 5);
        // Half height 5 on a 2:1 picture gives half width 10, so (10, 5) is the top-right corner;
        // the depth of 42 must not pull it inward.
        var p = CameraMath.WorldToScreen(lens, new Vector3(10, 5, 42));
        Assert.Equal(200, p.X, 3);
        Assert.Equal(0, p.Y, 3);
        var ray = CameraMath.ScreenRay(lens, new Vector2(0, 100));
        // The bottom-left pixel moves the origin by (-10, -5) and leaves the direction alone, the
        // reverse of a perspective ray.
        Assert.Equal(new Vector3(-10, -5, 0), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void View_and_projection_matrices_agree_with_world_to_screen()
    {
        var lens = Lens(new Vector3(0.3f, 2, -3), MathUtil.FromEulerDegrees(25, -15, 0), fov: 60, w: 540, h: 960);
        var view = CameraMath.View(lens.Position, lens.Rotation);
        var proj = CameraMath.Perspective(60, lens.Aspect, 0.1f, 100f);
        var world = new Vector3(0.5f, 0.4f, 4f);
        // System.Numerics multiplies row vectors from the left, so the view comes first in the
        // product.
        var clip = Vector4.Transform(new Vector4(world, 1), view * proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var expected = CameraMath.WorldToScreen(lens, world);
        // Takes -1..1 to pixels. Y is turned over because pixels count down while clip space
        // counts up.
        Assert.Equal(expected.X, (ndc.X + 1) / 2 * 540, 2);
        Assert.Equal(expected.Y, (1 - ndc.Y) / 2 * 960, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Ray_meets_the_ground_plane_where_expected()
    {
        // The direction isn't of unit length, so the point reached is compared and not d: falling
        // 2 while going 2 forward ends at (0, 0, 2).
        var ray = new Ray(new Vector3(0, 2, 0), new Vector3(0, -1, 1));
        Assert.True(ray.IntersectPlane(Vector3.Zero, Vector3.UnitY, out var d));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), ray.GetPoint(d)) < 1e-5f);
        // Runs level at height 1, so it never meets the ground and must report a miss.
        Assert.False(new Ray(Vector3.One, Vector3.UnitX).IntersectPlane(Vector3.Zero, Vector3.UnitY, out _));
        Assert.False(new Ray(Vector3.One, Vector3.UnitY).IntersectPlane(Vector3.Zero, Vector3.UnitY, out _)); // behind
    }
}

/*
 * Checks the runner's camera in its two phases: following the stack during the run, and circling
 * the character after a win. The field of view is tested first as a plain function of the cube
 * count, then as the value both cameras settle to. Later tests build a stack in a fixture, let
 * seconds of frames pass so the easing can settle, and project world points to the viewport to see
 * what the player would see. The win tests call the finish directly and measure the camera
 * relative to the character.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;

namespace StackRunner.Game.Tests.Runner;

public class CameraTests
{
    /// <summary>
    /// Up to five cubes the rows stay at 60; from six on they follow 52 + 2 per cube, so 12 cubes
    /// give 76, and 19 give 90, where the normal view stops. The speed-up view is 15 wider but has
    /// no such stop in these rows: 30 cubes give 67 + 60 = 127.
    /// </summary>
    [Theory]
    [InlineData(1, 60f, 75f)]
    [InlineData(5, 60f, 75f)]
    [InlineData(6, 64f, 79f)]
    [InlineData(12, 76f, 91f)]
    [InlineData(19, 90f, 105f)]
    [InlineData(30, 90f, 127f)]
    public void The_field_of_view_widens_with_the_stack(int cubes, float normal, float speedUp)
    {
        Assert.Equal(normal, CameraFollow.NormalFieldOfView(cubes));
        Assert.Equal(speedUp, CameraFollow.SpeedUpFieldOfView(cubes));
    }

    [Fact]
    public void Both_cameras_ease_to_the_stack_field_of_view()
    {
        using var g = new RunnerFixture();
        for (var i = 0; i < 6; i++) g.Player.AddCube(null);
        g.Seconds(3f);
        var follow = g.Player.CameraFollow!;
        // The fixture starts with one cube, so six more make seven, and 52 + 2 * 7 is the 66
        // expected below.
        Assert.Equal(7, g.Player.NumberOfCubes());
        Assert.Equal(66f, follow.mainCamera!.FieldOfView, 1);
        Assert.Equal(66f, follow.m_BackgroundCamera!.FieldOfView, 1);
    }

    [Theory]
    [InlineData("Camera", 0f, 0f)]
    [InlineData(null, 0.89f, -10f)]
    public void The_framing_depends_on_the_cohort(string? cohort, float x, float yaw)
    {
        using var g = new RunnerFixture(cohort: cohort);
        var t = g.Player.CameraFollow!.Transform;
        Assert.Equal(x, t.LocalPosition.X, 4);
        Assert.Equal(2.155f, t.LocalPosition.Y, 3);
        Assert.Equal(-3.14f, t.LocalPosition.Z, 4);
        var e = t.LocalEulerAngles;
        Assert.Equal(15f, e.X, 2);
        // Euler angles may come back in the range 0 to 360, so a yaw of 350 is folded to -10
        // before comparing.
        Assert.Equal(yaw, e.Y > 180 ? e.Y - 360 : e.Y, 2);
    }

    [Fact]
    public void After_a_win_the_camera_circles_the_character_and_stops_zooming()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(2);
        g.Player.ReachUpperRoadFinish(5);
        var follow = g.Player.CameraFollow!;
        // Taken after the finish but before the extra cubes, which would widen the view if the
        // camera still followed the stack's height.
        var fov = follow.mainCamera!.FieldOfView;
        for (var i = 0; i < 5; i++) g.Player.AddCube(null);
        g.Seconds(2f); // onto its circle
        var character = g.Player.LitteMan!.Transform;
        // Offsets are taken from the character, so its own movement between the two samples does
        // not count as orbiting.
        var before = follow.Transform.Position - character.Position;
        g.Seconds(2f);
        var after = follow.Transform.Position - character.Position;
        Assert.Equal(fov, follow.mainCamera.FieldOfView);
        // Equal horizontal distance alone would also hold for a camera standing still; the last
        // assertion, on the distance between both offsets, rules that out.
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(after.X, after.Z).Length(), 2);
        Assert.InRange(new Vector2(after.X, after.Z).Length(), CameraFollow.OrbitMinRadius - 0.01f, CameraFollow.OrbitMaxRadius + 0.01f);
        Assert.True(after.Y > 0.5f, "the camera looks down on the character");
        Assert.True(Vector3.Distance(before, after) > 0.5f, "the camera moved round the character");
    }

    [Fact]
    public void The_win_orbit_pulls_in_before_anything_solid_and_keeps_its_circle_once_past()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(2);
        g.Player.ReachUpperRoadFinish(5);
        g.Seconds(2f); // onto its circle
        var follow = g.Player.CameraFollow!;
        var centre = g.Player.LitteMan!.Transform.Position;
        // The undisturbed radius, measured before any post exists; it places the posts and is the
        // value the camera must return to.
        var radius = new Vector2(follow.Transform.Position.X - centre.X, follow.Transform.Position.Z - centre.Z).Length();
        // Posts on the circle, as a ladder's steps or the scenery would stand.
        for (var i = 0; i < 8; i++)
        {
            // Eight posts stand 45 degrees apart at 0.8 of the radius, inside the circle, so the
            // orbiting camera has to meet them whichever way it turns.
            var a = i * MathF.PI / 4;
            var post = new SceneObject("Post" + i, g.Scene);
            post.Transform.Position = centre + new Vector3(MathF.Cos(a) * radius * 0.8f, follow.Transform.Position.Y - centre.Y, MathF.Sin(a) * radius * 0.8f);
            // The box is solid because the sight check below ignores triggers.
            TrackBodies.Box(post, Vector3.Zero, new Vector3(0.3f, 3f, 0.3f), trigger: false);
        }
        var pulled = false;
        var world = StackRunner.Engine.Physics.PhysicsWorld.Current!;
        for (var f = 0; f < 400; f++)
        {
            g.Step(1);
            // Collected over all frames, since the camera is pulled in only while a post is in its
            // way.
            pulled |= follow.OrbitPulledIn;
            var from = g.Player.LitteMan!.Transform.Position + Vector3.UnitY * 0.2f;
            // This is the vector from the character to the camera, not a point; its length limits
            // the ray, so a post behind the camera is not reported.
            var to = follow.Transform.Position - from;
            var blocked = world.Raycast(from, Vector3.Normalize(to), out var hit, to.Length(), 1 << 0, hitTriggers: false);
            // A hit at or nearer than the minimum orbit distance is accepted, because the camera
            // is not expected to come closer than that.
            if (blocked && hit.Distance > CameraFollow.OrbitMinDistance) Assert.Fail($"frame {f}: '{hit.Object.Name}' stands between the camera and the character");
        }
        Assert.True(pulled);
        // With the posts gone the camera goes back out to its circle.
        foreach (var o in g.Scene.Roots.Where(r => r.Name.StartsWith("Post", StringComparison.Ordinal)).ToList()) o.DestroyImmediate();
        g.Seconds(2f);
        // The centre is read again, as the character may have moved during the 400 frames.
        var c2 = g.Player.LitteMan!.Transform.Position;
        var now = new Vector2(follow.Transform.Position.X - c2.X, follow.Transform.Position.Z - c2.Z).Length();
        Assert.Equal(radius, now, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(35)]
    [InlineData(45)]
    public void The_character_stays_clear_of_the_top_bar_and_the_banner_however_tall_the_stack(int cubes)
    {
        using var g = new RunnerFixture();
        // Counting from 1 allows for the cube the fixture already has, so the stack ends at
        // exactly the given number.
        for (var i = 1; i < cubes; i++) g.Player.AddCubeRevive();
        g.Start();
        g.Seconds(4f);
        var cam = g.Player.CameraFollow!.mainCamera!;
        var feet = g.Player.LitteMan!.Transform.Position;
        var head = feet + new Vector3(0, 0.36f, 0);
        // Viewport Y grows downwards from the top edge: a lower bound of 0.2 clears the top sixth
        // (0.167), and 0.85 stays above the banner, which begins at 0.92.
        var h = cam.WorldToViewport(head);
        var f = cam.WorldToViewport(feet);
        // The level label and progress bar take the top sixth of the screen, the banner the bottom 8 %.
        Assert.InRange(h.Y, 0.2f, 0.8f);
        Assert.InRange(f.Y, 0.2f, 0.85f);
        Assert.InRange(f.X, 0.1f, 0.9f);
    }
    /// <summary>
    /// The track ahead in the runner's own lane, from three to eight units ahead (the next obstacles),
    /// stays on the screen between the top bar and the banner and is not hidden behind the stack,
    /// from a short stack to the tallest the levels allow, wherever across the track the runner is;
    /// from six units on (two seconds) it shows above the character.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(45)]
    public void The_track_ahead_stays_in_view_however_tall_the_stack(int cubes)
    {
        using var g = new RunnerFixture();
        for (var i = 1; i < cubes; i++) g.Player.AddCubeRevive();
        g.Start();
        // Problems are gathered instead of asserted one by one, so a failure lists every side and
        // distance that went wrong.
        var problems = new List<string>();
        foreach (var side in new[] { -Player.SideLimit, 0f, Player.SideLimit })
        {
            g.Player.Transform.LocalPosition = g.Player.Transform.LocalPosition with { X = side };
            // Gives the camera time to settle after the sideways jump; the runner moves on along
            // the track meanwhile, so all positions are read afterwards.
            g.Seconds(3f);
            var cam = g.Player.CameraFollow!.mainCamera!;
            var eye = cam.Transform.Position;
            var feet = g.Player.LitteMan!.Transform.Position;
            var ground = g.Player.Transform.Parent!.Position.Y;
            // The stack and the character as one column around the runner.
            var lo = new Vector3(feet.X - 0.12f, ground, feet.Z - 0.12f);
            // The column is 0.24 wide and ends 0.4 above the feet, so the character blocks the
            // view as well as the cubes.
            var hi = new Vector3(feet.X + 0.12f, feet.Y + 0.4f, feet.Z + 0.12f);
            foreach (var ahead in new[] { 3f, 4f, 6f, 8f })
            {
                var p = new Vector3(feet.X, ground + 0.15f, feet.Z + ahead);
                var v = cam.WorldToViewport(p);
                // The checks run from worst to mildest and report one problem per point: off the
                // screen, then hidden by the column, then, from six units on, drawn lower than the
                // feet.
                if (v.X is < 0.02f or > 0.98f || v.Y is < 0.17f or > 0.9f) problems.Add($"x {side}, {ahead} ahead: off the screen at {v}");
                else if (SegmentHitsBox(eye, p, lo, hi)) problems.Add($"x {side}, {ahead} ahead: behind the stack");
                // From two seconds ahead on the track shows above the character, where no bend can take it behind the stack.
                else if (ahead >= 6f && v.Y > cam.WorldToViewport(feet).Y) problems.Add($"x {side}, {ahead} ahead: below the character's feet");
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// Clips the segment from a to b against the box one axis at a time. The part still inside
    /// every slab so far is kept as t0 to t1, where 0 is a and 1 is b; once it is empty the segment
    /// misses. Touching a face, or starting inside, counts as a hit.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
    {
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var d = b[i] - a[i];
            // Along this axis the segment hardly moves, so dividing by d would be meaningless; it
            // either lies between the two faces throughout or misses the box.
            if (MathF.Abs(d) < 1e-7f)
            {
                if (a[i] < lo[i] || a[i] > hi[i]) return false;
                continue;
            }
            var u = (lo[i] - a[i]) / d;
            var w = (hi[i] - a[i]) / d;
            // A negative direction meets the high face first. Going from 2 down to 0 through a
            // slab from 0 to 1 gives u = 1 and w = 0.5, swapped to 0.5 and 1.
            if (u > w) (u, w) = (w, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, w);
            if (t0 > t1) return false;
        }
        return true;
    }
}

/*
 * Checks a spline path's length, its position and direction by percent, the projection of a world
 * point back onto it, and its spaced samples. Tests build a path with the Path fixture and compare
 * it with an answer known by other means: a straight line, a circle arc or a brute-force scan.
 * Percent is a fraction of arc length from 0 to 1, so a percent error times Length is a distance
 * in units. xUnit makes a new instance for each test, so no path or runtime is shared between
 * them.
 */
using System.Numerics;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Tests.Support;
using static StackRunner.Engine.Tests.Splines.SplineFixtures;

namespace StackRunner.Engine.Tests.Splines;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    [Fact]
    public void Straight_path_has_exact_length_and_linear_percent()
    {
        // The gaps are uneven, 10 and then 20, so percent has to follow distance and not point
        // index: 0.25 of 30 is z = 7.5, while a quarter of two equal segments would give 5.
        var path = Path("Line", new(0, 0, 0), new(0, 0, 10), new(0, 0, 30));
        Assert.Equal(30f, path.Length, 0.01f);
        Assert.Equal(new Vector3(0, 0, 7.5f), path.PositionAt(0.25), new Vec(0.01f));
        Assert.Equal(Vector3.UnitZ, path.ForwardAt(0.9), new Vec(1e-3f));
        Assert.Equal(Vector3.UnitY, path.UpAt(0.5), new Vec(1e-3f));
    }

    [Fact]
    public void Curve_passes_through_every_control_point()
    {
        var path = Path("Track", Winding);
        // The percent of a control point is not known beforehand, so the nearest point on the
        // curve is looked up and must be the control point itself.
        foreach (var p in Winding)
            Assert.True(Vector3.Distance(path.Project(p).Position, p) < 0.01f, $"curve misses {p}");
    }

    [Fact]
    public void Equal_percent_steps_are_equal_distances_along_the_curve()
    {
        var path = Path("Track", Winding);
        const int steps = 2000;
        // Distances are measured as chords, which are a little shorter than the arc. With 2000
        // steps that loss has to fit in the 0.5 % margin.
        var expected = path.Length / steps;
        var prev = path.PositionAt(0);
        for (var i = 1; i <= steps; i++)
        {
            var p = path.PositionAt(i / (double)steps);
            Assert.InRange(Vector3.Distance(prev, p), expected * 0.995f, expected * 1.005f);
            prev = p;
        }
    }

    [Fact]
    public void Direction_turns_smoothly_through_the_control_points()
    {
        var path = Path("Track", Winding);
        // Between two points 5 cm apart the direction may turn only a little, anywhere on the path,
        // and in particular across each control point (no kinks).
        var step = 0.05 / path.Length;
        var worst = 0f;
        for (var p = 0.0; p + step <= 1.0; p += step)
        {
            var a = path.ForwardAt(p);
            var b = path.ForwardAt(p + step);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN. MathF.Max would carry that NaN into worst and fail the assert, hence the clamp.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * MathUtil.Rad2Deg);
        }
        Assert.True(worst < 1.5f, $"direction jumps by {worst} degrees over 5 cm");
    }

    [Fact]
    public void Projection_of_points_beside_a_circle_finds_their_percent()
    {
        // A quarter circle of radius 20 through 7 points; its length is close to 10 pi.
        var path = Path("Arc", Arc(20, 90, 7));
        Assert.InRange(path.Length, 10 * MathF.PI * 0.995f, 10 * MathF.PI * 1.005f);
        var tolerance = 0.005 * path.Length;
        foreach (var pc in new[] { 0.0, 0.07, 0.33, 0.5, 0.81, 1.0 })
        {
            var s = path.Evaluate(pc);
            // The offsets lie across the direction of travel, so the nearest point on the curve
            // stays at pc however far to the side or above the probe is.
            foreach (var offset in new[] { s.Right * 0.4f, -s.Right * 0.4f, s.Up * 1.5f + s.Right * 0.2f })
            {
                var found = path.Project(s.Position + offset);
                Assert.True(Math.Abs(found.Percent - pc) * path.Length <= tolerance, $"percent {pc} projected to {found.Percent}");
                Assert.Equal(s.Forward, found.Forward, new Vec(0.02f));
            }
        }
        // Beyond the ends the nearest points are the ends.
        Assert.Equal(0.0, path.Project(new Vector3(20, 0, -5)).Percent, 3);
        Assert.Equal(1.0, path.Project(new Vector3(-5, 0, 20)).Percent, 3);
    }

    [Fact]
    public void Projection_by_the_true_distance_on_a_winding_track()
    {
        var path = Path("Track", Winding);
        var tolerance = 0.005 * path.Length;
        for (var pc = 0.0; pc <= 1.0; pc += 0.0137)
        {
            var s = path.Evaluate(pc);
            var found = path.Project(s.Position + s.Right * 0.35f + s.Up * 0.3f);
            Assert.True(Math.Abs(found.Percent - pc) * path.Length <= tolerance, $"percent {pc} projected to {found.Percent}");
            // Distance is in units from the start and must agree with Percent: on a path 80 long,
            // 0.25 would go with 20.
            Assert.Equal(found.Distance, (float)(found.Percent * path.Length), 0.01f);
        }
    }

    [Fact]
    public void Projection_finds_the_nearest_point_anywhere_near_a_hairpin()
    {
        // A hairpin brings two stretches of track within a few units of each other.
        var path = Path("Hairpin", new(0, 0, 0), new(0, 0, 40), new(3, 0, 46), new(6, 0, 40), new(6, 0, 0), new(12, 0, -6));
        // The fixed seed gives the same 100 points in each run. They cover x from -4 to 12, y from
        // 0 to 2 and z from -10 to 50, a box around both legs of the hairpin.
        var random = new Random(5);
        for (var n = 0; n < 100; n++)
        {
            var point = new Vector3(random.NextSingle() * 16 - 4, random.NextSingle() * 2, random.NextSingle() * 60 - 10);
            // The scan looks at steps of 0.0005 and can miss the true nearest point slightly. The
            // check is therefore one-sided: Project may be nearer than the scan, but not more than
            // 0.01 farther.
            var bestD = float.MaxValue;
            for (var p = 0.0; p <= 1.0; p += 0.0005)
                bestD = MathF.Min(bestD, Vector3.Distance(point, path.PositionAt(p)));
            var found = path.Project(point);
            Assert.True(Vector3.Distance(point, found.Position) <= bestD + 0.01f, $"{point}: {Vector3.Distance(point, found.Position)} > {bestD}");
        }
    }

    [Fact]
    public void Projection_stays_inside_the_requested_stretch()
    {
        var path = Path("Line", new(0, 0, 0), new(0, 0, 100));
        // Unbounded, the nearest percent would be 0.2. The stretch begins at 0.5, so the answer is
        // held at that bound; the next line does the same at the upper bound, and the last has its
        // answer inside.
        Assert.Equal(0.5, path.Project(new Vector3(0, 0, 20), 0.5, 1.0).Percent, 4);
        Assert.Equal(0.3, path.Project(new Vector3(1, 0, 80), 0.1, 0.3).Percent, 4);
        Assert.Equal(0.8, path.Project(new Vector3(1, 0, 80), 0.3, 1).Percent, 3);
    }

    [Fact]
    public void Samples_are_spaced_by_move_step_and_end_at_the_end()
    {
        var path = Path("Line", new(0, 0, 0), new(0, 0, 50));
        // MoveStep is a fraction of the path and not a length: 0.03 of 50 units puts neighbouring
        // samples 1.5 units apart.
        path.MoveStep = 0.03;
        var samples = path.Samples.ToArray();
        Assert.Equal(35, samples.Length); // 0, 0.03, ... 0.99, then 1
        Assert.Equal(1.0, samples[^1].Percent);
        Assert.Equal(new Vector3(0, 0, 50), samples[^1].Position, new Vec(1e-3f));
        Assert.Equal(0.03 * 50, Vector3.Distance(samples[0].Position, samples[1].Position), 3);

        var list = new List<PathSample>();
        // Both bounds are inclusive, and samples stay on the grid of 0.03 counted from the path's
        // start: 0.1 to 0.2 yields 0.12, 0.15 and 0.18.
        var cases = new (double From, double To, double First, double Last, int Count)[]
        {
            (0.0, 1.0, 0.0, 1.0, 35),
            (0.09, 0.15, 0.09, 0.15, 3),
            (0.1, 0.2, 0.12, 0.18, 3),
            (-1 + 0.03, 1.0, 0.0, 1.0, 35), // the ghost's first search starts below 0
            (0.99, 1.0, 0.99, 1.0, 2),
        };
        foreach (var c in cases)
        {
            // The same list goes in each time without being cleared here, so GetSamples must
            // replace its contents or the counts would add up.
            path.GetSamples(c.From, c.To, list);
            Assert.Equal(c.Count, list.Count);
            Assert.Equal(c.First, list[0].Percent, 6);
            Assert.Equal(c.Last, list[^1].Percent, 6);
        }
        // A start past the end gives no samples, and the two left from the last case must be gone.
        path.GetSamples(1.0 + 0.03, 1.0, list);
        Assert.Empty(list);
    }

    [Fact]
    public void Moving_the_path_object_or_a_point_moves_the_curve()
    {
        var path = Path("Line", new(0, 0, 0), new(0, 0, 10));
        var before = path.ShapeVersion;
        path.Transform.Position = new Vector3(5, 1, 0);
        Assert.Equal(new Vector3(5, 1, 5), path.PositionAt(0.5), new Vec(1e-3f));
        // Points are local to the path object, which now stands at (5, 1, 0). A world position
        // would make the length about 20.6 and not 20.
        path.SetPoint(1, new Vector3(0, 0, 20));
        Assert.Equal(20f, path.Length, 0.01f);
        Assert.NotEqual(before, path.ShapeVersion);
    }

    [Fact]
    public void Degenerate_paths_answer_without_failing()
    {
        var empty = Path("Empty");
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0.0, empty.Project(new Vector3(3, 0, 3)).Percent);
        Assert.Single(empty.Samples.ToArray());

        // Coincident points leave no length to divide by, yet any percent must still give that
        // point exactly.
        var dup = Path("Dup", new(1, 0, 1), new(1, 0, 1), new(1, 0, 1));
        Assert.Equal(0f, dup.Length);
        Assert.Equal(new Vector3(1, 0, 1), dup.PositionAt(0.7));

        // Repeated points make segments of zero length. They must add nothing to the length, and
        // the direction at 0.5, right on a repeated point, must not become NaN.
        var withRepeats = Path("Rep", new(0, 0, 0), new(0, 0, 0), new(0, 0, 10), new(0, 0, 10), new(0, 0, 20));
        Assert.Equal(20f, withRepeats.Length, 0.01f);
        Assert.False(float.IsNaN(withRepeats.ForwardAt(0.5).X));
        // NaN passes through an ordinary clamp unchanged, so it needs its own handling to end up
        // at 0.
        Assert.Equal(0.0, withRepeats.Evaluate(double.NaN).Percent);
    }
}

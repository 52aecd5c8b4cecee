/*
 * Checks that PathFollower carries its object along a spline at constant speed and that
 * PathPositioner holds one at a chosen percent. Rider builds a follower that is not yet moving;
 * most tests run one frame to place it, then switch Follow on and advance the TestWorld's host.
 * Results are compared with what the path itself reports, so the shape of the track can change
 * without new expected positions.
 */
using System.Numerics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;
using StackRunner.Engine.Tests.Support;
using static StackRunner.Engine.Tests.Splines.SplineFixtures;

namespace StackRunner.Engine.Tests.Splines;

public sealed class PathFollowerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world and clock, and Dispose ends it.
    /// </summary>
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    private PathFollower Rider(SplinePath path, float speed)
    {
        var follower = new SceneObject("Rider").Add<PathFollower>();
        follower.Path = path;
        follower.FollowSpeed = speed;
        return follower;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(3.5f)]
    [InlineData(20f)]
    public void Covers_the_track_in_length_over_speed_and_keeps_its_speed_on_curves(float speed)
    {
        var path = Path("Track", Winding);
        var rider = Rider(path, speed);
        _world.Host.Step();
        rider.Follow = true;
        var ends = 0;
        // Subscribing before the next frame runs means that no arrival can be missed.
        rider.EndReached += _ => ends++;

        var dt = HeadlessHost.FrameSeconds;
        var frames = 0;
        var prev = rider.Transform.Position;
        // The frame limit ends the loop if the rider never arrives; the checks below then fail
        // instead of the run hanging.
        while (!rider.AtEnd && frames < 100_000)
        {
            _world.Host.Step();
            frames++;
            var now = rider.Transform.Position;
            // The last frame is left out because the rider stops at the end partway through its
            // stride. The lower limit is looser since a straight line between two points on a
            // curve is shorter than the path travelled.
            if (!rider.AtEnd)
                Assert.InRange(Vector3.Distance(prev, now), speed * dt * 0.995f, speed * dt * 1.002f);
            prev = now;
        }
        var expected = path.Length / speed;
        // Arrival is only noticed on whole frames, hence one frame of slack either way.
        Assert.InRange(frames * dt, expected - dt, expected + dt);

        _world.Host.Run(10);
        // Ten further frames at the end must not raise the event again.
        Assert.Equal(1, ends);
        Assert.Equal(path.PositionAt(1), rider.Transform.Position, new Vec(1e-4f));
        Assert.Equal(1.0, rider.CurrentSample.Percent);
    }

    [Fact]
    public void Carries_and_turns_its_object_and_the_object_s_children()
    {
        var path = Path("Track", Winding);
        var rider = Rider(path, 3);
        var player = new SceneObject("Player", rider.Transform);
        player.Transform.LocalPosition = new Vector3(0.3f, 0, 0); // steered sideways
        _world.Host.Step();
        rider.Follow = true;
        _world.Host.RunSeconds(7);

        var s = rider.CurrentSample;
        Assert.Equal(s.Percent, rider.Percent);
        Assert.Equal(s.Position, rider.Transform.Position, new Vec(1e-4f));
        Assert.Equal(s.Forward, rider.Transform.Forward, new Vec(1e-3f));
        // The child's local offset of 0.3 has to follow the track's right-hand direction, which
        // shows that the rider turns as well as moves.
        Assert.Equal(s.Position + s.Right * 0.3f, player.Transform.Position, new Vec(1e-3f));
        // Percent is arc length travelled over path length.
        Assert.Equal(3f * (_world.Runtime.Time.Time - HeadlessHost.FrameSeconds) / path.Length, (float)rider.Percent, 2e-3f);
    }

    [Fact]
    public void Waits_while_off_and_resumes_where_it_stopped()
    {
        var path = Path("Track", Winding);
        var rider = Rider(path, 3);
        _world.Host.Step();
        Assert.Equal(path.PositionAt(0), rider.Transform.Position, new Vec(1e-4f));
        _world.Host.Run(30);
        Assert.Equal(0.0, rider.Percent);

        rider.Follow = true;
        _world.Host.Run(60);
        var stopped = rider.Percent;
        rider.Follow = false;
        rider.Transform.Position += new Vector3(0, 0, 2); // others may move it while it is off
        _world.Host.Run(30);
        Assert.Equal(stopped, rider.Percent);
        rider.Follow = true;
        _world.Host.Step();
        // Progress continues from the stored percent, and the next check shows that the sideways
        // move made while off is discarded.
        Assert.True(rider.Percent > stopped);
        Assert.Equal(rider.CurrentSample.Position, rider.Transform.Position, new Vec(1e-4f));

        // Follow stays on here, so only the zero time scale holds the rider still.
        _world.Runtime.Time.Scale = 0;
        var paused = rider.Percent;
        _world.Host.Run(10);
        Assert.Equal(paused, rider.Percent);
    }

    [Fact]
    public void Positioner_puts_its_object_at_a_percent_and_follows_the_path()
    {
        var path = Path("Track", Winding);
        var ghost = new SceneObject("Ghost").Add<PathPositioner>();
        ghost.Path = path;
        ghost.Percent = 0.4;
        // No frame has run yet: setting Percent places the object immediately, whereas moving the
        // path below takes effect with the next step.
        Assert.Equal(path.PositionAt(0.4), ghost.Transform.Position, new Vec(1e-4f));
        Assert.Equal(path.ForwardAt(0.4), ghost.Transform.Forward, new Vec(1e-3f));
        Assert.Equal(0.4, ghost.CurrentSample.Percent);

        path.Transform.Position = new Vector3(0, 3, 0);
        _world.Host.Step();
        Assert.Equal(path.PositionAt(0.4), ghost.Transform.Position, new Vec(1e-4f));
    }
}

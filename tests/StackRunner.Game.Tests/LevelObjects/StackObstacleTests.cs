/*
 * Obstacles are tested in two ways on the straight track that TrackFixture builds. Most tests call
 * Start and then RunPast, so the stack meets the obstacle through the real physics. The others
 * never start the run and call the contact methods by hand, which fixes who touches what and in
 * which order. The result is read from the number of cubes left, which starts at one unless the
 * test passes cubes. RunPast also returns when the run stops early, so the tests check RunEnded,
 * HasFailed or HasWon where that matters.
 */
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.LevelObjects;

using Barrier = StackRunner.Game.Track.Objects.Barrier;
using StackRunner.Game.Track.Kinds;

/// <summary>Cubes, walls, gaps, ladders and upper roads against a real stack running on the track.</summary>
public class StackObstacleTests
{
    [Fact]
    public void CubesOnTheTrackJoinTheStack()
    {
        using var f = new TrackFixture(root =>
        {
            // The cubes lie at Z 3, 3.6 and 4.2; with the one cube the stack starts with, that
            // makes the 4 expected below.
            for (var i = 0; i < 3; i++) CubeKind.Place(root, TrackPose.At(0, 0, 3 + i * 0.6f), i);
        });
        f.Start();
        f.RunPast(6);
        Assert.Equal(4, f.Cubes);
        Assert.Empty(f.Rt.Scenes.FindAll<CollectableCube>());
        Assert.False(f.Player.RunEnded);
    }

    [Fact]
    public void ACubeTouchedTwiceInOneStepIsCollectedOnce()
    {
        SceneObject cube = null!;
        // The run is never started, so the cube at Z 20 is touched only by the two Trigger calls
        // below.
        using var f = new TrackFixture(root => cube = CubeKind.Place(root, TrackPose.At(0.4f, 0, 20)));
        var collectable = cube.Get<CollectableCube>()!;
        var stackCube = f.Player.Cubes.Transform.GetChild(0).Owner.Get<CollectedCube>()!;
        // The runner and a stack cube report the same pickup before a frame has passed. Only the
        // first may count: 1 + 1 = 2, not 3.
        collectable.Trigger(f.Player);
        collectable.Trigger(stackCube);
        f.Host.Run(2);
        Assert.Equal(2, f.Cubes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrongColouredCubeStripsOneStackCubeOrBreaksInTenTimesMode(bool tenTimes)
    {
        SceneObject cube = null!;
        using var f = new TrackFixture(root => cube = CubeKind.Place(root, TrackPose.At(0.4f, 0, 20), 1, eCubeType.Red), cubes: 3);
        f.Player.isSpeedUp10X = tenTimes;
        var collectable = cube.Get<CollectableCube>()!;
        // Initialization has to come before the next line, which reads m_Collectable and casts it
        // without a null check.
        collectable.EnsureInitialized();
        var part = (Col_Cube)collectable.m_Collectable!;
        var stack = f.Player.Cubes.Transform;
        var first = stack.GetChild(0).Owner.Get<CollectedCube>()!;
        var second = stack.GetChild(1).Owner.Get<CollectedCube>()!;
        // The order of the three contacts matters. The runner must cost nothing, the first cube is
        // stripped, and the second finds the obstacle already spent, so 3 cubes become 2 rather
        // than 1.
        part.OnBarrier(f.Player);   // the runner's body passes through
        part.OnBarrier(first);
        part.OnBarrier(second);     // it strips one cube only
        f.Host.Run(2);
        if (tenTimes)
        {
            Assert.False(cube.Exists());
            Assert.Equal(3, f.Cubes);
        }
        else
        {
            Assert.True(cube.Exists());
            // The struck cube stays in the scene with its collider off, so it is no longer an
            // obstacle to the rest of the stack.
            Assert.False(collectable.Collider!.Enabled);
            Assert.Equal(2, f.Cubes);
            Assert.Null(first.Transform.Parent);
            f.Host.RunSeconds(2.1f);
            Assert.False(first.Exists()); // destroyed two seconds later
        }
    }

    [Theory]
    [InlineData(3, 5, 2)]  // three blocks struck cost three cubes
    [InlineData(1, 4, 3)]  // a spent block lets the cubes that settle into its row pass
    public void EachWallBlockStruckCostsOneCube(int height, int cubes, int left)
    {
        // Five columns of equal height form the wall. With height 3 and 5 cubes, 5 - 3 = 2 remain;
        // with height 1 and 4 cubes, 4 - 1 = 3 remain.
        using var f = new TrackFixture(root => WallKind.Place(root, TrackPose.At(0, 0, 4), [height, height, height, height, height]), cubes);
        f.Start();
        f.RunPast(6);
        Assert.Equal(left, f.Cubes);
        Assert.False(f.Player.RunEnded);
    }

    [Fact]
    public void AWallAsHighAsTheStackEndsTheRun()
    {
        // Three rows meet two cubes, so no cube is above the wall to carry the runner over it.
        using var f = new TrackFixture(root => WallKind.Place(root, TrackPose.At(0, 0, 4), [3, 3, 3, 3, 3]), cubes: 2);
        f.Start();
        f.RunPast(6);
        Assert.Equal(0, f.Cubes);
        Assert.True(f.Player.HasFailed);
        Assert.True(f.UI.FailShown);
    }

    [Fact]
    public void InTenTimesModeWallsBreakAndTheStackKeepsItsCubes()
    {
        SceneObject wall = null!, gap = null!;
        using var f = new TrackFixture(root =>
        {
            // Five columns of two make ten blocks; the stack breaks only the two in its own
            // column, which leaves the eight counted below.
            wall = WallKind.Place(root, TrackPose.At(0, 0, 4), [2, 2, 2, 2, 2]);
            gap = GapKind.Place(root, TrackPose.At(0, 0, 7), 0.2f);
        }, cubes: 4);
        f.Player.isSpeedUp10X = true;
        f.Start();
        f.RunPast(5);
        Assert.Equal(4, f.Cubes);
        Assert.Equal(8, wall.GetAllInChildren<Barrier>().Count); // the two blocks in the stack's column are gone
        // This continues the same run from just past the wall and over the gap at Z 7, with the
        // mode still on.
        f.RunPast(8);
        Assert.True(f.Cubes < 4); // gaps still swallow
    }

    [Fact]
    public void AGapSwallowsOneCubePerContactWithAPulseEach()
    {
        using var f = new TrackFixture(root => GapKind.Place(root, TrackPose.At(0, 0, 4), 0.3f), cubes: 5);
        // PulseCount keeps adding up, so the count before the run is subtracted later to leave
        // only the pulses of the gap.
        var pulses = f.Haptics;
        f.Start();
        f.RunPast(6);
        var lost = 5 - f.Cubes;
        // The exact loss is left open. It must be at least one cube, with at least one remaining,
        // and match the pulses one for one.
        Assert.InRange(lost, 1, 4);
        Assert.Equal(lost, f.Haptics - pulses);
        Assert.False(f.Player.RunEnded);
    }

    [Fact]
    public void ALongGapSwallowsTheWholeStack()
    {
        using var f = new TrackFixture(root => LavaKind.Place(root, TrackPose.At(0, 0, 4), 4f, 1.2f), cubes: 3);
        f.Start();
        f.RunPast(9);
        Assert.Equal(0, f.Cubes);
        Assert.True(f.Player.HasFailed);
    }

    [Fact]
    public void TheRungThatTakesTheLastCubeIsAnnounced()
    {
        var announced = new List<Ladder>();
        Action<Ladder> listen = announced.Add;
        // The event is static and outlives the fixture, so the finally block must remove this
        // listener even when an assertion fails, or later tests would still call it.
        Ladder.OnLastLadderCollision += listen;
        try
        {
            SceneObject ladder = null!;
            using var f = new TrackFixture(root => ladder = LadderKind.Place(root, TrackPose.At(0, 0, 4), 5), cubes: 3);
            f.Start();
            f.RunPast(7);
            var rungs = ladder.GetAllInChildren<Ladder>();
            Assert.Single(announced);
            // Each rung takes one cube, so with three cubes the last one goes on the third rung,
            // index 2.
            Assert.Same(rungs[2], announced[0]);
            Assert.All(rungs.Take(3), r => Assert.False(r.Collider!.Enabled));
        }
        finally
        {
            Ladder.OnLastLadderCollision -= listen;
        }
    }

    [Fact]
    public void AnUpperRoadLeavesTheStruckCubesOnTheTrack()
    {
        using var f = new TrackFixture(root => UproadKind.Place(root, TrackPose.At(0, 0, 4), 6f, 2), cubes: 5);
        // The list is filled before the run because stripped cubes lose their parent and could not
        // be found through the stack afterwards.
        var before = f.Player.Cubes.Transform.Children.Select(c => c.Owner).ToList();
        f.Start();
        f.RunPast(8);
        Assert.Equal(3, f.Cubes);
        // After this wait the two cubes must still exist, unlike a cube stripped by a wrong
        // colour, which is destroyed after two seconds.
        f.Host.RunSeconds(2.5f);
        var left = before.Where(c => c.Exists() && c.Transform.Parent == null).ToList();
        Assert.Equal(2, left.Count);
        // The road begins at Z 4, so a limit of 4.5 shows that the struck cubes stayed at its
        // front edge.
        Assert.All(left, c => Assert.True(c.Transform.Position.Z < 4.5f));
        Assert.False(f.Player.RunEnded);
    }

    [Fact]
    public void TheUpperRoadFinishWinsOnceWithItsMultiplier()
    {
        using var f = new TrackFixture(root =>
        {
            GemKind.Place(root, TrackPose.At(0, 0, 2));
            UproadKind.Place(root, TrackPose.At(0, 0, 4), 6f, 2);
            UpperRoadFinishKind.Place(root, TrackPose.At(0, 0.4f, 8));
        }, cubes: 5);
        var wins = 0;
        f.UI.SuccessPanelRequested += () => wins++;
        f.Start();
        f.RunPast(8.5f);
        f.Host.Run(30);
        Assert.True(f.Player.HasWon);
        Assert.Equal(1, wins);
        Assert.Equal(10, f.Rt.Settings.GetInt("bonusMultiplier", -1));
        // One gem was picked up, so the offer is 1 × 10; the road took 2 of the 5 cubes, which
        // leaves 3.
        Assert.Equal(10, f.UI.preGem);
        Assert.Equal(3, f.Cubes);
    }

    [Fact]
    public void ACubeThatLeftTheStackTakesNothingAndSpendsNothing()
    {
        SceneObject cube = null!, steps = null!, gem = null!;
        using var f = new TrackFixture(root =>
        {
            cube = CubeKind.Place(root, TrackPose.At(0.5f, 0, 20));
            gem = GemKind.Place(root, TrackPose.At(-0.5f, 0, 20));
            steps = RewardBarriersKind.Place(root, TrackPose.At(0, 0, 22), [2, 3]);
        }, cubes: 3);
        var left = f.Player.Cubes.Transform.GetChild(0).Owner.Get<CollectedCube>()!;
        // Losing its parent is what takes the cube out of the stack; the frames that follow let it
        // become a released body before it touches anything.
        left.Transform.SetParent(null, keepWorld: true);
        f.Host.Run(2); // now a free body tumbling on the track
        Assert.True(left.IsReleased);

        cube.Get<CollectableCube>()!.Trigger(left);
        gem.Get<Gem>()!.Trigger(left);
        var step = steps.GetInChildren<RewardBarrier>()!;
        step.Collide(left);
        f.Host.Run(1);

        Assert.True(cube.Exists());
        Assert.True(gem.Exists());
        Assert.True(step.FirstCollider!.Enabled);
        // The stack counts 3 - 1 = 2 because of the detached cube alone; the pickup added none and
        // the barrier took none.
        Assert.Equal(2, f.Cubes);
    }
}

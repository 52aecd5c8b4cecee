/*
 * Checks rules that hold across different track pieces: ids taken from names, the broadcast that
 * turns physics off, contact logging, the choice of road section, spent blocks and bad sizes in
 * level data. Pieces are placed in the TrackFixture callback. Single reactions are then set off by
 * calling Trigger, Collide or Jiggle directly, which shows the effect of one contact without a
 * run. Only the jiggled block is also met by the running stack.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.LevelObjects;

using Barrier = StackRunner.Game.Track.Objects.Barrier;
using StackRunner.Game.Track.Kinds;

public class FrameworkTests
{
    /// <summary>
    /// All digits in the name are joined before parsing, so "Cube 1 (3)" becomes 13. A name without
    /// digits gives 0, and so does a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("Cube (12)", 12)]
    [InlineData("Cube 1 (3)", 13)]
    [InlineData("Cube", 0)]
    [InlineData("Cube (99999999999)", 0)]
    public void CubeIdComesFromTheDigitsOfItsName(string name, int id) => Assert.Equal(id, CollectableCube.IdFromName(name));

    [Fact]
    public void PhysicsOffSparesTheFinishLineAndReachesOnlyLiveObjects()
    {
        SceneObject wall = null!, finish = null!, gem = null!;
        using var f = new TrackFixture(root =>
        {
            wall = WallKind.Place(root, TrackPose.At(0, 0, 5), [1]);
            gem = GemKind.Place(root, TrackPose.At(0, 0, 6));
            finish = FinishLineKind.Place(root, TrackPose.At(0, 0, 9));
        });
        // Turns off the colliders of the wall and the gem but not that of the finish line, which
        // is spared by the second broadcast as well.
        EventCenter.RaiseDisablePhysics();

        Assert.False(wall.GetInChildren<Barrier>()!.Collider!.Enabled);
        Assert.False(gem.Get<Collider>()!.Enabled);
        Assert.True(finish.Get<Collider>()!.Enabled);

        // An object made afterwards keeps its collider until the next broadcast.
        var late = GemKind.Place(f.Root, TrackPose.At(0.3f, 0, 8));
        // A frame passes so that the late gem's collider is shown to stay on through a step and
        // not just at creation.
        f.Host.Run(1);
        Assert.True(late.Get<Collider>()!.Enabled);
        EventCenter.RaiseDisablePhysics();
        Assert.False(late.Get<Collider>()!.Enabled);
        Assert.True(finish.Get<Collider>()!.Enabled);
    }

    [Fact]
    public void ObstacleContactsLogOnlyInDebugWhileCollectablesAlwaysLog()
    {
        SceneObject wall = null!, gem = null!;
        using var f = new TrackFixture(root =>
        {
            // Both pieces stand 30 units ahead of a runner that is never started, so the contacts
            // come only from the two calls below.
            wall = WallKind.Place(root, TrackPose.At(0.4f, 0, 30), [1]);
            gem = GemKind.Place(root, TrackPose.At(-0.4f, 0, 30));
        });
        var block = wall.GetInChildren<Barrier>()!;
        gem.Get<Gem>()!.Trigger(f.Player);
        block.Collide(f.Player); // the runner's body is not a stack cube: only the diagnostic
        Assert.True(f.Rt.Log.Contains("Player triggers with Col_Gem"));
        Assert.False(f.Rt.Log.Contains("Player collides with Ob_Barrier"));
        // Contact with the body leaves the block solid, still able to meet a stack cube.
        Assert.True(block.Collider!.Enabled);
    }

    /// <summary>
    /// The UpperRoad cohort or the scene's flag is enough on its own to show the upper section. The
    /// normal section must be the exact opposite, so that one road is there and never two.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, false)]
    [InlineData("UpperRoad", false, false, true)]
    [InlineData(null, true, false, true)]   // the scene asks for the upper road
    public void TheSectionSwitchesShowOneSection(string? cohort, bool flag, bool normalShown, bool upperShown)
    {
        SceneObject normal = null!, upper = null!;
        using var f = new TrackFixture(root =>
        {
            normal = TrackObjectFactory.Section(root, upper: false, upperRoadFlag: flag);
            upper = TrackObjectFactory.Section(root, upper: true, upperRoadFlag: flag);
        }, cohort: cohort);
        Assert.Equal(normalShown, normal.ActiveSelf);
        Assert.Equal(upperShown, upper.ActiveSelf);
    }

    [Fact]
    public void ABlockThatJiggledFromANearMissStripsNothing()
    {
        SceneObject wall = null!;
        using var f = new TrackFixture(root => wall = WallKind.Place(root, TrackPose.At(0, 0, 3), [1]), cubes: 3);
        var block = wall.GetInChildren<Barrier>()!;
        block.Jiggle();
        // Long enough for the jiggle to finish: the block has shrunk to zero scale and stays
        // marked as spinning.
        f.Host.RunSeconds(0.6f);
        Assert.True(block.m_IsSpinning);
        Assert.Equal(System.Numerics.Vector3.Zero, block.Transform.LocalScale);
        f.Start();
        f.RunPast(4);
        // The block stood on the runner's line, yet all three cubes remain, so a block in this
        // state no longer takes any.
        Assert.Equal(3, f.Cubes);
    }

    [Fact]
    public void BrokenSizesFromLevelDataStillGiveSolidPieces()
    {
        using var f = new TrackFixture(root =>
        {
            // Each call passes sizes that cannot make a solid box, such as zero, a negative number
            // or NaN, and the reward steps also get an empty and a null entry. The kinds have to
            // replace them, not throw.
            GapKind.Place(root, TrackPose.At(0, 0, 30), 0f, -1f);
            LavaKind.Place(root, TrackPose.At(0, 0, 32), float.NaN, 0f);
            UproadKind.Place(root, TrackPose.At(0, 0, 34), -3f, 0);
            RewardStepsKind.Place(root, TrackPose.At(0, 0, 40), 2, 0f, ["", null!]);
            FinishLadderKind.Place(root, TrackPose.At(0, 0, 44), 0, 0f);
            WallKind.Place(root, TrackPose.At(0, 0, 46), [-2, 40]);
        });
        f.Host.Run(2);
        var boxes = f.Root.Owner.GetAllInChildren<BoxCollider>();
        // A NaN side fails the comparison with 0, while an infinite one passes it and is caught by
        // the finite check on the length.
        Assert.All(boxes, b => Assert.True(b.Size.X > 0 && b.Size.Y > 0 && b.Size.Z > 0 && float.IsFinite(b.Size.Length()), b.Object.Name));
        // The column of -2 counts as 0 and the column of 40 as 10, so ten barriers are expected in
        // all.
        Assert.Equal(10, f.Root.Owner.GetAllInChildren<Barrier>().Count); // heights kept within 0 … 10
    }
}

/*
 * Follows the ghost stack that stands at the next wall or upper road ahead of the runner. Tracks
 * are laid in the fixture's build callback, since the ghost already has its first place when the
 * fixture is ready. From there the tests either run the player along the track or remove a wall,
 * and read the ghost's position, visibility and reached count. The ghost's visual is also tested
 * alone, as its height follows the cube count. The last test covers who gets to see it.
 */
using StackRunner.Engine.Objects;
using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelObjects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.Runner;

/// <summary>The ghost stack at the next wall or upper road, through the real physics and the headless host.</summary>
public class ProjectionTests
{
    [Fact]
    public void TheGhostWalksFromWallToUpperRoadAndIsHiddenAfterTheLast()
    {
        using var f = new TrackFixture(root =>
        {
            // Each number is the height of one column of blocks, and a zero leaves that column
            // open.
            WallKind.Place(root, TrackPose.At(0, 0, 6f), [1, 1, 0, 0, 1, 1]);
            UproadKind.Place(root, TrackPose.At(0.45f, 0, 12f), 3f, 2, 0.5f);
            WallKind.Place(root, TrackPose.At(0, 0, 18f), [0, 0, 1, 1, 0, 0]);
        }, cubes: 2, cohort: "Projection", ground: 40f);
        var ghost = f.Player.Projection!;
        Assert.NotNull(ghost);
        var stops = new List<float>();
        // Records a new stop only when the visible ghost has moved more than 0.5 along the track,
        // so standing at one obstacle for many frames gives a single entry.
        void Note()
        {
            if (ghost.Object.ActiveSelf && (stops.Count == 0 || MathF.Abs(stops[^1] - ghost.Transform.Position.Z) > 0.5f)) stops.Add(ghost.Transform.Position.Z);
        }
        // Called once before the run so that the ghost's first place is recorded even if it moves
        // early.
        Note();
        f.Start();
        void OnFrame(Engine.Hosting.HeadlessHost _) => Note();
        // Sampling on each frame catches stops that a check after the run could no longer see.
        f.Host.BeforeFrame += OnFrame;
        f.RunPast(20f);
        f.Host.BeforeFrame -= OnFrame;
        Assert.Equal(3, stops.Count);
        Assert.InRange(stops[0], 5.9f, 6.1f);
        Assert.InRange(stops[1], 11.9f, 12.1f);   // the upper road's edge
        Assert.InRange(stops[2], 17.9f, 18.1f);
        Assert.Equal(3, ghost.ReachedCount);
        Assert.False(ghost.Object.ActiveSelf);
    }

    [Fact]
    public void TheGhostIsAsTallAsTheStackWithTheCharacterOnItsTopFace()
    {
        using var f = new TrackFixture(root => WallKind.Place(root, TrackPose.At(0, 0, 10f), [1]), cubes: 3, cohort: "Projection");
        var visual = f.Player.Projection!.Visual!;
        f.Host.Run(2);
        Assert.Equal(3, visual.Count);
        Assert.Equal([0f, 0.2f, 0.4f], visual.Cubes.Select(c => MathF.Round(c.Transform.LocalPosition.Y, 3)));
        // Cubes are 0.2 high with their origin at the centre, so the top face lies 0.1 above the
        // last one: 0.4 + 0.1 = 0.5 for three cubes, 0.8 + 0.1 = 0.9 for five, and 0.1 for one.
        Assert.Equal(0.5f, visual.m_Character!.Transform.LocalPosition.Y, 3);
        // The published count moves it too, both ways.
        visual.SetNbCubeTo(5);
        Assert.Equal(0.9f, visual.m_Character!.Transform.LocalPosition.Y, 3);
        visual.SetNbCubeTo(1);
        Assert.Single(visual.Cubes);
        Assert.Equal(0.1f, visual.m_Character!.Transform.LocalPosition.Y, 3);
        // Ghost cubes are see-through: never mistaken for real ones.
        var look = visual.Cubes[0].GetInChildren<Engine.Rendering.MeshRenderer>()!;
        Assert.True(look.Material!.IsTransparent);
        Assert.Null(visual.Cubes[0].GetInChildren<Engine.Physics.Collider>());
    }

    [Fact]
    public void AWallClearedBeforeTheRunnerGetsThereSendsTheGhostOnToTheNext()
    {
        SceneObject first = null!;
        using var f = new TrackFixture(root =>
        {
            first = WallKind.Place(root, TrackPose.At(0, 0, 8f), [1, 1, 1, 1, 1, 1]);
            WallKind.Place(root, TrackPose.At(0, 0, 14f), [1, 1, 0, 0, 1, 1]);
        }, cohort: "Projection");
        var ghost = f.Player.Projection!;
        Assert.InRange(ghost.Transform.Position.Z, 7.9f, 8.1f);
        first.Destroy(0);
        // The frames let the removal take effect and the ghost choose its next place; the run has
        // not been started, so only the missing wall can have moved it.
        f.Host.Run(2);
        Assert.InRange(ghost.Transform.Position.Z, 13.9f, 14.1f);
        // A wall that vanished is skipped, not counted as reached.
        Assert.Equal(0, ghost.ReachedCount);
    }

    [Fact]
    public void WithNoWallOrUpperRoadAheadTheGhostIsHidden()
    {
        using var f = new TrackFixture(root => GapKind.Place(root, TrackPose.At(0, 0, 8f), 0.4f), cohort: "Projection");
        Assert.NotNull(f.Player.Projection);
        // The ghost exists for this cohort even with nothing to stand at; it is only inactive.
        Assert.False(f.Player.Projection!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("Perfect", false, false)]
    [InlineData("Projection", false, true)]
    [InlineData(null, true, true)]   // developer mode
    public void TheGhostIsShownToTheProjectionCohortAndInDeveloperMode(string? cohort, bool developer, bool shown)
    {
        using var f = new TrackFixture(root =>
        {
            // Written during the build so that the setting is in place before the ghost's
            // visibility is read.
            if (developer) Engine.Runtime.Current.Settings.SetInt(SavedKeys.DeveloperTest, 1);
            WallKind.Place(root, TrackPose.At(0, 0, 10f), [1]);
        }, cohort: cohort);
        Assert.Equal(shown, f.Player.IsPlayerProjectionActive);
        // A ghost that was not created and one that is inactive both count as not shown.
        Assert.Equal(shown, f.Player.Projection != null && f.Player.Projection.Object.ActiveSelf);
    }
}

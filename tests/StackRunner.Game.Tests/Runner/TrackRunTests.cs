/*
 * Runs the player into real walls, roads, magnets and cubes, so that collisions, and not direct
 * calls, change the stack. The Track helper lays a surface, lets the test place its objects at a
 * distance in Z and adds spare cubes; the test then starts the run and waits by seconds or until a
 * condition holds. The runner starts with one cube of its own, which counts in each expected
 * number.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.Runner;

/// <summary>The runner on short tracks of real track objects, through the physics world.</summary>
public class TrackRunTests
{
    /// <summary>
    /// The layout runs while the scene is being built, the extra cubes come after it. They are
    /// added to the starting cube, so extraCubes 4 means a stack of 5.
    /// </summary>
    private static RunnerFixture Track(Action<Transform> layout, int extraCubes = 0, string? cohort = null)
    {
        var g = new RunnerFixture(cohort: cohort, build: _ =>
        {
            var root = new SceneObject("Track").Transform;
            TrackObjectFactory.Surface(root, TrackPose.At(0, 0, -2f), 60f, TrackObjectFactory.TrackWidth);
            layout(root);
        });
        // The quiet add doesn't raise NbCube, so tests that ask for extra cubes must count with
        // NumberOfCubes.
        for (var i = 0; i < extraCubes; i++) g.Player.AddCubeRevive();
        g.Step(2);
        return g;
    }

    private static float[] Rounded(float[] v) => v.Select(h => MathF.Round(h, 2)).ToArray();

    [Fact]
    public void Cubes_on_the_track_join_the_stack_one_above_the_other()
    {
        // Cubes at Z 2, 2.6 and 3.2, met one after the other within the 1.6 seconds below.
        using var g = Track(r => { for (var i = 0; i < 3; i++) CubeKind.Place(r, TrackPose.At(0, 0, 2f + i * 0.6f), i); });
        g.Start();
        g.Seconds(1.6f);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, Rounded(g.CubeHeights()));
        Assert.Equal(0.7f, g.CharacterHeight, 2);
        Assert.Equal(4, g.Player.NbCube);
        // A joined cube must stop being collectable, or it could be counted twice.
        Assert.Empty(g.Rt.Scenes.FindAll<CollectableCube>());
    }

    [Fact]
    public void A_three_block_wall_costs_three_cubes_and_the_rest_drop_onto_the_track()
    {
        using var g = Track(r => WallKind.Place(r, TrackPose.At(0, 0, 2f), new[] { 3 }), extraCubes: 4);
        g.Start();
        // Reach the wall, pass it and let the stack settle: 0.2 s after the last cube went.
        g.Host.RunUntil(() => g.Player.NumberOfCubes() < 5, 120);
        g.Seconds(0.2f);
        // Five cubes less the three blocks of the wall leave two. The count is already final here;
        // the heights get another 0.3 seconds to settle.
        Assert.Equal(2, g.Player.NumberOfCubes());
        g.Seconds(0.3f);
        Assert.Equal(new[] { 0f, 0.2f }, Rounded(g.CubeHeights()));
        Assert.Equal(0.3f, g.CharacterHeight, 2);
        Assert.False(g.Player.HasFailed);
        Assert.True(g.Ui.isGameStart);
    }

    [Fact]
    public void A_single_lost_cube_is_made_up_within_a_fifth_of_a_second()
    {
        using var g = Track(r => WallKind.Place(r, TrackPose.At(0, 0, 2f), new[] { 1 }), extraCubes: 3);
        g.Start();
        // Stops at the first frame with fewer than the four starting cubes, so the 0.2 seconds are
        // timed from the loss itself.
        g.Host.RunUntil(() => g.Player.NumberOfCubes() < 4, 120);
        g.Seconds(0.2f);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, Rounded(g.CubeHeights()));
    }

    [Fact]
    public void Over_an_upper_road_the_stack_lands_on_the_road_and_leaves_the_struck_cubes_on_the_track()
    {
        using var g = Track(r => UproadKind.Place(r, TrackPose.At(0, 0, 2f), 8f, 2), extraCubes: 4);
        g.Start();
        g.Seconds(1.6f);
        Assert.Equal(3, g.Player.NumberOfCubes());
        // The road is two cubes high and takes the cubes at 0 and 0.2; the other three stay at the
        // heights they had, now carried by the road.
        Assert.Equal(new[] { 0.4f, 0.6f, 0.8f }, Rounded(g.CubeHeights()));
        Assert.Equal(0.9f, g.CharacterHeight, 2);
        // IsReleased separates the cubes left behind from those still in the stack.
        var left = g.Rt.Scenes.FindAll<CollectedCube>().Where(c => c.IsReleased).ToList();
        Assert.Equal(2, left.Count);
        // Long enough to show that the lost cubes neither vanish nor sink through the track.
        g.Seconds(2.5f);
        Assert.All(left, c => Assert.True(c.Exists()));
        Assert.All(left, c => Assert.InRange(c.Transform.Position.Y, 0.05f, 0.5f));
        Assert.False(g.Player.HasFailed);
    }

    [Fact]
    public void The_character_touching_a_wall_block_fails_the_run_with_cubes_left()
    {
        using var g = Track(r =>
        {
            // One block hanging at the character's chest, above a one-cube stack.
            var block = new SceneObject("Barrier", r) { Tag = "Barrier" };
            // A box 0.2 high around 0.42 reaches from 0.32 to 0.52, while the single cube ends at
            // 0.1, so the block passes over the stack and meets the character.
            block.Transform.LocalPosition = new Vector3(0, 0.42f, 2f);
            block.Add<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 0.2f);
            block.Add<StackRunner.Game.Track.Objects.Barrier>();
        });
        g.Start();
        g.Host.RunUntil(() => g.Player.HasFailed, 120);
        Assert.True(g.Player.HasFailed);
        // The cube is still there, so the fail came from the contact and not from an empty stack.
        Assert.Equal(1, g.Player.NumberOfCubes());
        Assert.Equal(1, g.FailPanels);
        Assert.False(g.Player.splineFollower!.Follow);
        // The rag doll collapses: the head ends lower than where it stood.
        var head = g.Player.LitteMan!.Transform.Find("Rig/Head")!;
        // Taken in the frame of the fail, before the rag doll has had time to drop.
        var standing = head.Position.Y;
        g.Seconds(1.5f);
        Assert.True(head.Position.Y < standing - 0.1f, $"head from {standing} to {head.Position.Y}");
    }

    [Fact]
    public void A_magnet_pulls_cubes_from_the_side_into_the_stack()
    {
        using var g = Track(r =>
        {
            // The magnet lies at Z 1.5, ahead of the cubes at 4 and 5, so it is picked up before
            // either of them is near.
            MagnetKind.Place(r, TrackPose.At(0, 0, 1.5f));
            CubeKind.Place(r, TrackPose.At(0.9f, 0, 4f), 0);
            CubeKind.Place(r, TrackPose.At(-0.9f, 0, 5f), 1);
        });
        g.Start();
        g.Seconds(2.5f);
        Assert.Equal(3, g.Player.NumberOfCubes());
        Assert.Empty(g.Rt.Scenes.FindAll<CollectableCube>());
    }
}

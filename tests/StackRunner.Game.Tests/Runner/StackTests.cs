/*
 * Pins down the shape of the cube stack and what happens when cubes join it, leave it or run out.
 * Cubes are children of the player's Cubes object, 0.2 apart in local height, and the character
 * stands 0.1 above the centre of the top one. The tests change the stack directly, by adding or
 * unparenting cubes, and then run frames until a drop has finished. CubeHeights sorts by height,
 * so the order of the children is checked apart from it.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;

namespace StackRunner.Game.Tests.Runner;

public class StackTests
{
    [Fact]
    public void Collecting_puts_each_new_cube_on_top_and_the_character_on_its_top_face()
    {
        using var g = new RunnerFixture();
        var p = g.Player;
        Assert.Equal(new[] { 0f }, g.CubeHeights());

        var top = p.AddCube(null)!;
        Assert.Equal(0.2f, top.Transform.LocalPosition.Y, 4);
        // The top cube's centre at 0.2 plus half a cube, 0.1.
        Assert.Equal(0.3f, g.CharacterHeight, 4);
        // A collected cube goes in as child 0 although it is the highest, so child order must not
        // be read as height order.
        Assert.Same(top, p.Cubes.Transform.GetChild(0).Owner);
        Assert.Same(top, p.lastCube);
        Assert.Equal(2, p.NbCube);

        p.AddCube(null);
        p.AddCube(null);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, g.CubeHeights().Select(h => MathF.Round(h, 4)));
        Assert.Equal(0.7f, g.CharacterHeight, 4);
        Assert.Equal(4, p.NbCube);
        Assert.Equal(4, p.CollectedCubes.Count);

        // The stack holds still between collects.
        g.Step(30);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, g.CubeHeights().Select(h => MathF.Round(h, 4)));
        Assert.Equal(0.7f, g.CharacterHeight, 3);
    }

    [Fact]
    public void With_no_cube_at_all_the_new_cube_goes_to_0_4_and_then_settles_onto_the_track()
    {
        using var g = new RunnerFixture();
        var p = g.Player;
        // Destroyed at once, not at the end of a frame, so that the count on the next line is
        // already 0.
        p.Cubes.Transform.GetChild(0).Owner.DestroyImmediate();
        Assert.Equal(0, p.NumberOfCubes());

        var cube = p.AddCube(null)!;
        Assert.Equal(0.4f, cube.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5f, g.CharacterHeight, 4);

        // Time for the cube to drop the whole 0.4 to the track; the character comes down with it
        // and keeps its 0.1 above the centre.
        g.Seconds(0.4f);
        Assert.Equal(0f, cube.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.1f, g.CharacterHeight, 3);
    }

    [Fact]
    public void Five_quiet_cubes_stack_0_2_apart_without_label_count_or_sound()
    {
        using var g = new RunnerFixture();
        var p = g.Player;
        for (var i = 0; i < 5; i++) p.AddCubeRevive();
        // Counted before any frame runs, so a label can't have faded out and escaped the count.
        var labels = g.Rt.Scenes.FindAll<FloatingLabel>().Count;
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1.0f }, g.CubeHeights().Select(h => MathF.Round(h, 4)));
        Assert.Equal(1.1f, g.CharacterHeight, 4);
        // Six cubes stand here, yet NbCube still says 1: the quiet add leaves the published count
        // alone. Use NumberOfCubes for what is really in the stack.
        Assert.Equal(1, p.NbCube);
        Assert.Equal(0, labels);
        // Appended, not moved to the front: the scene's first cube stays child 0.
        Assert.Equal(0f, p.Cubes.Transform.GetChild(0).LocalPosition.Y, 4);
    }

    [Fact]
    public void A_floating_label_fades_its_shadow_with_its_text()
    {
        using var g = new RunnerFixture();
        var o = new SceneObject("PlusOne");
        var text = o.Add<StackRunner.Engine.Rendering.TextLabel>().Set("+1", 40f, StackRunner.Engine.Rendering.Color.White);
        text.ShadowOpacity = 0.5f;
        o.Add<FloatingLabel>().Life = 1f;
        // Nine tenths of the label's life: the text must be well faded but not yet gone.
        g.Seconds(0.9f);
        Assert.InRange(text.Color.A, 0.05f, 0.5f);
        // The shadow keeps its own 0.5 as a factor on the text's alpha, so at an alpha of 0.2, for
        // example, it would be 0.1.
        Assert.Equal(0.5f * text.Color.A, text.ShadowOpacity, 3);
    }

    [Fact]
    public void Cubes_above_a_lost_cube_drop_onto_what_is_below_within_a_fifth_of_a_second()
    {
        using var g = new RunnerFixture();
        var p = g.Player;
        for (var i = 0; i < 4; i++) p.AddCube(null);
        g.Step();
        var container = p.Cubes.Transform;
        // The lowest cube is found by height, since child 0 is the cube collected last and sits on
        // top.
        var bottom = container.Children.OrderBy(c => c.LocalPosition.Y).First().Owner;
        var nbCalls = new List<int>();
        // Subscribed after the four adds, so that the list holds only what the loss publishes.
        p.OnNbCubeModified.Add(nbCalls.Add);

        bottom.Transform.SetParent(null);
        p.StartFalling();
        // A second loss reported while the first fall runs has to join that fall, not start
        // another.
        p.StartFalling();
        Assert.True(p.isFalling);
        Assert.True(p.playerAnim!.GetBool("Fall"));

        // Five cubes less the bottom one leave four at 0.2 to 0.8, and each has to come down one
        // slot of 0.2.
        g.Seconds(0.2f);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, g.CubeHeights().Select(h => MathF.Round(h, 3)));
        Assert.Equal(0.7f, g.CharacterHeight, 2);
        // The heights are right before the fall is over; two more frames let it clear its flags
        // and publish the count.
        g.Step(2);
        Assert.False(p.isFalling);
        Assert.False(p.playerAnim.GetBool("Fall"));
        // One fall for the burst; the published count caught up once, at its end.
        Assert.Equal(new[] { 4 }, nbCalls);
    }

    [Fact]
    public void Losing_the_last_cube_fails_in_the_same_frame_but_wins_during_the_reward_run()
    {
        using (var g = new RunnerFixture())
        {
            g.Start();
            g.Step(5);
            g.Player.Cubes.Transform.GetChild(0).SetParent(null);
            // No frame is stepped between this call and the checks, so the fail has to happen
            // inside the call.
            g.Player.CheckCubeCounts();
            Assert.True(g.Player.HasFailed);
            Assert.False(g.Ui.isGameStart);
            Assert.Equal(1, g.FailPanels);
            Assert.False(g.Player.splineFollower!.Follow);
        }
        // The reward run switches the spline follower off and moves the player on by itself, so
        // this track gets a real surface to run on.
        using (var g = new RunnerFixture(build: _ =>
                   TrackObjectFactory.Surface(new SceneObject("Track").Transform, TrackPose.At(0, 0, -2f), 40f, TrackObjectFactory.TrackWidth)))
        {
            g.Start();
            g.Step(5);
            g.Player.ReachFinishLine();
            Assert.True(g.Player.isRewardPlaying);
            Assert.False(g.Player.splineFollower!.Follow);
            var z = g.Player.Transform.Position.Z;
            g.Seconds(0.5f);
            // About 1.5 units in half a second, which is a speed near 3 units a second.
            Assert.InRange(g.Player.Transform.Position.Z - z, 1.3f, 1.7f);
            g.Player.Cubes.Transform.GetChild(0).SetParent(null);
            g.Player.CheckCubeCounts();
            Assert.False(g.Player.HasFailed);
            // The empty stack is only kept from failing by the check above; the win is expected
            // once a frame has run.
            g.Step();
            Assert.True(g.Player.HasWon);
            Assert.True(g.Player.CamRota);
            Assert.Equal(1, g.SuccessPanels);
            Assert.Equal(0, g.FailPanels);
            Assert.True(g.Player.playerAnim!.GetBool("Dance"));
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(100f)]
    public void The_stack_holds_its_shape_through_curves_at_any_speed(float speed)
    {
        using var g = new RunnerFixture(trackLength: 400f);
        // The bends swing from 8 to one side to 10 to the other and climb by 2, then a long
        // straight leaves room for the fast run.
        g.Track.SetPoints(new[]
        {
            Vector3.Zero, new Vector3(0, 0, 10), new Vector3(8, 0, 20), new Vector3(0, 0, 32), new Vector3(-10, 2, 44), new Vector3(0, 0, 60), new Vector3(0, 0, 400),
        });
        // The points changed after the rig was built on this track, so the path is taken away and
        // given back, which makes the second assignment a real change.
        g.Player.splineFollower!.Path = null;
        g.Player.splineFollower.Path = g.Track;
        for (var i = 0; i < 5; i++) g.Player.AddCube(null);
        g.Seconds(0.5f);
        g.Start();
        g.Player.splineFollower.FollowSpeed = speed;
        var cubes = g.Player.Cubes.Transform;
        for (var f = 0; f < 240; f++)
        {
            g.Step();
            // Read anew each frame, because the stack's axis turns with the track.
            var up = cubes.Up;
            var ordered = cubes.Children.OrderBy(c => c.LocalPosition.Y).ToArray();
            for (var i = 0; i < ordered.Length; i++)
            {
                var local = ordered[i].LocalPosition;
                // Only the height is rounded; sideways and forward offsets must be exactly 0.
                Assert.Equal(new Vector3(0, i * 0.2f, 0), new Vector3(local.X, MathF.Round(local.Y, 4), local.Z));
                if (i > 0)
                {
                    // The same spacing in world space, which would show a cube trailing behind the
                    // turning stack.
                    var step = ordered[i].Position - ordered[i - 1].Position;
                    Assert.True(Vector3.Distance(step, up * 0.2f) < 1e-4f, $"frame {f}: cube {i} is off the stack's axis by {Vector3.Distance(step, up * 0.2f)}");
                }
            }
        }
        // Without this the loop could pass on a runner that never left the start.
        Assert.True(g.Player.splineFollower.Percent > 0.01);
    }
}

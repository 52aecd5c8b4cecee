/*
 * Checks that a run ends once, as a fail or as a win, until a revive opens it again. Each test
 * starts the run through the level screen, then calls the player's ending methods directly or
 * takes cubes out of the stack, and reads the panel counters, the player's flags and the
 * character's components. The order of the calls carries the meaning, because a later ending has
 * to bounce off the one already decided. Frames are stepped where an ending needs time to show its
 * effects.
 */
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Runner;

public class RunEndTests
{
    [Fact]
    public void A_run_fails_once_however_many_ways_it_is_lost()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(3);
        var p = g.Player;
        // The runner starts with a single cube, so unparenting child 0 empties the stack without a
        // collision, and the check below finds nothing left to stand on.
        p.Cubes.Transform.GetChild(0).SetParent(null);
        p.CheckCubeCounts();
        // The character's own contact comes after the stack ran out: the same fail again.
        p.SetFinishSettings();
        p.CheckCubeCounts();
        g.Step(2);
        Assert.Equal(1, g.FailPanels);
        // One log entry for several attempts: the repeats have to be turned away before anything
        // is logged, not just before the panel opens.
        Assert.Equal(1, g.Rt.Log.Count("SetFinishSettings"));
        Assert.True(p.HasFailed);
        // The rag doll took over: the character lost its own body, its collider and animator are off.
        Assert.Null(p.LitteMan!.Get<StackRunner.Engine.Physics.RigidBody>());
        Assert.False(p.playerCollider!.Enabled);
        Assert.False(p.playerAnim!.Enabled);
        // The rag doll parts are the mirror image of the character: non-kinematic so that physics
        // moves them, with their colliders on so that they meet the ground.
        Assert.All(p.rigBodies, b => Assert.False(b.IsKinematic));
        Assert.All(p.rigColliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_level_is_won_once_and_a_fail_after_the_win_changes_nothing()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(3);
        var p = g.Player;
        // The 7 collected gems times the 10 passed to the finish give the 70 expected in preGem
        // below.
        p.totalCollectedGem = 7;
        p.ReachUpperRoadFinish(10);
        p.ReachUpperRoadFinish(10);
        // Two late endings from other paths, a second success request and a fail, both arriving
        // after the win is decided.
        g.Ui.SetActivePanelSuccess();
        p.SetFinishSettings();
        g.Step(2);
        Assert.Equal(1, g.SuccessPanels);
        Assert.Equal(0, g.FailPanels);
        Assert.True(p.HasWon && !p.HasFailed);
        Assert.Equal(10, g.Rt.Settings.GetInt("bonusMultiplier", 0));
        Assert.Equal("10X", g.Ui.MultiplierText);
        Assert.Equal(70, g.Ui.preGem);
        Assert.True(p.CamRota && p.isRewardFinish);
        Assert.False(g.Ui.isGameStart);
        Assert.True(p.playerAnim!.GetBool("Dance"));
    }

    [Fact]
    public void The_last_reward_step_and_the_empty_stack_open_one_success_panel()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(3);
        var p = g.Player;
        p.ReachFinishLine();
        // The last reward step wins by itself, then the reward run finds the stack empty.
        p.isRewardFinish = true;
        // Together with isRewardFinish this is the state a won run carries, so the empty stack is
        // met only after the win.
        p.CamRota = true;
        g.Ui.SetActivePanelSuccess();
        p.Cubes.Transform.GetChild(0).SetParent(null);
        // ReachFinishLine has begun the reward run, in which an empty stack means a win; these
        // frames let it notice the missing cube and try to win again.
        g.Step(3);
        p.SetFinishSettings();
        Assert.Equal(1, g.SuccessPanels);
        Assert.Equal(0, g.FailPanels);
        Assert.True(p.RunEnded);
        Assert.False(p.HasFailed);
    }

    [Fact]
    public void The_ten_times_barrier_and_the_challenge_finish_ignore_a_decided_reward()
    {
        using var g = new RunnerFixture();
        g.Start();
        var p = g.Player;
        // isRewardFinish marks the reward as decided, so the call below must open nothing.
        p.isRewardFinish = true;
        p.ReachChallengeReward();
        Assert.Equal(0, g.SuccessPanels);
        p.isRewardFinish = false;
        p.ReachChallengeReward();
        // The first call decides the reward again, which makes this one a repeat: two calls, one
        // panel.
        p.ReachChallengeReward();
        Assert.Equal(1, g.SuccessPanels);
    }

    [Fact]
    public void The_finish_hands_the_stack_to_physics_and_raises_the_camera_on_the_ladder()
    {
        using var g = new RunnerFixture();
        // A second cube, so that the release is checked on more than the one the runner starts
        // with.
        g.Player.AddCube(null);
        g.Start();
        g.Step(3);
        g.Player.ReachFinishLine();
        Assert.True(g.Player.StackReleased);
        foreach (var cube in g.Player.Cubes.Transform.Children)
        {
            var body = cube.Owner.Get<StackRunner.Engine.Physics.RigidBody>()!;
            Assert.False(body.IsKinematic);
        }
        var follow = g.Player.CameraFollow!;
        Assert.True(follow.isNewLevelEnd);
    }

    [Fact]
    public void On_the_ladder_the_camera_rises_a_fifth_of_a_cube_a_rung_until_the_win_orbit_takes_over()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(3);
        var follow = g.Player.CameraFollow!;
        follow.isNewLevelEnd = true;
        follow.cameraHeightLadderLevel = 3;
        // The height is read after three seconds of frames, so that the camera has arrived and is
        // not caught on its way up.
        g.Seconds(3f);
        Assert.Equal(2.6f, follow.Transform.LocalPosition.Y, 2);
        // Once won, the orbit circles the character at its own height above it.
        g.Player.CamRota = true;
        g.Seconds(3f);
        // A world height relative to the character, unlike the local height read on the ladder
        // above, so the two numbers can't be compared.
        var above = follow.Transform.Position.Y - g.Player.LitteMan!.Transform.Position.Y;
        Assert.InRange(above, CameraFollow.OrbitHeight, CameraFollow.OrbitHeight + 0.4f);
    }

    [Fact]
    public void A_revive_puts_the_failed_runner_back_on_its_stack_and_on_the_track()
    {
        using var g = new RunnerFixture();
        g.Player.AddCube(null);
        g.Start();
        g.Step(3);
        g.Player.SetFinishSettings();
        g.Player.ReviveSet();
        var p = g.Player;
        Assert.True(g.Ui.isGameStart);
        Assert.True(p.splineFollower!.Follow);
        Assert.True(p.playerCollider!.Enabled && p.playerAnim!.Enabled);
        Assert.All(p.rigBodies, b => Assert.True(b.IsKinematic));
        Assert.All(p.rigColliders, c => Assert.False(c.Enabled));
        // The fail took this body away, so the revive has to add one and set it up again: with X
        // and Z frozen and no rotation it can move only up and down.
        var body = p.LitteMan!.Get<StackRunner.Engine.Physics.RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(0.01f, body.Mass);
        Assert.Equal(StackRunner.Engine.Physics.Axes.X | StackRunner.Engine.Physics.Axes.Z, body.FrozenPosition);
        Assert.Equal(StackRunner.Engine.Physics.Axes.All, body.FrozenRotation);
        // The revived run can end again.
        g.Player.SetFinishSettings();
        // One panel from the first fail and one from this. Had the revive left the run marked as
        // ended, the call would be ignored and the count would stay at 1.
        Assert.Equal(2, g.FailPanels);
    }
}

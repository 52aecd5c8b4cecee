/*
 * Plays a challenge run past its time limit on a track long enough not to end first, then checks
 * the final rush and that the finish line still counts as success.
 */
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Runner;

public class ChallengeTests
{
    [Fact]
    public void Past_ninety_nine_seconds_the_runner_rushes_to_the_end_with_every_collider_off()
    {
        using var g = new RunnerFixture(challenge: true, trackLength: 2000f);
        var raised = 0;
        EventCenter.DisablePhysics += () => raised++;
        Assert.Equal(2.0f, g.Player.splineFollower!.FollowSpeed);
        g.Start();
        Assert.Equal(0f, g.Hub!.challengeTime);
        // Stops just short of 99 seconds; the next 0.3 crosses the limit.
        g.Seconds(98.9f);
        Assert.False(g.Player.reachMaxTime);
        Assert.True(g.Ui.isGameStart);
        g.Seconds(0.3f);
        Assert.True(g.Player.reachMaxTime);
        Assert.False(g.Ui.isGameStart);
        Assert.Equal(100f, g.Player.playerSpeed);
        Assert.Equal(100f, g.Player.splineFollower.FollowSpeed);
        Assert.True(g.Player.splineFollower.Follow);
        Assert.True(g.Player.StackReleased);
        Assert.Equal(1, raised);
        // 99.2 seconds have been played, so a value below 99.1 shows the clock stopped when the
        // rush began.
        Assert.InRange(g.Hub.challengeTime, 99f, 99.1f);
        // The finish line still ends the challenge in success.
        g.Player.ReachChallengeFinishLine();
        Assert.Equal(1, g.SuccessPanels);
    }
}

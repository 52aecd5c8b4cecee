/*
 * Checks what changes the runner's speed and what pickups do during a run: speed pads, the magnet,
 * gems and the cohort's base speed. Each test acts on the player directly instead of laying
 * objects on the track, then steps frames and reads the player, its spline follower or the saved
 * settings. Timed effects are sampled just before and just after they should end.
 */
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Runner;

public class PowerUpAndGemTests
{
    [Fact]
    public void A_speed_up_lasts_three_seconds_from_the_next_frame_and_a_second_pad_restarts_it()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step(2);
        var f = g.Player.splineFollower!;
        Assert.Equal(3.0f, f.FollowSpeed);
        g.Player.SpeedUp();
        g.Step();
        Assert.Equal(3.5f, f.FollowSpeed);
        Assert.True(g.Player.particleSpeed!.ActiveSelf);
        g.Seconds(2.0f);
        // A second pad two seconds in: three more seconds at the same boosted speed.
        g.Player.SpeedUp();
        // This is 4.9 seconds after the first pad, well past its own three, but only 2.9 after the
        // second; the next 0.2 ends the boost.
        g.Seconds(2.9f);
        Assert.Equal(3.5f, f.FollowSpeed);
        Assert.True(g.Player.isSpeedUp);
        g.Seconds(0.2f);
        Assert.Equal(3.0f, f.FollowSpeed);
        Assert.False(g.Player.isSpeedUp);
        Assert.False(g.Player.particleSpeed.ActiveSelf);
        Assert.Equal(3.0f, g.Player.playerSpeed);
    }

    [Fact]
    public void A_magnet_shows_the_field_for_its_duration()
    {
        using var g = new RunnerFixture();
        g.Start();
        // Shortened before the magnet is switched on, so 1.1 seconds are enough to outlast it.
        g.Player.secMagnet = 1f;
        g.Player.ActiveMagnet();
        g.Step();
        Assert.True(g.Player.Magnet!.ActiveSelf);
        Assert.True(g.Player.magnetObjectPlayer!.ActiveSelf);
        g.Seconds(1.1f);
        Assert.False(g.Player.Magnet.ActiveSelf);
        Assert.False(g.Player.magnetObjectPlayer.ActiveSelf);
    }

    [Fact]
    public void Each_gem_adds_one_to_the_saved_balance_at_once_even_if_the_run_then_fails()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step();
        // A known balance of 40 makes the three gems read back as 41, 42 and 43.
        g.Rt.Settings.SetInt(CurrencyManager.c_GemKey, 40);
        for (var i = 0; i < 3; i++)
        {
            g.Player.CollectGem(g.Player.Transform.Position);
            Assert.Equal(41 + i, g.Rt.Settings.GetInt(CurrencyManager.c_GemKey, 0));
        }
        Assert.Equal(3, g.Player.totalCollectedGem);
        g.Player.SetFinishSettings();
        g.Step(2);
        Assert.Equal(43, g.Rt.Settings.GetInt(CurrencyManager.c_GemKey, 0));
    }

    [Theory]
    [InlineData(null, 3.0f)]
    [InlineData("SpeedIncremental", 3.25f)]
    public void The_base_speed_comes_from_the_cohort(string? cohort, float expected)
    {
        // The speed is saved while the fixture is being built, so it is there for the player to
        // read; without the cohort it is ignored and 3.0 stands.
        using var g = new RunnerFixture(cohort: cohort, build: _ => StackRunner.Engine.Runtime.Current.Settings.SetFloat("playerSpeed", 3.25f));
        Assert.Equal(expected, g.Player.splineFollower!.FollowSpeed);
    }

    [Fact]
    public void The_incremental_speed_grows_a_hundredth_per_win_and_stops_near_3_51()
    {
        using var g = new RunnerFixture(cohort: "SpeedIncremental");
        // At a hundredth each, 80 wins would reach 3.8 from 3.0, so the range below holds only if
        // growth stops.
        for (var i = 0; i < 80; i++) g.Player.increasePlayerSpeed();
        Assert.InRange(g.Player.playerSpeed, 3.5f, 3.52f);
        Assert.Equal(g.Player.playerSpeed, g.Rt.Settings.GetFloat("playerSpeed", 0));
    }
}

/*
 * Checks the gems that burst from a popped balloon, the pulse of the icon that receives them, the
 * built-in player, and which taps count as pops. The first two tests instantiate the burst
 * template under the Canvas object themselves, so its position and starting moment are known
 * without popping a balloon. From there the host runs for measured times, and positions,
 * visibility and the pulse count are compared.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Gift;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Gift;

public class GiftEffectsTests
{
    [Fact]
    public void Each_gem_of_a_burst_rests_for_its_delay_then_flies_to_the_icon()
    {
        using var g = new GiftFixture();
        var board = g.Rt.Scenes.FindWithTag("Canvas")!;
        var template = g.Rt.Resources.Template(BalloonGiftController.CoinsGiftPath)!;
        var burst = template.Instantiate(board.Transform);
        burst.Transform.Position = g.AB.BaloonButtons[7]!.Transform.Position;
        // The child order matters: the delay grows with the index, so gem 0 leaves first and gem 6
        // last.
        var coins = Enumerable.Range(0, 7).Select(i => burst.Transform.GetChild(i)).ToArray();
        Assert.All(coins, c => Assert.Equal("GiftCoins", c.Owner.Tag));
        var start = coins.Select(c => c.Position).ToArray();
        var icon = g.Rt.Scenes.FindObject("IconCoin")!.Transform.Position;

        // Counted from the burst, gem 0 rests at 0.98 s and has moved by 1.08 s; gem 6 rests at
        // 1.28 s and has moved by 1.38 s.
        g.Host.RunSeconds(0.98f);
        Assert.Equal(start[0], coins[0].Position);
        g.Host.RunSeconds(0.1f);
        Assert.NotEqual(start[0], coins[0].Position);
        g.Host.RunSeconds(0.2f);
        Assert.Equal(start[6], coins[6].Position);
        g.Host.RunSeconds(0.1f);
        Assert.NotEqual(start[6], coins[6].Position);
        // One world unit per second, straight at the icon.
        var moved = Vector3.Distance(start[0], coins[0].Position);
        Assert.InRange(moved, 0.35f, 0.45f);
        var along = Vector3.Normalize(coins[0].Position - start[0]);
        // A dot product of unit vectors above 0.999 allows about 2.6 degrees off the straight
        // line.
        Assert.True(Vector3.Dot(along, Vector3.Normalize(icon - start[0])) > 0.999f);
        // Long enough for the last gem to arrive as well; the gems must then stay on the icon and
        // not overshoot it.
        g.Host.RunSeconds(2.5f);
        Assert.All(coins, c => Assert.True(Vector3.Distance(icon, c.Position) < 1e-3f));
    }

    [Fact]
    public void Two_gems_reaching_the_icon_within_a_tenth_of_a_second_give_one_pulse_and_both_vanish()
    {
        using var g = new GiftFixture();
        var iconObject = g.Rt.Scenes.FindObject("IconCoin")!;
        var icon = iconObject.Get<GiftUICoin>()!;
        var rest = iconObject.Transform.LocalScale;
        // The pulse size is the resting scale plus 0.2 on each axis, an amount added and not a
        // factor.
        Assert.Equal(rest + new Vector3(0.2f), icon.newScale);
        var template = g.Rt.Resources.Template(BalloonGiftController.CoinsGiftPath)!;
        var coins = template.Instantiate(g.Rt.Scenes.FindWithTag("Canvas")!.Transform);
        // With GiftCoins disabled the gems do not fly by themselves, so the test decides when each
        // one touches the icon.
        coins.Get<GiftCoins>()!.Enabled = false;
        // The burst starts half a unit below the icon so that no gem touches it before it is moved
        // there.
        coins.Transform.Position = iconObject.Transform.Position + new Vector3(0, -0.5f, 0);
        g.Host.Step();

        SceneObject Coin(int i) => coins.Transform.GetChild(i).Owner;
        Coin(0).Transform.Position = iconObject.Transform.Position;
        // The second gem arrives three frames after the first, while the first pulse is still
        // running, so it disappears without adding a pulse.
        g.Host.Run(3);
        Coin(1).Transform.Position = iconObject.Transform.Position;
        g.Host.Run(2);
        Assert.Equal(1, icon.Pulses);
        Assert.False(Coin(0).Get<MeshRenderer>()!.Enabled);
        Assert.False(Coin(1).Get<MeshRenderer>()!.Enabled);
        // After this wait the icon is back at its resting scale and ready for another pulse, which
        // the third gem then triggers.
        g.Host.RunSeconds(0.15f);
        Assert.Equal(rest, iconObject.Transform.LocalScale);
        Coin(2).Transform.Position = iconObject.Transform.Position;
        g.Host.Run(3);
        Assert.Equal(2, icon.Pulses);
    }

    [Fact]
    public void The_built_in_player_pops_three_balloons_and_goes_on_to_the_level()
    {
        using var g = new GiftFixture(autoplay: true, before: rt => rt.Settings.SetInt("CurrentLevelIndexKey", 5));
        // The limit is raised from the default of 900 frames to 1200, because the player first has
        // to pop its balloons and leave the gift scene.
        g.AssertHeld("HLevel5_GP", 60 * 20);
        Assert.True(g.Gems >= 75);
    }

    [Fact]
    public void A_tap_on_the_sky_pops_nothing_and_a_balloon_popped_once_cannot_pop_again()
    {
        using var g = new GiftFixture();
        g.Host.Tap(5, 5);
        g.Host.Step();
        Assert.Equal(0, g.AB.countOfSelected);
        g.TapBalloon(2);
        // The second tap hits the same spot, so the count would become 2 if a popped balloon still
        // accepted input.
        g.TapBalloon(2);
        Assert.Equal(1, g.AB.countOfSelected);
    }
}

/*
 * Plays the classic balloon gift with Enter alone: three presses pop three balloons, and a fourth,
 * once the end panel has grown in, leaves for the level.
 */
using StackRunner.Engine.Input;
using StackRunner.Game.Core;
using StackRunner.Game.Gift;
using StackRunner.Game.State;
using StackRunner.Game.Tests.Gift;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Comforts;

public class GiftKeysTests
{
    [Fact]
    public void Enter_pops_the_balloons_in_order_then_presses_no_thanks_on_the_revealed_panel()
    {
        using var g = new GiftFixture(classic: true, before: rt => rt.Settings.SetInt("CurrentLevelIndexKey", 5));
        var gift = g.Classic;
        for (var i = 0; i < 3; i++)
        {
            g.Host.TapKeys(InputKeys.Enter);
            g.Host.Step();
            Assert.False(gift.BaloonButtons[i]!.Interactable);
            Assert.True(gift.BaloonButtons[i + 1]!.Interactable);
            // The rolls are queued before the pop ends, and the wait outlasts it by 0.05 seconds.
            g.Random.Enqueue(0.5, 0.0);
            g.Host.RunSeconds(BalloonGiftController.PopSeconds + 0.05f);
        }
        Assert.Equal(3, gift.countOfSelected);
        // The end panel grows in; once it is shown Enter goes on (no video).
        g.Host.RunSeconds(1.5f);
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        // Still 3, so the last Enter reached the panel and not a fourth balloon.
        Assert.Equal(3, gift.countOfSelected);
        g.AssertHeld("HLevel5_GP");
    }
}

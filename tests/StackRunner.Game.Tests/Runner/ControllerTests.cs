/*
 * Checks how touch input reaches the game through ControllerManager, which keeps controllers by
 * key and lets one at a time listen to InputManager. The first test registers two controllers that
 * only log their calls and compares the log frame by frame; the second looks at the set-up the
 * player gets by default.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;

namespace StackRunner.Game.Tests.Runner;

public class ControllerTests
{
    [Fact]
    public void Inputs_fire_in_order_enter_stay_over_exit_and_one_controller_is_attached_at_a_time()
    {
        using var g = new RunnerFixture();
        var calls = new List<string>();
        var manager = new SceneObject("Controls").Add<ControllerManager>();
        var input = InputManager.Instance!;
        // The tag put before the logged names shows which of the two controllers received a call.
        Controller Make(string tag) => new(new Dictionary<ControlInputType, Action<Vector2>>
        {
            [ControlInputType.TAP_ENTER] = _ => calls.Add(tag + "enter"),
            [ControlInputType.TAP_STAY] = _ => calls.Add(tag + "stay"),
            [ControlInputType.TAP_EXIT] = _ => calls.Add(tag + "exit"),
            [ControlInputType.TAP_OVER] = _ => calls.Add(tag + "over"),
        }, input);
        manager.Controllers["A"] = Make("a.");
        manager.Controllers["B"] = Make("b.");
        // The player's own controller is detached so only ours speak.
        g.Player.ControllerManager!.ActivateController("none");

        manager.ActivateController("A");
        // Activating the same key twice must not attach it twice, or the calls below would be
        // logged double.
        manager.ActivateController("A");
        g.Host.PointerDown(10, 10);
        g.Step();
        Assert.Equal(new[] { "a.enter", "a.stay" }, calls);
        calls.Clear();
        g.Host.PointerUp();
        g.Step();
        // In the frame of the release, over comes before exit; a handler that tidies up on exit
        // can rely on that order.
        Assert.Equal(new[] { "a.over", "a.exit" }, calls);
        calls.Clear();

        manager.ActivateController("B");
        Assert.False(manager.Controllers["A"].IsActive);
        Assert.Equal("B", manager.ActiveControllerKey);
        g.Step();
        // With no finger down a frame reports over alone. It comes from B only, so A has really
        // been detached.
        Assert.Equal(new[] { "b.over" }, calls);
        calls.Clear();

        // An unknown key attaches nothing but still detaches the current controller, which is also
        // how the player's own one was silenced above.
        manager.ActivateController("unknown");
        Assert.Null(manager.ActiveController);
        Assert.False(manager.Controllers["B"].IsActive);
        g.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void The_player_steers_with_the_standard_controller_outside_the_jump_cohort()
    {
        using var g = new RunnerFixture();
        var m = g.Player.ControllerManager!;
        Assert.Equal(Player.c_StandardControlKey, m.ActiveControllerKey);
        // Both control schemes are registered whatever the cohort here; the jump one is merely
        // left inactive.
        Assert.Equal(2, m.Controllers.Count);
        Assert.False(m.Controllers[Player.c_ABJumpControlKey].IsActive);
    }
}

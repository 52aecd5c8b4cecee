/*
 * Checks that arrow keys, letter keys, the d-pad and the stick steer the runner through the same
 * path as a dragging pointer. Each test starts a run in a RunnerFixture, holds or releases input
 * on the headless host, steps frames and reads the runner's sideways position. Input set on the
 * host takes effect on the next step, which is why a step follows each change.
 */
using System.Numerics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Game.Runner;
using StackRunner.Game.Tests.Runner;

namespace StackRunner.Game.Tests.Comforts;

public class KeySteeringTests
{
    private static float X(RunnerFixture g) => g.Player.Transform.LocalPosition.X;

    public static TheoryData<string> Devices => new() { "right arrow", "D", "d-pad", "stick" };

    /// <summary>
    /// Presses or releases one device by its name in Devices. The stick has no button to release,
    /// so letting go means moving it back to 0.
    /// </summary>
    private static void Hold(HeadlessHost h, string device, bool down)
    {
        switch (device)
        {
            case "right arrow": if (down) h.KeysDown(InputKeys.Right); else h.KeysUp(InputKeys.Right); break;
            case "D": if (down) h.KeysDown(InputKeys.D); else h.KeysUp(InputKeys.D); break;
            case "d-pad": h.ConnectGamepad(); if (down) h.GamepadDown(GamepadButtons.DPadRight); else h.GamepadUp(GamepadButtons.DPadRight); break;
            default: h.ConnectGamepad(); h.GamepadStick(down ? 1f : 0f, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Keys_and_the_stick_move_the_runner_as_a_drag_of_the_same_size_would(string device)
    {
        // The key finger's path, frame by frame, and where it took the runner.
        var path = new List<Vector2>();
        // Declared outside the fixtures because the second run is compared with the result of the
        // first.
        float byKeys;
        using (var g = new RunnerFixture())
        {
            g.Start();
            g.Step();
            Hold(g.Host, device, true);
            for (var i = 0; i < 8; i++)
            {
                g.Step();
                Assert.True(InputManager.Instance!.IsKeySteering);
                path.Add(InputManager.Instance.PointerPosition);
            }
            byKeys = X(g);
            Hold(g.Host, device, false);
            // Letting go must stop the runner on the spot, with no glide after the release.
            g.Step();
            Assert.False(g.Player.isMoving);
            Assert.Equal(byKeys, X(g), 5);
        }
        // Rules out an empty pass: the runner has really moved, and is not merely resting at the
        // side limit.
        Assert.InRange(byKeys, 0.05f, 0.35f);
        Assert.True(path[^1].X > path[0].X);

        // The same path dragged with the pointer.
        using (var g = new RunnerFixture())
        {
            g.Start();
            g.Step();
            // The finger goes down at the first recorded point, so only the seven moves after it
            // count as drag, as they did for the keys.
            g.Host.PointerDown(path[0].X, path[0].Y);
            g.Step();
            foreach (var p in path.Skip(1))
            {
                g.Host.PointerMove(p.X, p.Y);
                g.Step();
            }
            Assert.Equal(byKeys, X(g), 4);
        }
    }

    [Fact]
    public void Held_keys_stop_at_the_side_limit_and_the_other_key_comes_back_at_once()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step();
        g.Host.KeysDown(InputKeys.Right);
        g.Seconds(1.5f);
        Assert.Equal(Player.SideLimit, X(g), 5);
        g.Host.KeysUp(InputKeys.Right);
        g.Host.KeysDown(InputKeys.A);
        g.Step(3);
        // Three frames are enough to leave the edge, so the time spent pushing against the limit
        // is not stored up and paid back first.
        Assert.True(X(g) < Player.SideLimit - 0.01f);
        g.Seconds(2f);
        Assert.Equal(-Player.SideLimit, X(g), 5);
        // Half a stick is half the speed of a key.
        g.Host.KeysUp(InputKeys.A);
        g.Step();
        g.Host.ConnectGamepad();
        g.Host.GamepadStick(0.6f, 0);
        g.Step();
        // Measured after one step with the stick already pushed, so that all ten frames count.
        var from = X(g);
        g.Step(10);
        var half = X(g) - from;
        // A push of 0.6 is expected to give a factor of 0.5. Ten frames at 60 per second are a
        // sixth of a second, so the runner covers a twelfth of KeySteerSpeed.
        Assert.Equal(10 / 60f * Player.KeySteerSpeed * 0.5f, half, 2);
    }

    [Fact]
    public void Keys_do_nothing_before_the_run_and_a_gamepad_pulled_out_mid_run_leaves_the_mouse_working()
    {
        using var g = new RunnerFixture();
        g.Host.KeysDown(InputKeys.Right);
        g.Step(10);
        // The key is held for ten frames before the start, and the runner must stay in the middle.
        Assert.Equal(0f, X(g), 5);
        g.Host.KeysUp(InputKeys.Right);
        g.Step();

        g.Start();
        g.Host.ConnectGamepad();
        g.Host.GamepadStick(1f, 0);
        g.Step(6);
        var moved = X(g);
        Assert.True(moved > 0.05f);
        // Pulled out with the stick still pushed: the runner stops where it is.
        g.Host.ConnectGamepad(false);
        g.Step(10);
        Assert.Equal(moved, X(g), 5);
        Assert.False(g.Player.isMoving);
        Assert.False(g.Rt.Input.GamepadConnected);

        g.Host.PointerDown(270, 600);
        g.Step();
        g.Host.PointerMove(200, 600);
        g.Step();
        // Dragging 70 to the left moves the runner back, so the lost gamepad does not block the
        // pointer.
        Assert.True(X(g) < moved - 0.05f);
        Assert.False(g.Rt.HasQuit);
    }
}

/*
 * Steers the runner in a headless game with scripted finger positions and checks the resulting
 * sideways position, the times when input must be ignored, and the hop on release in the jump
 * cohort. Pointer calls on the host take effect when the game is stepped, so the tests follow a
 * move with Step or Seconds before they read the player's state. X is the player's local position
 * across the track.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;
using StackRunner.Game.Services;

namespace StackRunner.Game.Tests.Runner;

public class SteeringTests
{
    private const float Cx = 270, Cy = 600;

    private static float X(RunnerFixture g) => g.Player.Transform.LocalPosition.X;

    [Fact]
    public void The_press_frame_does_not_move_and_a_drag_moves_by_the_finger_then_clamps_and_reverses_at_once()
    {
        using var g = new RunnerFixture();
        g.Start();
        g.Step();
        g.Host.PointerDown(Cx, Cy);
        g.Step();
        Assert.True(g.Player.isMoving);
        Assert.Equal(0f, X(g), 5);

        g.Host.PointerMove(Cx + 20, Cy);
        g.Step();
        var small = X(g);
        Assert.InRange(small, 0.02f, 0.3f);
        // Relative drag with a gain of one: the same finger step again moves the same distance again.
        g.Host.PointerMove(Cx + 40, Cy);
        g.Step();
        Assert.Equal(2 * small, X(g), 2);

        // 460 pixels further would carry the player past the edge, so X stops at 0.4. The 20
        // pixels back must then show at once: the overshoot may not be stored, or the player would
        // stick to the edge.
        g.Host.PointerMove(Cx + 500, Cy);
        g.Step();
        Assert.Equal(0.4f, X(g), 5);
        g.Host.PointerMove(Cx + 480, Cy);
        g.Step();
        Assert.Equal(0.4f - small, X(g), 2);

        g.Host.PointerMove(Cx - 700, Cy);
        g.Step();
        Assert.Equal(-0.4f, X(g), 5);
        Assert.Equal(0f, g.Player.Transform.LocalPosition.Z, 5);

        g.Host.PointerUp();
        g.Step();
        Assert.False(g.Player.isMoving);
        Assert.Equal(-0.4f, X(g), 5);
    }

    [Fact]
    public void Nothing_steers_before_the_run_or_while_the_exit_dialog_is_open()
    {
        // The manager is built into the scene so that its static instance exists when the test
        // sets isExiting.
        using var g = new RunnerFixture(build: _ => new SceneObject("Glue").Add<pelqorMgr>());
        g.Host.PointerDown(Cx, Cy);
        g.Step();
        g.Host.PointerMove(Cx + 60, Cy);
        g.Step();
        Assert.Equal(0f, X(g), 5);

        g.Start();
        pelqorMgr.instance!.isExiting = true;
        g.Host.PointerMove(Cx + 120, Cy);
        g.Step(3);
        Assert.Equal(0f, X(g), 5);
        pelqorMgr.instance.isExiting = false;
        // The finger has been down since before the start, so steering must resume without a new
        // press.
        g.Host.PointerMove(Cx + 140, Cy);
        g.Step();
        Assert.True(X(g) > 0.01f);
    }

    [Fact]
    public void In_the_jump_cohort_lifting_the_finger_hops_the_tower_at_most_once_a_second()
    {
        using var g = new RunnerFixture(cohort: "CharacterJump");
        Assert.Equal(Player.c_ABJumpControlKey, g.Player.ControllerManager!.ActiveControllerKey);
        g.Player.AddCube(null);
        g.Start();
        g.Step(2);
        var top = () => g.CubeHeights().Last();
        Assert.Equal(0.2f, top(), 3);

        g.Host.Tap(Cx, Cy);
        g.Step(5);
        var hop = top();
        Assert.True(hop > 0.3f, $"the tower rose to {hop}");
        Assert.True(g.CharacterHeight > hop, "the character rides on top");
        // A second release within the second does nothing; the tower lands back on the track.
        g.Seconds(0.4f);
        g.Host.Tap(Cx, Cy);
        g.Seconds(0.3f);
        Assert.Equal(0.2f, top(), 3);
        Assert.Equal(0f, g.CubeHeights()[0], 3);
        g.Seconds(0.5f);
        // More than a second after the first hop but about 0.8 s after the ignored tap, so an
        // ignored tap must not restart the wait.
        g.Host.Tap(Cx, Cy);
        g.Step(5);
        Assert.True(top() > 0.3f);
    }
}

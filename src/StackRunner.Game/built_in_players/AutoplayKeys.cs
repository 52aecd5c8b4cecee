using System.Numerics;
using StackRunner.Engine.Input;

namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// The built-in player's hands on the keyboard or a gamepad: it steers toward the planner's line
/// with the arrow keys (or the stick, in proportion) and confirms with Enter (or A), one press at
/// a time, as a person would. The pointer stays up.
/// </summary>
public sealed class AutoplayKeys
{
    /// <summary>Distance from the line at which the keys let go (world units).</summary>
    public const float DeadBand = 0.03f;

    /// <summary>Frames between two confirm presses.</summary>
    public const int ConfirmEvery = 20;

    private int _sinceConfirm = ConfirmEvery;

    public AutoplayDevice Device { get; }

    public AutoplayKeys(AutoplayDevice device) => Device = device;

    /// <summary>Steers from <paramref name="x"/> toward <paramref name="targetX"/>.</summary>
    public InputSnapshot Steer(InputSnapshot s, float x, float targetX)
    {
        s = Idle(s);
        var d = targetX - x;
        if (Device == AutoplayDevice.Gamepad)
        {
            // Proportional near the line, full deflection further off.
            var k = Math.Abs(d) < DeadBand ? 0f : Math.Clamp(d / 0.1f, -1f, 1f);
            s.GamepadStick = new Vector2(k, 0);
            return s;
        }
        if (d > DeadBand) s.KeysDown |= InputKeys.Right;
        else if (d < -DeadBand) s.KeysDown |= InputKeys.Left;
        return s;
    }

    /// <summary>Presses Enter (or A) for one frame, no more often than every <see cref="ConfirmEvery"/> frames.</summary>
    public InputSnapshot Confirm(InputSnapshot s)
    {
        s = Idle(s);
        if (++_sinceConfirm < ConfirmEvery) return s;
        _sinceConfirm = 0;
        if (Device == AutoplayDevice.Gamepad) s.GamepadDown |= GamepadButtons.A;
        else s.KeysPressed |= InputKeys.Enter;
        return s;
    }

    /// <summary>Hands off: nothing held, the pointer up (a gamepad stays plugged in).</summary>
    public InputSnapshot Idle(InputSnapshot s)
    {
        s.PointerDown = false;
        s.KeysDown &= ~(InputKeys.Left | InputKeys.Right);
        if (Device == AutoplayDevice.Gamepad)
        {
            s.GamepadConnected = true;
            s.GamepadStick = Vector2.Zero;
            s.GamepadDown &= ~GamepadButtons.A;
        }
        return s;
    }
}

using System.Numerics;
using StackRunner.Engine.UI;
using StackRunner.Game.State;

namespace StackRunner.Game.Runner;

/// <summary>
/// Polls the primary pointer once per frame and fires the four kinds of input in a fixed order.
/// <para>
/// The keyboard (Left/Right, A/D) and a gamepad (d-pad, left stick) steer through the same four
/// inputs: while one of them is held and no finger is on the screen, a finger of their own is
/// held at <see cref="PointerPosition"/> and slides sideways at a steady speed, so the steering
/// sees a drag like any other (the same clamp, the same rules). A real finger always wins; while
/// a menu holds the focus the keys move the focus instead.
/// </para>
/// </summary>
public sealed class InputManager : SingletonMB<InputManager>
{
    /// <summary>Window pixels per second the key finger slides at full deflection (the runner sets it from its camera).</summary>
    public float KeySteerPixelsPerSecond = 480f;

    private readonly Dictionary<ControlInputType, ControlInput> m_Inputs;
    // Iteration order is part of the contract: enter, stay, over, exit.
    private readonly ControlInput[] _order;

    // The pointer the four inputs see this frame: the real one, or the key finger.
    private bool _pressed, _held, _released;
    private Vector2 _position;
    private bool _keyFinger;

    public IReadOnlyDictionary<ControlInputType, ControlInput> Inputs => m_Inputs;

    /// <summary>Where the pointer the steering reads is this frame (the real pointer, or the key finger).</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>The keyboard or gamepad holds the steering finger this frame.</summary>
    public bool IsKeySteering => _keyFinger;

    public InputManager()
    {
        m_Inputs = new Dictionary<ControlInputType, ControlInput>
        {
            [ControlInputType.TAP_ENTER] = new(() => _pressed, true),
            [ControlInputType.TAP_STAY] = new(() => _held, true),
            [ControlInputType.TAP_OVER] = new(() => !_held, true),
            [ControlInputType.TAP_EXIT] = new(() => _released, true),
        };
        _order = new[]
        {
            m_Inputs[ControlInputType.TAP_ENTER], m_Inputs[ControlInputType.TAP_STAY],
            m_Inputs[ControlInputType.TAP_OVER], m_Inputs[ControlInputType.TAP_EXIT],
        };
    }

    public void AllowAllInput(bool _IsAllowed)
    {
        foreach (var input in _order) input.IsInputAllowed = _IsAllowed;
    }

    protected override void OnFrame()
    {
        Poll();
        foreach (var input in _order) input.CheckTrigger(_position);
    }

    /// <summary>Merges the real pointer and the key finger into the pointer of this frame.</summary>
    private void Poll()
    {
        var rt = Runtime.Current;
        var input = rt.Input;
        var wasHeld = _held;
        var wasKey = _keyFinger;
        if (input.Held)
        {
            // A finger on the screen: the real pointer, a fresh press when the keys held it before.
            _keyFinger = false;
            _held = true;
            _pressed = input.Pressed || wasKey || !wasHeld;
            _released = false;
            _position = input.Position;
            return;
        }
        var axis = MenuHasFocus(rt) ? 0f : input.HorizontalAxis;
        if (axis != 0f)
        {
            if (!wasKey)
                _position = new Vector2(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.6f);
            else
                _position.X += axis * KeySteerPixelsPerSecond * Frame.Delta;
            _keyFinger = true;
            _held = true;
            _pressed = !wasKey;
            _released = false;
            return;
        }
        _keyFinger = false;
        _held = false;
        _pressed = false;
        _released = wasHeld || input.Released;
        if (!wasKey) _position = input.Position;
    }

    /// <summary>A menu in front takes the arrows, and a text field being typed into takes A and D.</summary>
    private static bool MenuHasFocus(Runtime rt) => rt.Service<UiSystem>() is { } ui && (ui.ActiveFocusScope is { Modal: true } || ui.Focused != null);
}

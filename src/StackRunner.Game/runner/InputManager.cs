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
    private readonly ControlInput[] m_Order;

    // The pointer the four inputs see this frame: the real one, or the key finger.
    private bool m_Pressed, m_Held, m_Released;
    private Vector2 m_Position;
    private bool m_KeyFinger;

    public IReadOnlyDictionary<ControlInputType, ControlInput> Inputs => m_Inputs;

    /// <summary>Where the pointer the steering reads is this frame (the real pointer, or the key finger).</summary>
    public Vector2 PointerPosition => m_Position;

    /// <summary>The keyboard or gamepad holds the steering finger this frame.</summary>
    public bool IsKeySteering => m_KeyFinger;

    public InputManager()
    {
        m_Inputs = new Dictionary<ControlInputType, ControlInput>
        {
            [ControlInputType.TAP_ENTER] = new(() => m_Pressed, true),
            [ControlInputType.TAP_STAY] = new(() => m_Held, true),
            [ControlInputType.TAP_OVER] = new(() => !m_Held, true),
            [ControlInputType.TAP_EXIT] = new(() => m_Released, true),
        };
        m_Order = new[]
        {
            m_Inputs[ControlInputType.TAP_ENTER], m_Inputs[ControlInputType.TAP_STAY],
            m_Inputs[ControlInputType.TAP_OVER], m_Inputs[ControlInputType.TAP_EXIT],
        };
    }

    public void AllowAllInput(bool _IsAllowed)
    {
        foreach (var input in m_Order) input.IsInputAllowed = _IsAllowed;
    }

    protected override void OnFrame()
    {
        Poll();
        foreach (var input in m_Order) input.CheckTrigger(m_Position);
    }

    /// <summary>Merges the real pointer and the key finger into the pointer of this frame.</summary>
    private void Poll()
    {
        var rt = Runtime.Current;
        var input = rt.Input;
        var wasHeld = m_Held;
        var wasKey = m_KeyFinger;
        if (input.Held)
        {
            // A finger on the screen: the real pointer, a fresh press when the keys held it before.
            m_KeyFinger = false;
            m_Held = true;
            m_Pressed = input.Pressed || wasKey || !wasHeld;
            m_Released = false;
            m_Position = input.Position;
            return;
        }
        var axis = MenuHasFocus(rt) ? 0f : input.HorizontalAxis;
        if (axis != 0f)
        {
            if (!wasKey)
                m_Position = new Vector2(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.6f);
            else
                m_Position.X += axis * KeySteerPixelsPerSecond * Frame.Delta;
            m_KeyFinger = true;
            m_Held = true;
            m_Pressed = !wasKey;
            m_Released = false;
            return;
        }
        m_KeyFinger = false;
        m_Held = false;
        m_Pressed = false;
        m_Released = wasHeld || input.Released;
        if (!wasKey) m_Position = input.Position;
    }

    /// <summary>A menu in front takes the arrows, and a text field being typed into takes A and D.</summary>
    private static bool MenuHasFocus(Runtime rt) => rt.Service<UiSystem>() is { } ui && (ui.ActiveFocusScope is { Modal: true } || ui.Focused != null);
}

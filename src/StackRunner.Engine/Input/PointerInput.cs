using System.Numerics;

namespace StackRunner.Engine.Input;

/// <summary>The primary pointer and the back key, polled once per frame.</summary>
public sealed class PointerInput
{
    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }
    /// <summary>Is down.</summary>
    public bool Held { get; private set; }
    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }
    /// <summary>Position in window pixels, origin top left.</summary>
    public Vector2 Position { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public bool BackPressed { get; private set; }
    public string? KeyPressed { get; private set; }
    /// <summary>Text typed since the last frame ('\b' backspace, '\n' Enter); the focused text field takes it.</summary>
    public string? Typed { get; private set; }

    /// <summary>The current press started over an interface element that takes hits; the game should not treat it as a tap.</summary>
    public bool PressOverUi { get; set; }

    internal void Apply(in InputSnapshot s)
    {
        var wasDown = Held;
        Held = s.PointerDown;
        Pressed = s.PointerDown && !wasDown;
        Released = !s.PointerDown && wasDown;
        Position = s.PointerPosition;
        if (Pressed)
        {
            PressPosition = s.PointerPosition;
            PressOverUi = false;
        }
        BackPressed = s.BackPressed;
        KeyPressed = s.KeyPressed;
        Typed = s.Typed;
    }
}

using System.Numerics;

namespace StackRunner.Engine.Input;

/// <summary>
/// The raw state of the devices at the start of a frame, as a host reads it. A plain value: a
/// recording of these, frame by frame, replays the same input.
/// </summary>
public struct InputSnapshot
{
    /// <summary>The primary pointer (left mouse button or first touch) is down.</summary>
    public bool PointerDown;
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition;
    /// <summary>The back key (Escape) went down since the last frame.</summary>
    public bool BackPressed;
    /// <summary>Developer keys that went down since the last frame (letters and F-keys, as names like "F1", "P").</summary>
    public string? KeyPressed;
    /// <summary>Text typed since the last frame for text fields: characters, '\b' for a backspace, '\n' for Enter.</summary>
    public string? Typed;

    /// <summary>Keys held down now.</summary>
    public InputKeys KeysDown;
    /// <summary>Keys that went down since the last frame (a tap shorter than a frame still shows here).</summary>
    public InputKeys KeysPressed;

    /// <summary>A gamepad is plugged in (the first one found).</summary>
    public bool GamepadConnected;
    /// <summary>Its left stick, each axis −1 … 1 (x right, y down).</summary>
    public Vector2 GamepadStick;
    /// <summary>Its buttons held down now.</summary>
    public GamepadButtons GamepadDown;

    /// <summary>The window does not have the keyboard focus (another window is in front).</summary>
    public bool FocusLost;
    /// <summary>The window is minimised.</summary>
    public bool Minimised;
}

using System.Numerics;

namespace StackRunner.Engine.Input;

/// <summary>The raw state of the devices at the start of a frame, as a host reads it.</summary>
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
}

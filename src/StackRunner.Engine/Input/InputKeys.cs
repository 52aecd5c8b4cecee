namespace StackRunner.Engine.Input;

/// <summary>The keyboard keys the engine reads each frame for steering, menus and pausing (a set of flags).</summary>
[Flags]
public enum InputKeys : uint
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    A = 1 << 4,
    D = 1 << 5,
    Space = 1 << 6,
    Enter = 1 << 7,
    Tab = 1 << 8,
    Shift = 1 << 9,
    P = 1 << 10,
    Escape = 1 << 11,
}

namespace StackRunner.Engine.Input;

/// <summary>Directions a menu focus can move in (a set of flags).</summary>
[Flags]
public enum NavDirections : byte
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
}

namespace StackRunner.Engine.Input;

/// <summary>
/// Buttons of a gamepad, named by their place on a common pad: <see cref="A"/> is the lower face
/// button, <see cref="B"/> the right one, <see cref="Start"/> the right middle button.
/// </summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    DPadLeft = 1 << 0,
    DPadRight = 1 << 1,
    DPadUp = 1 << 2,
    DPadDown = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    X = 1 << 6,
    Y = 1 << 7,
    Start = 1 << 8,
    Select = 1 << 9,
}

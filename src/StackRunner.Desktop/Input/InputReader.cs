using Raylib_cs;
using StackRunner.Engine.Input;

namespace StackRunner.Desktop.Input;

/// <summary>
/// Reads the mouse (or first touch), Escape and developer keys once per frame, through
/// <see cref="InputSampler"/>, which keeps presses and releases that happened between frames in order;
/// and the keyboard keys the engine knows, the first gamepad and the window's focus.
/// </summary>
internal static class InputReader
{
    // The engine's keys and the device keys behind each (either one holds it).
    private static readonly (InputKeys Key, KeyboardKey A, KeyboardKey B)[] s_keys =
    [
        (InputKeys.Left, KeyboardKey.Left, KeyboardKey.Null),
        (InputKeys.Right, KeyboardKey.Right, KeyboardKey.Null),
        (InputKeys.Up, KeyboardKey.Up, KeyboardKey.Null),
        (InputKeys.Down, KeyboardKey.Down, KeyboardKey.Null),
        (InputKeys.A, KeyboardKey.A, KeyboardKey.Null),
        (InputKeys.D, KeyboardKey.D, KeyboardKey.Null),
        (InputKeys.Space, KeyboardKey.Space, KeyboardKey.Null),
        (InputKeys.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (InputKeys.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (InputKeys.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (InputKeys.P, KeyboardKey.P, KeyboardKey.Null),
        (InputKeys.Escape, KeyboardKey.Escape, KeyboardKey.Null),
    ];

    private static readonly (GamepadButtons Button, GamepadButton Device)[] s_buttons =
    [
        (GamepadButtons.DPadLeft, GamepadButton.LeftFaceLeft),
        (GamepadButtons.DPadRight, GamepadButton.LeftFaceRight),
        (GamepadButtons.DPadUp, GamepadButton.LeftFaceUp),
        (GamepadButtons.DPadDown, GamepadButton.LeftFaceDown),
        (GamepadButtons.A, GamepadButton.RightFaceDown),
        (GamepadButtons.B, GamepadButton.RightFaceRight),
        (GamepadButtons.X, GamepadButton.RightFaceLeft),
        (GamepadButtons.Y, GamepadButton.RightFaceUp),
        (GamepadButtons.Start, GamepadButton.MiddleRight),
        (GamepadButtons.Select, GamepadButton.MiddleLeft),
    ];

    /// <summary>The window has had the focus at least once (a window that never got it, as under a bare X server, is not "away").</summary>
    private static bool s_hadFocus;

    public static InputSnapshot Poll()
    {
        var s = new InputSnapshot();
        (s.PointerDown, s.PointerPosition) = InputSampler.BeginFrame();
        s.BackPressed = InputSampler.WentDown(KeyboardKey.Escape);
        var typed = ReadTyped();
        var key = InputSampler.NextKey();
        while (key != 0)
        {
            // Enter and Backspace for text fields come from the queue too, so a very short press is not lost.
            if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) (typed ??= new()).Append('\n');
            else if (key == (int)KeyboardKey.Backspace) (typed ??= new()).Append('\b');
            var name = KeyName(key);
            if (name != null) s.KeyPressed ??= name;
            s.KeysPressed |= EngineKey(key);
            key = InputSampler.NextKey();
        }
        if (InputSampler.TakeBackspaceRepeat()) (typed ??= new()).Append('\b');
        s.Typed = typed?.ToString();
        ReadKeys(ref s);
        ReadGamepad(ref s);
        ReadWindow(ref s);
        return s;
    }

    private static void ReadKeys(ref InputSnapshot s)
    {
        foreach (var (key, a, b) in s_keys)
            if (Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b))) s.KeysDown |= key;
    }

    private static InputKeys EngineKey(int key)
    {
        foreach (var (k, a, b) in s_keys)
            if (key == (int)a || (b != KeyboardKey.Null && key == (int)b)) return k;
        return InputKeys.None;
    }

    /// <summary>The first gamepad plugged in, looked for every frame so one plugged in mid-game is picked up.</summary>
    private static void ReadGamepad(ref InputSnapshot s)
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            s.GamepadConnected = true;
            s.GamepadStick = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            foreach (var (button, device) in s_buttons)
                if (Raylib.IsGamepadButtonDown(pad, device)) s.GamepadDown |= button;
            return;
        }
    }

    private static void ReadWindow(ref InputSnapshot s)
    {
        var focused = Raylib.IsWindowFocused();
        if (focused) s_hadFocus = true;
        s.FocusLost = s_hadFocus && !focused;
        s.Minimised = Raylib.IsWindowMinimized();
    }

    /// <summary>Characters typed this frame for text fields.</summary>
    private static System.Text.StringBuilder? ReadTyped()
    {
        System.Text.StringBuilder? sb = null;
        var c = InputSampler.NextChar();
        while (c != 0)
        {
            (sb ??= new()).Append(char.ConvertFromUtf32(c));
            c = InputSampler.NextChar();
        }
        return sb;
    }

    private static string? KeyName(int key)
    {
        if (key >= (int)KeyboardKey.A && key <= (int)KeyboardKey.Z) return ((char)('A' + key - (int)KeyboardKey.A)).ToString();
        if (key >= (int)KeyboardKey.Zero && key <= (int)KeyboardKey.Nine) return ((char)('0' + key - (int)KeyboardKey.Zero)).ToString();
        if (key >= (int)KeyboardKey.F1 && key <= (int)KeyboardKey.F12) return "F" + (key - (int)KeyboardKey.F1 + 1);
        return null;
    }
}

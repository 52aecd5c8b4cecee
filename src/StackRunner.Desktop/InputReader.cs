using Raylib_cs;
using StackRunner.Engine.Input;

namespace StackRunner.Desktop;

/// <summary>Reads the mouse (or first touch), Escape and developer keys once per frame.</summary>
internal static class InputReader
{
    public static InputSnapshot Poll()
    {
        var s = new InputSnapshot();
        if (Raylib.GetTouchPointCount() > 0)
        {
            s.PointerDown = true;
            s.PointerPosition = Raylib.GetTouchPosition(0);
        }
        else
        {
            s.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            s.PointerPosition = Raylib.GetMousePosition();
        }
        s.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        s.Typed = ReadTyped();
        var key = Raylib.GetKeyPressed();
        while (key != 0)
        {
            var name = KeyName(key);
            if (name != null) s.KeyPressed ??= name;
            key = Raylib.GetKeyPressed();
        }
        return s;
    }

    /// <summary>Characters typed this frame for text fields, with '\b' for Backspace (held: repeats) and '\n' for Enter.</summary>
    private static string? ReadTyped()
    {
        System.Text.StringBuilder? sb = null;
        var c = Raylib.GetCharPressed();
        while (c != 0)
        {
            (sb ??= new()).Append(char.ConvertFromUtf32(c));
            c = Raylib.GetCharPressed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) (sb ??= new()).Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) (sb ??= new()).Append('\n');
        return sb?.ToString();
    }

    private static string? KeyName(int key)
    {
        if (key >= (int)KeyboardKey.A && key <= (int)KeyboardKey.Z) return ((char)('A' + key - (int)KeyboardKey.A)).ToString();
        if (key >= (int)KeyboardKey.Zero && key <= (int)KeyboardKey.Nine) return ((char)('0' + key - (int)KeyboardKey.Zero)).ToString();
        if (key >= (int)KeyboardKey.F1 && key <= (int)KeyboardKey.F12) return "F" + (key - (int)KeyboardKey.F1 + 1);
        return null;
    }
}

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
        var key = Raylib.GetKeyPressed();
        while (key != 0)
        {
            var name = KeyName(key);
            if (name != null) s.KeyPressed ??= name;
            key = Raylib.GetKeyPressed();
        }
        return s;
    }

    private static string? KeyName(int key)
    {
        if (key >= (int)KeyboardKey.A && key <= (int)KeyboardKey.Z) return ((char)('A' + key - (int)KeyboardKey.A)).ToString();
        if (key >= (int)KeyboardKey.Zero && key <= (int)KeyboardKey.Nine) return ((char)('0' + key - (int)KeyboardKey.Zero)).ToString();
        if (key >= (int)KeyboardKey.F1 && key <= (int)KeyboardKey.F12) return "F" + (key - (int)KeyboardKey.F1 + 1);
        return null;
    }
}

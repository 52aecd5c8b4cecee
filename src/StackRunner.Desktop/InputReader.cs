using Raylib_cs;
using StackRunner.Engine.Input;

namespace StackRunner.Desktop;

/// <summary>
/// Reads the mouse (or first touch), Escape and developer keys once per frame, through
/// <see cref="InputSampler"/>, which keeps presses and releases that happened between frames in order.
/// </summary>
internal static class InputReader
{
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
            key = InputSampler.NextKey();
        }
        if (InputSampler.TakeBackspaceRepeat()) (typed ??= new()).Append('\b');
        s.Typed = typed?.ToString();
        return s;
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

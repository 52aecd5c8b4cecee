using System.Numerics;
using Raylib_cs;

namespace StackRunner.Desktop.Input;

/// <summary>
/// Catches input that comes and goes between two frames. Raylib keeps only the state of the last
/// poll, so a click shorter than a frame (press and release in one poll) would be lost; the host
/// polls several times while it waits for the next frame, and this sampler records every change of
/// the pointer in order. Each frame then takes at most one change from the queue, so a 5 ms click
/// arrives as a press in one frame and a release in the next. Keys and typed characters seen at
/// any poll are kept for the frame too.
/// </summary>
internal static class InputSampler
{
    /// <summary>More changes than this waiting means the game has stalled; the oldest go.</summary>
    private const int MaxQueued = 32;

    private static readonly Queue<(bool Down, Vector2 Position)> s_changes = new();
    private static readonly List<int> s_keys = new();
    private static readonly List<int> s_frameKeys = new();
    private static readonly List<int> s_chars = new();
    private static bool s_down;
    private static int s_keyRead;
    private static int s_charRead;
    private static bool s_backspaceRepeat;

    /// <summary>Polls the devices now (between frames) and records what changed.</summary>
    public static void Sample()
    {
        // A poll forgets the keys of the one before, so take them first.
        Record();
        Raylib.PollInputEvents();
        Record();
    }

    /// <summary>Records the state of the last poll: a pointer change, and keys and characters that went down.</summary>
    public static void Record()
    {
        var (down, at) = Pointer();
        if (down != s_down)
        {
            s_down = down;
            if (s_changes.Count >= MaxQueued) s_changes.Dequeue();
            s_changes.Enqueue((down, at));
        }
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) s_keys.Add(key);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) s_chars.Add(c);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) s_backspaceRepeat = true;
    }

    /// <summary>
    /// Starts a frame's reading: the pointer to hand to the game (the oldest change waiting, else the
    /// state now); the keys and characters recorded since the last frame become this frame's.
    /// </summary>
    public static (bool Down, Vector2 Position) BeginFrame()
    {
        Record();
        s_frameKeys.Clear();
        s_frameKeys.AddRange(s_keys);
        s_keys.Clear();
        s_keyRead = 0;
        s_charRead = 0;
        if (s_changes.Count > 0)
        {
            var change = s_changes.Dequeue();
            // While a release is still waiting, the pointer keeps the place it had when it went down.
            return change;
        }
        var now = Pointer();
        return (s_down, now.Position);
    }

    /// <summary>The next key that went down since the last frame, in order; 0 when none is left (like Raylib's own queue).</summary>
    public static int NextKey() => s_keyRead < s_frameKeys.Count ? s_frameKeys[s_keyRead++] : 0;

    /// <summary>The next character typed since the last frame; 0 when none is left.</summary>
    public static int NextChar()
    {
        if (s_charRead < s_chars.Count) return s_chars[s_charRead++];
        s_chars.Clear();
        s_charRead = 0;
        return 0;
    }

    /// <summary>Backspace repeated while held, at some poll since the last frame.</summary>
    public static bool TakeBackspaceRepeat()
    {
        var r = s_backspaceRepeat;
        s_backspaceRepeat = false;
        return r;
    }

    /// <summary>The key went down since the last frame (read after <see cref="BeginFrame"/>).</summary>
    public static bool WentDown(KeyboardKey key) => s_frameKeys.Contains((int)key);

    /// <summary>Changes of the pointer still waiting for a frame (tests and the overlay).</summary>
    public static int Waiting => s_changes.Count;

    private static (bool Down, Vector2 Position) Pointer() =>
        Raylib.GetTouchPointCount() > 0
            ? (true, Raylib.GetTouchPosition(0))
            : (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
}

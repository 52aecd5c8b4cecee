namespace StackRunner.Engine.Hosting;

/// <summary>
/// The game's window as the host reports it (windowed size and position, full screen) and the
/// changes the game asks of it. The host applies the requests before the next frame and reports
/// the window as it then is; a headless host keeps a window of its own that does what it is asked.
/// </summary>
public sealed class HostWindow
{
    /// <summary>The smallest and largest sizes a request may ask for, in pixels.</summary>
    public const int MinWidth = 160, MinHeight = 240, MaxSize = 16384;

    private (int X, int Y, int W, int H)? _placement;
    private bool? _fullscreen;

    /// <summary>True once a host has reported a real window (false headless until it reports its own).</summary>
    public bool HasWindow { get; private set; }

    /// <summary>Top-left corner on the desktop and size, in pixels, of the window when it is not full screen.</summary>
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Fullscreen { get; private set; }

    /// <summary>Raised when the host reports a window that differs from its last report (moved, resized, mode).</summary>
    public event Action? Changed;

    /// <summary>Asks for a windowed size and position (kept within sensible bounds; the host keeps it on a screen).</summary>
    public void RequestPlacement(int x, int y, int width, int height) =>
        _placement = (x, y, Math.Clamp(width, MinWidth, MaxSize), Math.Clamp(height, MinHeight, MaxSize));

    public void RequestFullscreen(bool on) => _fullscreen = on;

    /// <summary>The host takes the requests waiting (and so clears them).</summary>
    public ((int X, int Y, int Width, int Height)? Placement, bool? Fullscreen) TakeRequests()
    {
        var r = (_placement, _fullscreen);
        _placement = null;
        _fullscreen = null;
        return r;
    }

    /// <summary>The host reports the window as it is now.</summary>
    public void Report(int x, int y, int width, int height, bool fullscreen)
    {
        var changed = !HasWindow || x != X || y != Y || width != Width || height != Height || fullscreen != Fullscreen;
        HasWindow = true;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Fullscreen = fullscreen;
        if (changed) Changed?.Invoke();
    }
}

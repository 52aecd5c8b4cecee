using Raylib_cs;
using StackRunner.Engine.Hosting;

namespace StackRunner.Desktop.Window;

/// <summary>Applies the game's window requests (size, position, full screen) and reports the window back, once per frame.</summary>
internal static class DesktopWindow
{
    /// <summary>
    /// Frames between readings of the window's position. Asking X where a window is takes a round
    /// trip to the server (about 60 µs here, a tenth of a bare frame), and nothing the game does
    /// needs the position sooner: it is only remembered, once the window has held still.
    /// </summary>
    public const int PositionEveryFrames = 15;

    // The last windowed placement: full screen reports the window it will go back to.
    private static int s_x, s_y, s_w, s_h;
    private static bool s_known;
    private static int s_sinceRead;

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Applies the requests waiting and reports the window. The size is read every frame; the
    /// position every <see cref="PositionEveryFrames"/> frames, after a request, on a resize, and
    /// whenever <paramref name="readPosition"/> asks (as at quitting, so the last place is kept).
    /// </summary>
    public static void Update(HostWindow window, bool readPosition = false)
    {
        var (placement, full) = window.TakeRequests();
        var isFull = IsFullscreen;
        if (placement != null || full != null || Raylib.IsWindowResized() || ++s_sinceRead >= PositionEveryFrames) readPosition = true;
        if (placement is { } p)
        {
            // Leave full screen for a moment so the size lands on the window, not on the screen.
            if (isFull) Raylib.ToggleBorderlessWindowed();
            Place(p.X, p.Y, p.Width, p.Height);
            if (isFull) Raylib.ToggleBorderlessWindowed();
        }
        if (full is { } f && f != isFull)
        {
            Raylib.ToggleBorderlessWindowed();
            isFull = f;
        }
        if (!isFull || !s_known)
        {
            if (readPosition || !s_known)
            {
                var pos = Raylib.GetWindowPosition();
                (s_x, s_y) = ((int)pos.X, (int)pos.Y);
                s_sinceRead = 0;
            }
            (s_w, s_h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            s_known = true;
        }
        window.Report(s_x, s_y, s_w, s_h, IsFullscreen);
    }

    /// <summary>Sizes and moves the window, kept on the monitor it is on (a remembered place may belong to a screen that is gone).</summary>
    private static void Place(int x, int y, int width, int height)
    {
        var m = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(m);
        var mh = Raylib.GetMonitorHeight(m);
        var origin = Raylib.GetMonitorPosition(m);
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
            x = Math.Clamp(x, (int)origin.X, (int)origin.X + mw - width);
            y = Math.Clamp(y, (int)origin.Y, (int)origin.Y + mh - height);
        }
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
    }
}

using Raylib_cs;
using StackRunner.Engine.Diagnostics;

namespace StackRunner.Desktop.Diagnostics;

/// <summary>
/// F2 toggles a frame panel in the top-left corner: frames per second, the frame times of the
/// last six seconds as a graph (each column split into update, physics, drawing and presenting,
/// with lines at 60 and 30 frames per second; level loads are marked under the graph), and the
/// average split of the last second. STACKRUNNER_FRAMES=1 starts it on.
/// </summary>
internal sealed class FrameOverlay
{
    public const KeyboardKey ToggleKey = KeyboardKey.F2;

    private const int Left = 8;
    private const int Top = 8;
    private const int GraphHeight = 90;
    private const double GraphMs = 40.0;
    private const int Columns = FrameProfile.HistoryLength / 2;

    private static readonly Color Back = new((byte)0, (byte)0, (byte)0, (byte)170);
    private static readonly Color UpdateColour = new((byte)90, (byte)160, (byte)255, (byte)255);
    private static readonly Color PhysicsColour = new((byte)255, (byte)160, (byte)60, (byte)255);
    private static readonly Color DrawColour = new((byte)110, (byte)220, (byte)110, (byte)255);
    private static readonly Color PresentColour = new((byte)200, (byte)120, (byte)255, (byte)255);
    private static readonly Color OtherColour = new((byte)150, (byte)150, (byte)150, (byte)255);
    private static readonly Color LoadColour = new((byte)255, (byte)80, (byte)80, (byte)255);
    private static readonly Color Line60 = new((byte)255, (byte)255, (byte)255, (byte)110);
    private static readonly Color Line30 = new((byte)255, (byte)90, (byte)90, (byte)140);

    // When the panel was drawn in the last frames, for frames per second as the eye sees them
    // (the engine's own frame times leave out the wait for the next frame).
    private readonly double[] _shownAt = new double[256];
    private int _shownNext;
    private string _head = "";
    private string _split = "";
    private double _nextText;

    public bool Visible { get; set; } = Environment.GetEnvironmentVariable("STACKRUNNER_FRAMES") == "1";

    public void Draw(FrameProfile profile, int screenWidth)
    {
        var width = Math.Min(Columns * 2, screenWidth - 2 * Left);
        if (width <= 0) return;
        var columns = width / 2;
        Raylib.DrawRectangle(Left, Top, width + 8, GraphHeight + 62, Back);
        var now = Raylib.GetTime();
        _shownAt[_shownNext] = now;
        _shownNext = (_shownNext + 1) % _shownAt.Length;
        if (now >= _nextText) UpdateText(profile, now);
        Raylib.DrawText(_head, Left + 4, Top + 4, 20, Color.White);

        var graphTop = Top + 30;
        var baseY = graphTop + GraphHeight;
        for (var c = 0; c < columns; c++)
        {
            // Two history frames per column, newest at the right; the slower of the two shows.
            var a = profile.Back(2 * c);
            var b = profile.Back(2 * c + 1);
            var f = a.Total >= b.Total ? a : b;
            if (f.Total <= 0) continue;
            var x = Left + 4 + width - 2 * (c + 1);
            var y = baseY;
            y = Segment(x, y, f.Update, UpdateColour);
            y = Segment(x, y, f.Physics, PhysicsColour);
            y = Segment(x, y, f.Draw, DrawColour);
            y = Segment(x, y, f.Present, PresentColour);
            var rest = f.Total - f.Update - f.Physics - f.Draw - f.Present;
            Segment(x, y, rest, OtherColour);
            if (a.Loading || b.Loading) Raylib.DrawRectangle(x, baseY + 2, 2, 3, LoadColour);
        }
        var y60 = baseY - (int)(1000.0 / 60 / GraphMs * GraphHeight);
        var y30 = baseY - (int)(1000.0 / 30 / GraphMs * GraphHeight);
        Raylib.DrawRectangle(Left + 4, y60, width, 1, Line60);
        Raylib.DrawRectangle(Left + 4, y30, width, 1, Line30);

        var legendY = baseY + 8;
        Raylib.DrawText(_split, Left + 4, legendY, 10, Color.White);
        var lx = Left + 4;
        lx = Legend(lx, legendY + 14, "update", UpdateColour);
        lx = Legend(lx, legendY + 14, "physics", PhysicsColour);
        lx = Legend(lx, legendY + 14, "draw", DrawColour);
        lx = Legend(lx, legendY + 14, "present", PresentColour);
        Legend(lx, legendY + 14, "load", LoadColour);
    }

    private static int Segment(int x, int y, double ms, Color colour)
    {
        if (ms <= 0) return y;
        var h = (int)Math.Round(Math.Min(ms, GraphMs) / GraphMs * GraphHeight);
        if (h <= 0) return y;
        var top = Math.Max(y - h, y - GraphHeight);
        Raylib.DrawRectangle(x, top, 2, y - top, colour);
        return top;
    }

    private static int Legend(int x, int y, string name, Color colour)
    {
        Raylib.DrawRectangle(x, y + 1, 8, 8, colour);
        Raylib.DrawText(name, x + 11, y, 10, Color.White);
        return x + 14 + Raylib.MeasureText(name, 10) + 8;
    }

    private void UpdateText(FrameProfile profile, double now)
    {
        // Text changes four times a second, so the panel makes no garbage in between.
        _nextText = now + 0.25;
        var n = (int)Math.Min(60, profile.Frames);
        if (n == 0) return;
        double total = 0, update = 0, physics = 0, draw = 0, present = 0, worst = 0;
        for (var i = 0; i < n; i++)
        {
            var f = profile.Back(i);
            total += f.Total;
            update += f.Update;
            physics += f.Physics;
            draw += f.Draw;
            present += f.Present;
            worst = Math.Max(worst, f.Total);
        }
        var fps = 0;
        foreach (var t in _shownAt)
            if (t > 0 && now - t < 1.0) fps++;
        _head = $"{fps} fps  {total / n:0.0} ms  worst {worst:0.0} ms  (F2)";
        _split = $"last second, ms: update {update / n:0.00}  physics {physics / n:0.00}  draw {draw / n:0.00}  present {present / n:0.00}";
    }
}

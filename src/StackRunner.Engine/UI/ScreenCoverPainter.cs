using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// Passes what the interface paints on to another painter (or nowhere) and notes whether any of
/// it is an opaque, square-cornered fill over the whole window: under such a screen (an
/// advertisement, a full-screen menu) nothing of the 3D world can be seen, so a window backend
/// need not draw its window cameras. Only plain fills count; pictures may hold see-through pixels.
/// </summary>
public sealed class ScreenCoverPainter : IUiPainter
{
    private IUiPainter? _inner;
    private int _width;
    private int _height;
    private bool _clipped;
    private RectF _clip;

    /// <summary>Whether a fill since <see cref="Begin"/> hid the whole window.</summary>
    public bool Covered { get; private set; }

    /// <summary>Starts a paint of a <paramref name="width"/> × <paramref name="height"/> window, passed on to <paramref name="inner"/>.</summary>
    public void Begin(int width, int height, IUiPainter? inner)
    {
        _inner = inner;
        _width = width;
        _height = height;
        _clipped = false;
        Covered = false;
    }

    public void SetClip(bool enabled, in RectF pixels)
    {
        _clipped = enabled;
        _clip = pixels;
        _inner?.SetClip(enabled, pixels);
    }

    public void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius)
    {
        if (!Covered && color.A >= 0.999f && frame.IsAxisAligned && cornerRadius * frame.PixelScale < 0.5f
            && HoldsWindow(frame.MapRect(rect)) && (!_clipped || HoldsWindow(_clip)))
            Covered = true;
        _inner?.FillRect(frame, rect, color, cornerRadius);
    }

    private bool HoldsWindow(in RectF r) => r.X <= 0 && r.Y <= 0 && r.XMax >= _width && r.YMax >= _height;

    public void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness) =>
        _inner?.StrokeRect(frame, rect, color, cornerRadius, thickness);

    public void DrawTexture(in UiPaintFrame frame, in RectF rect, Texture texture, in RectF uv, Color tint) =>
        _inner?.DrawTexture(frame, rect, texture, uv, tint);

    public void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color color) =>
        _inner?.FillFan(frame, points, uvs, texture, color);

    public void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid) =>
        _inner?.DrawText(frame, origin, block, alpha, solid);
}

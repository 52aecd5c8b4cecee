using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// Passes what the interface paints on to another painter (or nowhere) and notes whether any of
/// it is an opaque, square-cornered fill over the whole window: under such a screen (an
/// advertisement, a full-screen menu) nothing of the 3D world can be seen, so a window backend
/// need not draw its window cameras. Plain fills count, and pictures whose every pixel is opaque
/// (the shops' and the gift scene's backdrops), drawn untinted by see-through colour.
/// A paint that knows where the cover is (from a look-only paint of the same frame) can leave out
/// what the cover hides, and a fill cover itself, with the window cleared to the cover's colour
/// instead: the same picture without filling every pixel twice. A picture cover is still painted.
/// </summary>
public sealed class ScreenCoverPainter : IUiPainter
{
    private IUiPainter? _inner;
    private int _width;
    private int _height;
    private bool _clipped;
    private RectF _clip;
    private int _drawn;
    private int _skipThrough;

    /// <summary>Whether a fill since <see cref="Begin"/> hid the whole window.</summary>
    public bool Covered { get; private set; }

    /// <summary>The last fill that hid the whole window: its number among this paint's shapes, and its colour.</summary>
    public int CoverIndex { get; private set; } = -1;
    public Color CoverColor { get; private set; }

    /// <summary>The last cover is a picture, painted over the window (not replaced by clearing it).</summary>
    public bool CoverIsPicture { get; private set; }

    /// <summary>The shapes a paint told where the cover is can leave out (<see cref="Begin"/>'s skipThrough): the cover too when it is a fill.</summary>
    public int SkipThrough => CoverIsPicture ? CoverIndex - 1 : CoverIndex;

    /// <summary>
    /// Starts a paint of a <paramref name="width"/> × <paramref name="height"/> window, passed on to
    /// <paramref name="inner"/> except for the shapes numbered up to <paramref name="skipThrough"/>
    /// (a cover's <see cref="CoverIndex"/>, with the window cleared to its colour).
    /// </summary>
    public void Begin(int width, int height, IUiPainter? inner, int skipThrough = -1)
    {
        _inner = inner;
        _width = width;
        _height = height;
        _clipped = false;
        _drawn = 0;
        _skipThrough = skipThrough;
        Covered = false;
        CoverIndex = -1;
        CoverColor = default;
        CoverIsPicture = false;
    }

    // Numbers the next shape; whether it goes on to the inner painter.
    private bool Pass() => _drawn++ > _skipThrough && _inner != null;

    public void SetClip(bool enabled, in RectF pixels)
    {
        _clipped = enabled;
        _clip = pixels;
        _inner?.SetClip(enabled, pixels);
    }

    public void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius)
    {
        if (color.A >= 0.999f && frame.IsAxisAligned && cornerRadius * frame.PixelScale < 0.5f
            && HoldsWindow(frame.MapRect(rect)) && (!_clipped || HoldsWindow(_clip)))
        {
            Covered = true;
            CoverIndex = _drawn;
            CoverColor = color with { A = 1 };
            CoverIsPicture = false;
        }
        if (Pass()) _inner!.FillRect(frame, rect, color, cornerRadius);
    }

    private bool HoldsWindow(in RectF r) => r.X <= 0 && r.Y <= 0 && r.XMax >= _width && r.YMax >= _height;

    public void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness)
    {
        if (Pass()) _inner!.StrokeRect(frame, rect, color, cornerRadius, thickness);
    }

    // One shape however the inner painter draws it (a shadow never covers the window).
    public void FillShadow(in UiPaintFrame frame, in RectF rect, Color layerColor, float cornerRadius, float size)
    {
        if (Pass()) _inner!.FillShadow(frame, rect, layerColor, cornerRadius, size);
    }

    public void DrawTexture(in UiPaintFrame frame, in RectF rect, Texture texture, in RectF uv, Color tint)
    {
        if (tint.A >= 0.999f && frame.IsAxisAligned && texture.IsOpaque
            && HoldsWindow(frame.MapRect(rect)) && (!_clipped || HoldsWindow(_clip)))
        {
            Covered = true;
            CoverIndex = _drawn;
            // The picture is painted over every pixel; the clear under it only has to be opaque.
            CoverColor = Color.Black;
            CoverIsPicture = true;
        }
        if (Pass()) _inner!.DrawTexture(frame, rect, texture, uv, tint);
    }

    public void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color color)
    {
        if (Pass()) _inner!.FillFan(frame, points, uvs, texture, color);
    }

    public void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid)
    {
        if (Pass()) _inner!.DrawText(frame, origin, block, alpha, solid);
    }
}

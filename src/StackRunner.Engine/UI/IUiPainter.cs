using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// What the interface asks of a backend to draw itself. Every shape is given in an element's
/// paint space (canvas units, x right, y down, origin at the element's top-left corner) together
/// with <see cref="UiPaintFrame"/>, the mapping from that space to window pixels (it carries
/// scale and rotation). Colours already include every transparency (groups, tints).
/// </summary>
public interface IUiPainter
{
    /// <summary>Restricts drawing to a window-pixel rectangle (y down); <paramref name="enabled"/> false lifts it.</summary>
    void SetClip(bool enabled, in RectF pixels);

    /// <summary>A filled rectangle; corners rounded by <paramref name="cornerRadius"/> canvas units (0 = square).</summary>
    void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius);

    /// <summary>The outline of a (rounded) rectangle, <paramref name="thickness"/> units wide, inside its edge.</summary>
    void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness);

    /// <summary>A textured rectangle; <paramref name="uv"/> is the part of the texture, v = 0 at the top.</summary>
    void DrawTexture(in UiPaintFrame frame, in RectF rect, Texture texture, in RectF uv, Color tint);

    /// <summary>
    /// A convex fan: <paramref name="points"/>[0] is the centre, the rest run around the edge.
    /// <paramref name="uvs"/> holds texture coordinates for each point when <paramref name="texture"/> is set.
    /// </summary>
    void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color color);

    /// <summary>
    /// A laid-out text with its top left at <paramref name="origin"/>. Glyph colours are used as
    /// laid out; <paramref name="solid"/> replaces every glyph's colour (shadows and outlines). The
    /// colour's alpha is multiplied by <paramref name="alpha"/> either way.
    /// </summary>
    void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid);
}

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

    /// <summary>The outline of a (rounded) rectangle, <paramref name="thickness"/> units wide, along its edge (half of it inside).</summary>
    void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness);

    /// <summary>
    /// The soft shadow under a (rounded) rectangle: three layers of <paramref name="layerColor"/>,
    /// each a third of <paramref name="size"/> wider than the last and all dropped by 0.35 of it,
    /// the widest first. A painter may draw it in one go; by default it is three fills.
    /// </summary>
    void FillShadow(in UiPaintFrame frame, in RectF rect, Color layerColor, float cornerRadius, float size) =>
        FillShadowLayers(this, frame, rect, layerColor, cornerRadius, size);

    /// <summary>The shadow as three fills, the widest first (what a painter without its own way draws).</summary>
    static void FillShadowLayers(IUiPainter painter, in UiPaintFrame frame, in RectF rect, Color layerColor, float cornerRadius, float size)
    {
        for (var i = 3; i >= 1; i--)
        {
            var (layer, radius) = ShadowLayer(rect, cornerRadius, size, i);
            painter.FillRect(frame, layer, layerColor, radius);
        }
    }

    /// <summary>Shadow layer <paramref name="i"/> (1 the smallest, 3 the widest; 0 the rectangle dropped but not widened, where the layers' steps start) and its corner radius.</summary>
    static (RectF Rect, float Radius) ShadowLayer(in RectF rect, float cornerRadius, float size, int i)
    {
        var grow = size * i / 3f;
        return (new RectF(rect.X - grow * 0.5f, rect.Y + size * 0.35f - grow * 0.5f, rect.Width + grow, rect.Height + grow), cornerRadius + grow * 0.5f);
    }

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

/*
 * Turns painter calls into Call records, kept in drawing order, so tests can check what is drawn
 * without a window. Rectangles and points arrive in the units of a UiPaintFrame and are mapped to
 * window pixels before they are stored; clip rectangles are in pixels already. Paint runs the
 * layout first and then paints into a new recorder, so its Calls hold one pass only.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Engine.Tests.UI;

/// <summary>Writes down what the interface asks to draw, in window pixels.</summary>
public sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Points holds the mapped outline for a fan, the UV minimum and maximum for a texture, and is
    /// empty otherwise. Text is the texture's name or the drawn string.
    /// </summary>
    public sealed record Call(string Kind, RectF Pixels, Color Color, float Radius, Vector2[] Points, string? Text);

    public List<Call> Calls { get; } = new();

    public void SetClip(bool enabled, in RectF pixels) => Calls.Add(new Call(enabled ? "clip" : "noclip", pixels, default, 0, [], null));

    public void FillRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius) =>
        Calls.Add(new Call("rect", Map(frame, rect), color, cornerRadius, [], null));

    public void StrokeRect(in UiPaintFrame frame, in RectF rect, Color color, float cornerRadius, float thickness) =>
        Calls.Add(new Call("stroke", Map(frame, rect), color, cornerRadius, [], null));

    public void DrawTexture(in UiPaintFrame frame, in RectF rect, Texture texture, in RectF uv, Color tint) =>
        Calls.Add(new Call("texture", Map(frame, rect), tint, 0, [uv.Min, uv.Max], texture.Name));

    public void FillFan(in UiPaintFrame frame, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color color)
    {
        var f = frame;
        var pts = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) pts[i] = f.Map(points[i]);
        Calls.Add(new Call("fan", default, color, 0, pts, texture?.Name));
    }

    public void DrawText(in UiPaintFrame frame, Vector2 origin, TextBlock block, float alpha, Color? solid)
    {
        // One colour stands for the whole block: the solid one if given, else that of the first
        // glyph, else white for empty text.
        var c = solid ?? (block.Glyphs.Count > 0 ? block.Glyphs[0].Color : Color.White);
        var text = string.Concat(block.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        Calls.Add(new Call(solid == null ? "text" : "text-solid", new RectF(frame.Map(origin).X, frame.Map(origin).Y, block.Width * frame.PixelScale, block.Height * frame.PixelScale),
            c with { A = c.A * alpha }, 0, [], text));
    }

    private static RectF Map(in UiPaintFrame frame, in RectF r)
    {
        var a = frame.Map(r.Min);
        var b = frame.Map(r.Max);
        // Mapping turns y from upward to downward, so the mapped minimum can be the larger one.
        // Sorting per axis keeps width and height from going negative.
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public static RecordingPainter Paint(Runtime rt)
    {
        var p = new RecordingPainter();
        UiSystem.Of(rt).Layout();
        UiSystem.Of(rt).Paint(p);
        return p;
    }
}

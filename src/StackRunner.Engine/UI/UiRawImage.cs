using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>A texture shown as it is (a render texture from a preview camera, a generated picture), tinted by the colour.</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v = 0 at the top).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Paint(IUiPainter painter, in UiPaintFrame frame, Vector2 size, float alpha)
    {
        var tex = Texture;
        if (tex == null) return;
        var color = DrawnColor;
        var a = color.A * alpha;
        if (a <= 0.001f) return;
        painter.DrawTexture(frame, new RectF(0, 0, size.X, size.Y), tex, UvRect, color with { A = a });
    }
}

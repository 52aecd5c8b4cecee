using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// Something an element draws (image, raw image, text). Its colour and transparency can be driven
/// by animation clips and colour tweens. <see cref="TakesHits"/> decides whether the pointer
/// stops on it: only elements that take hits receive presses, clicks and drags (or pass them to
/// the nearest ancestor that handles them), and a press on one is not a tap on the game.
/// </summary>
public abstract class UiGraphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public bool TakesHits { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn: set by buttons and toggles for their press and disabled looks.</summary>
    internal Color Tint = Color.White;

    /// <summary>Drawn mostly grey (a disabled button), set by buttons and toggles.</summary>
    internal bool Greyed;

    Color IColorTarget.TargetColor
    {
        get => Color;
        set => Color = value;
    }

    float IAlphaTarget.TargetAlpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Sets the transparency, keeping the colour.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The colour as drawn, before group transparency.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color * Tint;
            if (!Greyed) return c;
            var l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            return new Color(l + (c.R - l) * 0.2f, l + (c.G - l) * 0.2f, l + (c.B - l) * 0.2f, c.A);
        }
    }

    /// <summary>Draws the element. <paramref name="size"/> is its rectangle in canvas units, <paramref name="alpha"/> the groups' transparency.</summary>
    protected internal abstract void Paint(IUiPainter painter, in UiPaintFrame frame, Vector2 size, float alpha);

    /// <summary>Whether the point (paint space: canvas units from the top left, y down) is on the element; the rectangle by default.</summary>
    protected internal virtual bool HitsAt(Vector2 paintPoint, Vector2 size) =>
        paintPoint.X >= 0 && paintPoint.Y >= 0 && paintPoint.X <= size.X && paintPoint.Y <= size.Y;
}

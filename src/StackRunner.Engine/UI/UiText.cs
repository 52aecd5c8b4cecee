using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// A text label in its rectangle. Sizes are canvas units (a 1080-wide canvas reads well at 40-90).
/// Rich text: &lt;color=#RRGGBB&gt;, &lt;b&gt;, &lt;size=N&gt; (see <see cref="RichText"/>).
/// The layout is kept until the text, its style or the rectangle's width changes, so a label
/// that does not change costs nothing per frame. Labels take no pointer hits unless told to.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    [CloneSkip] private TextBlock? _block;
    [CloneSkip] private string? _bText;
    [CloneSkip] private float _bSize, _bWidth, _bHeight;
    [CloneSkip] private bool _bBold, _bRich, _bWrap, _bFit;
    [CloneSkip] private TextAlign _bAlign;
    [CloneSkip] private Color _bColor;
    [CloneSkip] private float _fittedSize;

    public UiText() => TakesHits = false;

    public string Text
    {
        get => _text;
        set
        {
            // Keep the same string when the text is equal, so labels set every frame keep their layout.
            var v = value ?? "";
            if (!string.Equals(v, _text, StringComparison.Ordinal)) _text = v;
        }
    }

    public float FontSize { get; set; } = 48;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads the markup; false shows tags as typed.</summary>
    public bool Rich { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoFit { get; set; }
    public float MinFontSize { get; set; } = 20;

    /// <summary>A shadow drawn under the text; null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -5);

    /// <summary>An outline around the glyphs; null for none.</summary>
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 3;

    /// <summary>The size the text is drawn at (smaller than <see cref="FontSize"/> when auto-fit shrank it).</summary>
    public float DrawnFontSize
    {
        get
        {
            Layout(OwnSize());
            return _fittedSize;
        }
    }

    /// <summary>The laid-out text for the rectangle's current size.</summary>
    public TextBlock Block => Layout(OwnSize());

    /// <summary>The size the whole text needs at <see cref="FontSize"/> (wrapped at the rectangle's width when wrapping).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var size = OwnSize();
            return TextLayout.Measure(_text, FontSize, Bold, Rich, Wrap ? size.X : 0);
        }
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => Rich ? RichText.Strip(_text) : _text;

    private Vector2 OwnSize() => Object.Get<UiRect>()?.RectSize ?? new Vector2(0, 0);

    internal TextBlock Layout(Vector2 size)
    {
        var color = Color * Tint;
        color = color with { A = 1f };
        if (_block != null && ReferenceEquals(_bText, _text) && _bSize == FontSize && _bBold == Bold && _bRich == Rich
            && _bWrap == Wrap && _bAlign == Align && _bColor == color && _bFit == AutoFit
            && (!Wrap || _bWidth == size.X) && (!AutoFit || (_bWidth == size.X && _bHeight == size.Y)))
            return _block;

        var width = Wrap ? MathF.Max(1f, size.X) : 0f;
        var fontSize = FontSize;
        var block = TextLayout.Build(_text, fontSize, color, Bold, Rich, width, Align);
        if (AutoFit && size.X > 0 && size.Y > 0)
        {
            var min = MathF.Min(MinFontSize, FontSize);
            while (fontSize > min && (block.Height > size.Y + 0.5f || block.Width > size.X + 0.5f))
            {
                fontSize = MathF.Max(min, fontSize * 0.92f);
                block = TextLayout.Build(_text, fontSize, color, Bold, Rich, width, Align);
            }
        }
        _block = block;
        _fittedSize = fontSize;
        _bText = _text;
        _bSize = FontSize;
        _bBold = Bold;
        _bRich = Rich;
        _bWrap = Wrap;
        _bAlign = Align;
        _bColor = color;
        _bFit = AutoFit;
        _bWidth = size.X;
        _bHeight = size.Y;
        return block;
    }

    /// <summary>Where the block's top left goes in paint space (y down) for a rectangle of <paramref name="size"/>.</summary>
    internal Vector2 Origin(TextBlock block, Vector2 size)
    {
        var x = 0f;
        if (!Wrap)
        {
            var f = Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
            x = (size.X - block.Width) * f;
        }
        var vf = VerticalAlign switch { UiVerticalAlign.Middle => 0.5f, UiVerticalAlign.Bottom => 1f, _ => 0f };
        var y = (size.Y - block.Height) * vf;
        return new Vector2(x, y);
    }

    protected internal override void Paint(IUiPainter painter, in UiPaintFrame frame, Vector2 size, float alpha)
    {
        if (_text.Length == 0) return;
        var a = Color.A * Tint.A * alpha;
        if (a <= 0.001f) return;
        var block = Layout(size);
        if (block.Glyphs.Count == 0) return;
        var origin = Origin(block, size);
        if (ShadowColor is { } sc)
            painter.DrawText(frame, origin + new Vector2(ShadowOffset.X, -ShadowOffset.Y), block, a, sc);
        if (OutlineColor is { } oc && OutlineWidth > 0)
        {
            var w = OutlineWidth;
            var d = w * 0.7071f;
            var col = oc;
            painter.DrawText(frame, origin + new Vector2(w, 0), block, a, col);
            painter.DrawText(frame, origin + new Vector2(-w, 0), block, a, col);
            painter.DrawText(frame, origin + new Vector2(0, w), block, a, col);
            painter.DrawText(frame, origin + new Vector2(0, -w), block, a, col);
            painter.DrawText(frame, origin + new Vector2(d, d), block, a, col);
            painter.DrawText(frame, origin + new Vector2(-d, d), block, a, col);
            painter.DrawText(frame, origin + new Vector2(d, -d), block, a, col);
            painter.DrawText(frame, origin + new Vector2(-d, -d), block, a, col);
        }
        painter.DrawText(frame, origin, block, a, null);
    }
}

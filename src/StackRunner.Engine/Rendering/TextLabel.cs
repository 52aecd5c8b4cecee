namespace StackRunner.Engine.Rendering;

/// <summary>
/// Text standing in the world, in its object's XY plane, readable from a camera that looks along
/// the object's +Z (a label with no rotation faces a camera looking forward). Supports the
/// markup of <see cref="RichText"/>. <see cref="FontSize"/> is in the label's own units and
/// <see cref="WorldScale"/> turns them into world units (36 × 0.01 = a line 0.36 high).
/// </summary>
public sealed class TextLabel : RenderComponent
{
    private string _text = "";
    private TextBlock? _block;
    private (string text, float size, bool bold, TextAlign align, float width) _blockKey;
    // The glyphs that take the label's own colour (not a colour from markup), and the colour
    // they have now: a label fading in or out recolours them instead of laying the text out again.
    private readonly List<int> _plainGlyphs = new();
    private Color _blockColor;

    // No markup colour is this, so the glyphs laid out with it are the ones in the label's colour.
    private static readonly Color Unset = new(-1f, -1f, -1f, -1f);

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public float WorldScale { get; set; } = 0.01f;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; } = true;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Wrap width in font units (0: no wrapping).</summary>
    public float WrapWidth { get; set; }
    /// <summary>Turn to face the camera that draws it (keeps upright).</summary>
    public bool FaceCamera { get; set; }
    /// <summary>Drawn over everything, ignoring depth.</summary>
    public bool AlwaysOnTop { get; set; }
    /// <summary>A dark copy behind the text for legibility (0: none).</summary>
    public float ShadowOpacity { get; set; } = 0.35f;

    /// <summary>
    /// The directions the text's lines run along and its letters stand up in, for a camera whose
    /// right and up are given: the camera's own for a label that faces it, else the object's.
    /// </summary>
    public (System.Numerics.Vector3 Right, System.Numerics.Vector3 Up) DrawnAxes(System.Numerics.Vector3 cameraRight, System.Numerics.Vector3 cameraUp) =>
        FaceCamera ? (cameraRight, cameraUp) : (Transform.Right, Transform.Up);

    public TextLabel Set(string text, float fontSize, Color color)
    {
        Text = text;
        FontSize = fontSize;
        Color = color;
        return this;
    }

    /// <summary>The text laid out in font units; the object is its anchor (per <see cref="Align"/>), centred vertically.</summary>
    public TextBlock Layout()
    {
        var key = (_text, FontSize, Bold, Align, WrapWidth);
        if (_block == null || key != _blockKey)
        {
            _block = TextLayout.Build(_text, FontSize, Unset, Bold, true, WrapWidth, Align);
            _blockKey = key;
            _plainGlyphs.Clear();
            var glyphs = _block.Glyphs;
            for (var i = 0; i < glyphs.Count; i++)
                if (glyphs[i].Color == Unset) _plainGlyphs.Add(i);
            _blockColor = Unset;
        }
        if (_blockColor != Color)
        {
            var glyphs = _block.Glyphs;
            foreach (var i in _plainGlyphs) glyphs[i] = glyphs[i] with { Color = Color };
            _blockColor = Color;
        }
        return _block;
    }
}

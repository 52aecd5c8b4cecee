using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// Builders for screens made in code. Each makes a child object of <c>parent</c> with its
/// rectangle placed in one call (anchor, position, size in canvas units, y up) and returns the
/// main component; the object is reachable through <c>.Object</c>.
/// <code>
/// var canvas = Ui.Canvas();
/// var panel = Ui.Panel(canvas.Transform, "PanelSuccess", UiAnchor.Center, Vector2.Zero, new(900, 1100));
/// Ui.Label(panel.Transform, "Title", "LEVEL 3", UiStyle.TitleFontSize, UiAnchor.Top, new(0, -80), new(800, 120));
/// var next = Ui.Button(panel.Transform, "nextButton", "NEXT", UiAnchor.Bottom, new(0, 80), new(560, 170), UiStyle.Go);
/// next.OnClick.Add(() => ...);
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>A canvas at the root of the scene being built (or under <paramref name="parent"/>), covering the window.</summary>
    public static UiCanvas Canvas(string name = "Canvas", int sortOrder = 0, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Add<UiRect>();
        var c = o.Add<UiCanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a container) placed in its parent.</summary>
    public static UiRect Rect(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.Add<UiRect>().Place(anchor, position, size);
    }

    /// <summary>An empty element filling its parent, with optional margins.</summary>
    public static UiRect Stretch(Transform parent, string name, float margin = 0)
    {
        var o = new SceneObject(name, parent);
        return o.Add<UiRect>().Stretch(margin, margin, margin, margin);
    }

    /// <summary>A plain shape (rounded when <paramref name="cornerRadius"/> > 0).</summary>
    public static UiImage Image(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var img = Rect(parent, name, anchor, position, size).Object.Add<UiImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A picture.</summary>
    public static UiImage Picture(Transform parent, string name, Sprite? sprite, UiAnchor anchor, Vector2 position, Vector2 size, bool preserveAspect = true)
    {
        var img = Rect(parent, name, anchor, position, size).Object.Add<UiImage>();
        img.Sprite = sprite;
        img.PreserveAspect = preserveAspect;
        return img;
    }

    /// <summary>A shape filling the parent (backgrounds, dimming overlays).</summary>
    public static UiImage Fill(Transform parent, string name, Color color)
    {
        var img = Stretch(parent, name).Object.Add<UiImage>();
        img.Color = color;
        return img;
    }

    public static UiRawImage RawImage(Transform parent, string name, Texture? texture, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var img = Rect(parent, name, anchor, position, size).Object.Add<UiRawImage>();
        img.Texture = texture;
        return img;
    }

    /// <summary>A text label in a box.</summary>
    public static UiText Text(Transform parent, string name, string text, float fontSize, UiAnchor anchor, Vector2 position, Vector2 boxSize,
        Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Rect(parent, name, anchor, position, boxSize).Object.Add<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? UiStyle.TextDark;
        t.Bold = bold;
        t.Align = align;
        return t;
    }

    /// <summary>The game's label look: bold white text with a soft dark shadow.</summary>
    public static UiText Label(Transform parent, string name, string text, float fontSize, UiAnchor anchor, Vector2 position, Vector2 boxSize,
        Color? color = null, TextAlign align = TextAlign.Center)
    {
        var t = Text(parent, name, text, fontSize, anchor, position, boxSize, color ?? Color.White, bold: true, align);
        t.ShadowColor = UiStyle.TextShadow;
        t.ShadowOffset = UiStyle.TextShadowOffset;
        t.AutoFit = true;
        return t;
    }

    /// <summary>
    /// A raised rounded button with a darker bottom edge and a bold white label with a soft shadow
    /// (the label is the child "Text"; pass an empty label for none).
    /// </summary>
    public static UiButton Button(Transform parent, string name, string label, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = UiStyle.ButtonFontSize)
    {
        var img = Image(parent, name, anchor, position, size, color ?? UiStyle.Action, MathF.Min(UiStyle.ButtonRadius, size.Y * 0.5f));
        img.EdgeHeight = MathF.Min(UiStyle.ButtonEdge, size.Y * 0.12f);
        var b = img.Object.Add<UiButton>();
        if (label.Length > 0)
        {
            var t = Label(img.Transform, "Text", label, fontSize, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            t.Object.Get<UiRect>()!.Stretch(24, 0, 24, img.EdgeHeight);
        }
        return b;
    }

    /// <summary>A button showing a picture (no label, no edge).</summary>
    public static UiButton IconButton(Transform parent, string name, Sprite? icon, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var img = Picture(parent, name, icon, anchor, position, size);
        return img.Object.Add<UiButton>();
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static UiImage Panel(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Image(parent, name, anchor, position, size, color ?? UiStyle.Panel, UiStyle.PanelRadius);
        img.ShadowSize = 28f;
        return img;
    }

    /// <summary>
    /// A tick box: a rounded square (the toggle's graphic) with a tick child "Tick" shown while on.
    /// </summary>
    public static UiToggle Toggle(Transform parent, string name, UiAnchor anchor, Vector2 position, float size, bool on, Color? color = null)
    {
        var box = Image(parent, name, anchor, position, new Vector2(size, size), Color.White, size * 0.22f);
        box.OutlineWidth = MathF.Max(4f, size * 0.07f);
        box.OutlineColor = color ?? UiStyle.Go;
        var tick = Image(box.Transform, "Tick", UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), color ?? UiStyle.Go, size * 0.14f);
        tick.TakesHits = false;
        var toggle = box.Object.Add<UiToggle>();
        toggle.Tick = tick.Object;
        toggle.SetWithoutNotify(on);
        return toggle;
    }

    /// <summary>
    /// A scroll view clipping its content; <paramref name="content"/> is the child "Content" to fill
    /// (give it a size larger than the view along the scrolling direction).
    /// </summary>
    public static UiScrollView ScrollView(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        bool horizontal, bool vertical, out UiRect content, Vector2? contentSize = null)
    {
        var view = Rect(parent, name, anchor, position, size);
        view.ClipChildren = true;
        var hit = view.Object.Add<UiImage>();
        hit.Color = Color.Clear; // takes the drags in the gaps between entries
        var c = new SceneObject("Content", view.Transform).Add<UiRect>();
        c.SetAnchor(horizontal && !vertical ? UiAnchor.StretchLeft : vertical && !horizontal ? UiAnchor.StretchTop : UiAnchor.TopLeft);
        var cs = contentSize ?? size;
        c.Size = horizontal && !vertical ? new Vector2(cs.X, 0) : vertical && !horizontal ? new Vector2(0, cs.Y) : cs;
        var sv = view.Object.Add<UiScrollView>();
        sv.Content = c;
        sv.Horizontal = horizontal;
        sv.Vertical = vertical;
        content = c;
        return sv;
    }

    /// <summary>
    /// A page scroller of <paramref name="pageCount"/> pages ("Page0", "Page1", ...) as large as the
    /// view, swiped one at a time; fill <paramref name="pages"/>.
    /// </summary>
    public static PageSnap Pages(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, int pageCount, out UiRect[] pages)
    {
        var sv = ScrollView(parent, name, anchor, position, size, horizontal: true, vertical: false, out var content);
        pages = new UiRect[Math.Max(0, pageCount)];
        for (var i = 0; i < pages.Length; i++)
            pages[i] = Stretch(content.Transform, "Page" + i);
        return sv.Object.Add<PageSnap>();
    }

    /// <summary>
    /// A one-line text field: a white rounded box with an outline, the typed text in the child
    /// "Text" and a grey hint in the child "Placeholder".
    /// </summary>
    public static UiInputField InputField(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        string placeholder = "", UiInputKind kind = UiInputKind.Text, float fontSize = UiStyle.BodyFontSize)
    {
        var box = Image(parent, name, anchor, position, size, Color.White, MathF.Min(24f, size.Y * 0.3f));
        box.OutlineWidth = 4;
        box.OutlineColor = UiStyle.Disabled;
        var label = Text(box.Transform, "Text", "", fontSize, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, UiStyle.TextDark, align: TextAlign.Left);
        label.Rect().Stretch(24, 0, 24, 0);
        label.Wrap = false;
        label.Rich = false;
        var hint = Text(box.Transform, "Placeholder", placeholder, fontSize, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, UiStyle.Disabled, align: TextAlign.Left);
        hint.Rect().Stretch(24, 0, 24, 0);
        hint.Wrap = false;
        var field = box.Object.Add<UiInputField>();
        field.Label = label;
        field.Placeholder = hint;
        field.Kind = kind;
        return field;
    }

    /// <summary>An invisible element over its whole parent that takes presses (the start screen's tap area).</summary>
    public static UiButton TapArea(Transform parent, string name, Action? onTap = null)
    {
        var img = Fill(parent, name, Color.Clear);
        var b = img.Object.Add<UiButton>();
        b.PressScale = 1f;
        if (onTap != null) b.OnClick.Add(onTap);
        return b;
    }

    /// <summary>A transparency group on the element's object (made if missing).</summary>
    public static UiGroup Group(Component element, float alpha = 1f)
    {
        var g = element.Object.Get<UiGroup>() ?? element.Object.Add<UiGroup>();
        g.Alpha = alpha;
        return g;
    }

    /// <summary>The rectangle of a component's object.</summary>
    public static UiRect Rect(this Component c) =>
        c.Object.Get<UiRect>() ?? throw new InvalidOperationException($"'{c.Object.Name}' has no UiRect.");

    /// <summary>The rectangle of an object (null when it has none).</summary>
    public static UiRect? Rect(this SceneObject o) => o.Get<UiRect>();
}

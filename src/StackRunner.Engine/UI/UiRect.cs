using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units (the
/// canvas is 1080 x 1920 units at its reference size; y grows upward).
/// <para>
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points of the parent's rectangle
/// (0,0 = bottom left, 1,1 = top right). <see cref="Size"/> is added to the distance between
/// them: with both anchors on one point it is the element's size; with anchors apart it says how
/// much larger than that span the element is (negative: inset). <see cref="AnchoredPosition"/>
/// is where the element's <see cref="Pivot"/> sits relative to the anchors' point at the pivot's
/// fraction. The object's transform adds to this: its local position (x, y) is an extra offset
/// (animations and tweens move elements through it), its local scale (x, y) scales the element
/// about its pivot and its rotation about z turns it.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Children are drawn and hit only inside this rectangle (scroll views' viewports).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Extra scale about the pivot for press feedback; not saved, not animated.</summary>
    internal float FeedbackScale = 1f;

    // Results of the last layout pass (drawing and hit tests use these).
    [CloneSkip] internal Matrix3x2 LaidToCanvas;
    [CloneSkip] internal Vector2 LaidSize;

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>Width and height when the anchors are together (otherwise see <see cref="Size"/>).</summary>
    public float Width
    {
        get => RectSize.X;
        set => Size = Size with { X = value - (AnchorsSpan().X) };
    }

    public float Height
    {
        get => RectSize.Y;
        set => Size = Size with { Y = value - (AnchorsSpan().Y) };
    }

    /// <summary>Sets anchors (and for the single-point presets the pivot) to a preset.</summary>
    public UiRect SetAnchor(UiAnchor anchor)
    {
        var (min, max, pivot) = Presets(anchor);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        return this;
    }

    /// <summary>Fills the parent with the given margins (left, top, right, bottom), in canvas units.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Anchor, position and size in one call.</summary>
    public UiRect Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        SetAnchor(anchor);
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>The element's size now, in canvas units (computed from its ancestors at the time of the call).</summary>
    public Vector2 RectSize
    {
        get
        {
            Resolve(out var size, out _);
            return size;
        }
    }

    /// <summary>The rectangle relative to the pivot, in the element's own units (y up).</summary>
    public RectF LocalRect
    {
        get
        {
            var size = RectSize;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The bounds of the element in canvas units (y up, origin at the canvas's bottom left).</summary>
    public RectF CanvasRect
    {
        get
        {
            Resolve(out var size, out var m);
            return Bounds(size, Pivot, m);
        }
    }

    /// <summary>The bounds of the element in window pixels (y down, origin at the top left).</summary>
    public RectF ScreenRect
    {
        get
        {
            Resolve(out var size, out var m);
            var canvas = FindCanvas();
            var toScreen = m * (canvas?.CanvasToScreenMatrix ?? Matrix3x2.Identity);
            return Bounds(size, Pivot, toScreen);
        }
    }

    /// <summary>A canvas point (y up) in the element's own units, relative to its pivot.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Resolve(out _, out var m);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;
    }

    /// <summary>A point relative to the pivot (own units, y up) in canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        Resolve(out _, out var m);
        return Vector2.Transform(local, m);
    }

    /// <summary>
    /// Where the pivot is, in canvas units. Setting it moves the element there by changing its
    /// anchored position (flying icons: move toward another element's <see cref="CanvasPosition"/>).
    /// An interface object's transform position is only its offset, not its place on the screen.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => LocalToCanvas(Vector2.Zero);
        set
        {
            ParentFrame(out var pSize, out var pPivot, out var pToCanvas);
            if (!Matrix3x2.Invert(pToCanvas, out var inv)) return;
            var inParent = Vector2.Transform(value, inv);
            AnchoredPosition += inParent - ChildPivotPosition(pSize, pPivot);
        }
    }

    /// <summary>Where the pivot is in window pixels (y down); setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var c = FindCanvas();
            var p = CanvasPosition;
            return c?.CanvasToScreen(p) ?? p;
        }
        set
        {
            var c = FindCanvas();
            CanvasPosition = c?.ScreenToCanvas(value) ?? value;
        }
    }

    /// <summary>The rectangle in its parent's units (y up, relative to the parent's pivot), without this element's scale and rotation.</summary>
    public RectF RectInParent
    {
        get
        {
            ParentFrame(out var pSize, out var pPivot, out _);
            var size = ChildSize(pSize);
            var pos = ChildPivotPosition(pSize, pPivot);
            return new RectF(pos.X - Pivot.X * size.X, pos.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element belongs to (the nearest one above it, its own included).</summary>
    public UiCanvas? FindCanvas()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.Get<UiCanvas>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- geometry -------------------------------------------------------------------------

    internal static RectF Bounds(Vector2 size, Vector2 pivot, in Matrix3x2 m)
    {
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
        var d = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    private Vector2 AnchorsSpan()
    {
        ParentFrame(out var pSize, out _, out _);
        return (AnchorMax - AnchorMin) * pSize;
    }

    internal Vector2 ChildSize(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + Size;

    internal Vector2 ChildPivotPosition(Vector2 parentSize, Vector2 parentPivot)
    {
        var pMin = -parentPivot * parentSize;
        var aMin = pMin + AnchorMin * parentSize;
        var aMax = pMin + AnchorMax * parentSize;
        var lp = Transform.LocalPosition;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition + new Vector2(lp.X, lp.Y);
    }

    /// <summary>This element's own part of the mapping to its parent: scale, turn, then move to its pivot position.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 pivotPosition)
    {
        var t = Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var k = FeedbackScale;
        var m = Matrix3x2.CreateScale(s.X * k, s.Y * k);
        if (q.Z != 0) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        m.M31 = pivotPosition.X;
        m.M32 = pivotPosition.Y;
        return m;
    }

    /// <summary>The nearest ancestor with a rectangle (stopping at a canvas root), or null.</summary>
    internal UiRect? ParentRect()
    {
        if (Object.Get<UiCanvas>() is { IsRoot: true }) return null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.Owner.Get<UiRect>();
            if (r != null) return r;
            if (t.Owner.Get<UiCanvas>() != null) return null;
        }
        return null;
    }

    private void ParentFrame(out Vector2 size, out Vector2 pivot, out Matrix3x2 toCanvas)
    {
        var parent = ParentRect();
        if (parent != null)
        {
            parent.Resolve(out size, out toCanvas);
            pivot = parent.Pivot;
            return;
        }
        // Directly under a canvas without a rectangle of its own, or outside any canvas.
        var canvas = Object.Get<UiCanvas>() is { IsRoot: true } ? null : FindCanvas();
        size = canvas?.RootSize ?? UiCanvas.DefaultReferenceSize;
        pivot = new Vector2(0.5f, 0.5f);
        toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
    }

    /// <summary>Computes size and mapping to canvas units from the ancestors as they are now.</summary>
    internal void Resolve(out Vector2 size, out Matrix3x2 toCanvas)
    {
        if (Object.Get<UiCanvas>() is { IsRoot: true } canvas)
        {
            size = canvas.RootSize;
            toCanvas = Matrix3x2.CreateTranslation(size * Pivot);
            return;
        }
        ParentFrame(out var pSize, out var pPivot, out var pToCanvas);
        size = ChildSize(pSize);
        toCanvas = LocalMatrix(ChildPivotPosition(pSize, pPivot)) * pToCanvas;
    }

    internal static (Vector2 min, Vector2 max, Vector2 pivot) Presets(UiAnchor anchor) => anchor switch
    {
        UiAnchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        UiAnchor.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        UiAnchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        UiAnchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        UiAnchor.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        UiAnchor.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        UiAnchor.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        UiAnchor.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        UiAnchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        UiAnchor.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        UiAnchor.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        UiAnchor.StretchWide => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.StretchTall => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        UiAnchor.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        UiAnchor.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor)),
    };
}

using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// The root of an interface: everything under its object with a <see cref="UiRect"/> is laid
/// out, drawn over the 3D view and hit by the pointer.
/// <para>
/// Scaling: the canvas is designed at <see cref="ReferenceSize"/> (1080 x 1920). It scales by the
/// largest factor at which the whole reference area fits the window, and its root rectangle then
/// grows along the window's longer side so it covers the window exactly. On a window of the
/// reference shape nothing changes; on a wider window the root is wider than 1080 units (elements
/// anchored to the left and right edges move out to the window's edges, centred ones stay in the
/// middle, stretched backgrounds fill it); on a taller window the same happens vertically.
/// Nothing designed inside the reference area is ever cut off.
/// </para>
/// </summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1080, 1920);

    /// <summary>Canvases draw in ascending order; the pointer tries the highest first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;

    /// <summary>True when no canvas is above this one (a nested canvas is laid out as part of its parent).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Owner.Get<UiCanvas>() != null) return false;
            return true;
        }
    }

    [CloneSkip] internal long EnableOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            var (w, h) = WindowSize();
            var r = ReferenceSize;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            return MathF.Max(1e-4f, MathF.Min(w / r.X, h / r.Y));
        }
    }

    /// <summary>The size of the root rectangle in canvas units (covers the whole window).</summary>
    public Vector2 RootSize
    {
        get
        {
            var (w, h) = WindowSize();
            var s = Scale;
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>Canvas units (y up, origin bottom left) to window pixels (y down, origin top left).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var (_, h) = WindowSize();
            var s = Scale;
            return new Matrix3x2(s, 0, 0, -s, 0, h);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var (_, h) = WindowSize();
        var s = Scale;
        return new Vector2(pixel.X / s, (h - pixel.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var (_, h) = WindowSize();
        var s = Scale;
        return new Vector2(canvas.X * s, h - canvas.Y * s);
    }

    private static (float w, float h) WindowSize()
    {
        var rt = Runtime.CurrentOrNull;
        return rt == null ? (DefaultReferenceSize.X, DefaultReferenceSize.Y) : (Math.Max(1, rt.ScreenWidth), Math.Max(1, rt.ScreenHeight));
    }

    protected internal override void OnEnabled() => UiSystem.Of(Runtime.Current).AddCanvas(this);

    protected internal override void OnDisabled() => UiSystem.Of(Runtime.Current).RemoveCanvas(this);

    protected internal override void OnDestroyed() => UiSystem.Of(Runtime.Current).RemoveCanvas(this);
}

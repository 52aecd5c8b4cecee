using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// A picture (<see cref="Sprite"/>) tinted by the colour, or without a sprite a plain shape with
/// rounded corners. Options for the game's look: a darker bottom edge (raised buttons), an
/// outline, a soft drop shadow (cards). <see cref="FillAmount"/> shows part of it: horizontal and
/// vertical fills cut a sprite and shorten a plain shape; radial fills sweep around the centre.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private const int MaxFanPoints = 96;

    // The last radial outline, kept while its shape and amount stay the same.
    [CloneSkip] private Vector2[]? _fan;
    [CloneSkip] private Vector2[]? _fanUvs;
    [CloneSkip] private int _fanCount;
    [CloneSkip] private (RectF rect, float radius, float start, float amount, bool cw, RectF uv, bool textured) _fanKey;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units for a plain shape (larger than half the short side makes round ends).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills grow from the right, vertical ones from the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Where a radial fill starts, in degrees clockwise from straight up.</summary>
    public float FillStartAngle { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Height of a darker strip along the bottom (raised buttons); 0 for none. Part of the rectangle.</summary>
    public float EdgeHeight { get; set; }

    /// <summary>Colour of the bottom strip; null: the image's colour darkened.</summary>
    public Color? EdgeColor { get; set; }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Size of a soft shadow below the shape, in canvas units; 0 for none.</summary>
    public float ShadowSize { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.25f);

    /// <summary>The bottom edge is pressed in (buttons set it while held).</summary>
    public bool EdgePressed { get; set; }

    protected internal override void Paint(IUiPainter painter, in UiPaintFrame frame, Vector2 size, float alpha)
    {
        var color = DrawnColor;
        var a = color.A * alpha;
        if (a <= 0.001f || size.X <= 0 || size.Y <= 0) return;
        color = color with { A = a };
        var rect = new RectF(0, 0, size.X, size.Y);
        var sprite = Sprite;
        if (sprite != null && PreserveAspect) rect = Fit(rect, sprite.Aspect);
        var radius = sprite == null ? CornerRadius : 0f;

        if (ShadowSize > 0)
        {
            // Three widening layers give a soft edge.
            var sc = ShadowColor;
            painter.FillShadow(frame, rect, sc with { A = sc.A * a / 3f }, radius, ShadowSize);
        }

        var face = rect;
        if (EdgeHeight > 0 && EdgeHeight < rect.Height)
        {
            var edge = EdgeColor ?? new Color(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f);
            painter.FillRect(frame, rect, edge with { A = edge.A * a }, radius);
            var drop = EdgePressed ? EdgeHeight * 0.6f : 0f;
            face = new RectF(rect.X, rect.Y + drop, rect.Width, rect.Height - EdgeHeight);
        }

        PaintFace(painter, frame, face, color, radius, sprite);

        if (OutlineWidth > 0)
        {
            var oc = OutlineColor;
            painter.StrokeRect(frame, rect, oc with { A = oc.A * alpha }, radius, OutlineWidth);
        }
    }

    private void PaintFace(IUiPainter painter, in UiPaintFrame frame, RectF rect, Color color, float radius, Sprite? sprite)
    {
        var uv = sprite?.Uv ?? new RectF(0, 0, 1, 1);
        var f = FillMethod == UiFillMethod.None ? 1f : FillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case UiFillMethod.Horizontal when f < 1f:
            {
                var w = rect.Width * f;
                var x = FillFromEnd ? rect.XMax - w : rect.X;
                var part = new RectF(x, rect.Y, w, rect.Height);
                var uvx = FillFromEnd ? uv.X + uv.Width * (1 - f) : uv.X;
                Draw(painter, frame, part, new RectF(uvx, uv.Y, uv.Width * f, uv.Height), color, radius, sprite);
                return;
            }
            case UiFillMethod.Vertical when f < 1f:
            {
                var h = rect.Height * f;
                // Paint space is y down: from the bottom means the lower part.
                var y = FillFromEnd ? rect.Y : rect.YMax - h;
                var part = new RectF(rect.X, y, rect.Width, h);
                var uvy = FillFromEnd ? uv.Y : uv.Y + uv.Height * (1 - f);
                Draw(painter, frame, part, new RectF(uv.X, uvy, uv.Width, uv.Height * f), color, radius, sprite);
                return;
            }
            case UiFillMethod.Radial when f < 1f:
                PaintRadial(painter, frame, rect, color, radius, sprite, uv, f);
                return;
            default:
                Draw(painter, frame, rect, uv, color, radius, sprite);
                return;
        }
    }

    private static void Draw(IUiPainter painter, in UiPaintFrame frame, in RectF rect, in RectF uv, Color color, float radius, Sprite? sprite)
    {
        if (sprite != null) painter.DrawTexture(frame, rect, sprite.Texture, uv, color);
        else painter.FillRect(frame, rect, color, radius);
    }

    private void PaintRadial(IUiPainter painter, in UiPaintFrame frame, RectF rect, Color color, float radius, Sprite? sprite, in RectF uv, float amount)
    {
        var points = _fan ??= new Vector2[MaxFanPoints];
        var uvs = _fanUvs ??= new Vector2[MaxFanPoints];
        var key = (rect, radius, FillStartAngle, amount, FillClockwise, uv, sprite != null);
        if (key != _fanKey || _fanCount == 0)
        {
            _fanCount = RadialFan(rect, radius, FillStartAngle, amount, FillClockwise, points);
            if (sprite != null)
                for (var i = 0; i < _fanCount; i++)
                {
                    var p = points[i];
                    uvs[i] = new Vector2(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height);
                }
            _fanKey = key;
        }
        var n = _fanCount;
        if (n < 3) return;
        painter.FillFan(frame, points.AsSpan(0, n), sprite != null ? uvs.AsSpan(0, n) : ReadOnlySpan<Vector2>.Empty, sprite?.Texture, color);
    }

    /// <summary>
    /// The outline of a radial fill as a fan (centre first) in paint space; returns the number of
    /// points. Angles are degrees clockwise from up. Corners of the rectangle are always included
    /// so square shapes keep sharp corners.
    /// </summary>
    internal static int RadialFan(in RectF rect, float radius, float startDegrees, float amount, bool clockwise, Span<Vector2> points)
    {
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        var a0 = startDegrees * MathF.PI / 180f;
        var sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        var dir = clockwise ? 1f : -1f;
        const int steps = 64;
        var corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];

        var n = 0;
        points[n++] = c;
        var maxPoints = points.Length;
        var step = MathF.Tau / steps;
        // Walk the sweep in equal steps, adding any corner direction that falls inside a step.
        var t = 0f;
        Span<float> inside = stackalloc float[4];
        points[n++] = c + RoundedRectRay(hw, hh, r, a0);
        while (t < sweep - 1e-5f && n < maxPoints - 1)
        {
            var next = MathF.Min(sweep, t + step);
            // Corner directions inside this step, in sweep order (thin rectangles can have two in one step).
            var count = 0;
            foreach (var k in corners)
            {
                var rel = dir * (k - a0);
                rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
                if (rel > t + 1e-5f && rel < next - 1e-5f)
                {
                    var j = count++;
                    while (j > 0 && inside[j - 1] > rel) { inside[j] = inside[j - 1]; j--; }
                    inside[j] = rel;
                }
            }
            for (var i = 0; i < count && n < maxPoints - 1; i++)
                points[n++] = c + RoundedRectRay(hw, hh, r, a0 + dir * inside[i]);
            points[n++] = c + RoundedRectRay(hw, hh, r, a0 + dir * next);
            t = next;
        }
        return n;
    }

    /// <summary>Where a ray from the centre at angle <paramref name="a"/> (clockwise from up, y down) leaves a rounded rectangle.</summary>
    internal static Vector2 RoundedRectRay(float hw, float hh, float r, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        var p = d * MathF.Min(tx, ty);
        if (r <= 0) return p;
        var ix = hw - r;
        var iy = hh - r;
        if (MathF.Abs(p.X) <= ix || MathF.Abs(p.Y) <= iy) return p;
        // In a corner: meet the corner's circle instead.
        var cc = new Vector2(MathF.CopySign(ix, p.X), MathF.CopySign(iy, p.Y));
        var b = Vector2.Dot(d, cc);
        var disc = b * b - (cc.LengthSquared() - r * r);
        var t = b + MathF.Sqrt(MathF.Max(0, disc));
        return d * t;
    }

    private static RectF Fit(in RectF rect, float aspect)
    {
        if (aspect <= 0) return rect;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}

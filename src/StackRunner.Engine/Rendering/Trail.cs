using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// A ribbon left behind its object while <see cref="Emitting"/>: points older than
/// <see cref="Lifetime"/> disappear, width and colour run from the head to the tail.
/// </summary>
public sealed class Trail : RenderComponent
{
    private List<TrailPoint> _points = new();
    private float _now;

    public bool Emitting { get; set; } = true;
    /// <summary>Width at the head (the object).</summary>
    public float Width { get; set; } = 0.2f;
    /// <summary>Width at the tail as a multiple of <see cref="Width"/>.</summary>
    public float EndWidthFactor { get; set; } = 1f;
    /// <summary>Seconds a point lasts.</summary>
    public float Lifetime { get; set; } = 0.6f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Colour at the tail (its alpha fades the ribbon out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>A new point is left only after the object moved this far.</summary>
    public float MinDistance { get; set; } = 0.05f;
    public TrailAlignment Alignment { get; set; } = TrailAlignment.Flat;
    /// <summary>Raises the ribbon above the object's position (avoids flicker on the ground).</summary>
    public float Lift { get; set; } = 0.005f;

    /// <summary>Points from the oldest to the newest; the head is the object's current position.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;
    public float Now => _now;

    public Trail Set(float width, Color color)
    {
        Width = width;
        Color = color;
        EndColor = color.WithAlpha(0f);
        return this;
    }

    public void Clear() => _points.Clear();

    /// <summary>Colour and width at an age 0 (head) .. 1 (tail).</summary>
    public (Color color, float width) StyleAt(float age01) =>
        (Color.Lerp(Color, EndColor, age01), Width * MathUtil.LerpUnclamped(1f, EndWidthFactor, Math.Clamp(age01, 0f, 1f)));

    protected internal override void OnLateFrame()
    {
        var rt = Runtime.Current;
        _now = rt.Time.Time;
        var life = Math.Max(0.01f, Lifetime);
        var drop = 0;
        while (drop < _points.Count && _now - _points[drop].Time > life) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting) return;
        var pos = Transform.Position + Vector3.UnitY * Lift;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, pos) >= MinDistance * MinDistance)
            _points.Add(new TrailPoint(pos, _now));
    }

    protected internal override void OnCopied(Component original) => _points = new List<TrailPoint>();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _points.Clear();
    }
}

using System.Numerics;

namespace StackRunner.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Direction"/>: <see cref="Height"/> is the full length including both
/// rounded ends, <see cref="Radius"/> the radius of the ends (scaled by the larger of the two other axes).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public float Radius
    {
        get => _radius;
        set { var v = MathF.Max(0, value); if (_radius == v) return; _radius = v; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { var v = MathF.Max(0, value); if (_height == v) return; _height = v; ShapeChanged(); }
    }

    public Axis Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; ShapeChanged(); }
    }

    internal override ShapeDescription Describe(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var (along, across) = _direction switch
        {
            Axis.X => (s.X, MathF.Max(s.Y, s.Z)),
            Axis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = _radius * across;
        var halfLength = MathF.Max(0, _height * along * 0.5f - r);
        return ShapeDescription.Capsule(r, halfLength, _direction);
    }
}

using System.Numerics;

namespace StackRunner.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest world scale axis applies.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            var v = MathF.Max(0, value);
            if (_radius == v) return;
            _radius = v;
            ShapeChanged();
        }
    }

    internal override ShapeDescription Describe(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        return ShapeDescription.Sphere(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

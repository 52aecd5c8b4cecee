using System.Numerics;

namespace StackRunner.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            var v = Vector3.Max(value, Vector3.Zero);
            if (_size == v) return;
            _size = v;
            ShapeChanged();
        }
    }

    internal override ShapeDescription Describe(Vector3 worldScale) => ShapeDescription.Box(_size * Vector3.Abs(worldScale) * 0.5f);
}

using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>A solid contact as reported to a component: the other collider, its object, points and normal.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public Vector3 Normal { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}

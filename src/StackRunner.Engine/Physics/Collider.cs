using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. <see cref="Center"/> and the size of the shape
/// are in the object's local space; the object's world scale applies. A collider takes part in
/// the physics world while it is enabled on an active object; turning it off (or deactivating or
/// destroying the object) ends its contacts at the next physics step and nothing is reported after.
/// <para>
/// A collider belongs to the <see cref="RigidBody"/> on its own object. Without one it is static;
/// code may still move it (the physics world follows its transform). A collider without its own
/// body but below an object that has one rides along as a moving collider: it reports contacts
/// like the body's colliders, but it does not push anything.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.4f;
    private float _bounciness;

    [CloneSkip] internal ColliderState? State;
    [CloneSkip] internal long PhysicsSerial;

    /// <summary>Overlaps are reported as trigger contacts; nothing is pushed. Takes effect at the next step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            State?.World.TriggerChanged(State);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction of the surface (0 = ice); one value per body (its colliders share the last one set).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0, value);
            ShapeChanged();
        }
    }

    /// <summary>Bounce of the surface, 0 (none) to 1; one value per body, like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the one on its object, or none (a static collider).</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            var rb = RawObject?.Get<RigidBody>();
            return rb is { IsActiveAndEnabled: true } ? rb : null;
        }
    }

    /// <summary>The world-space box around the shape as the physics world last saw it (or computed now).</summary>
    public Aabb WorldBounds => State?.World.BoundsOf(State) ?? ComputeBounds();

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => State != null;

    protected void ShapeChanged() => State?.World.ShapeChanged(State);

    /// <summary>The local shape, already multiplied by the world scale.</summary>
    internal abstract ShapeDescription Describe(Vector3 worldScale);

    private Aabb ComputeBounds()
    {
        var t = Transform;
        var shape = Describe(t.LossyScale);
        return shape.WorldBounds(t.Position, t.Rotation, Vector3.Abs(t.LossyScale) * _center);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Current?.AddCollider(this);

    protected internal override void OnDisabled() => State?.World.RemoveCollider(this);
}

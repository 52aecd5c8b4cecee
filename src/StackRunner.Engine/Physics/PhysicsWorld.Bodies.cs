/*
 * Keeps Jitter bodies and shapes in line with the scene's colliders and rigid bodies. A change to
 * a collider only marks it dirty; Flush later rebuilds the queued ones through SafeBind and Bind,
 * then builds the joints. Binding picks one of three forms: a shape on the rigid body of the same
 * object, a kinematic body of its own below another body, or a static body. That choice depends on
 * the bodies around the collider, so adding or removing a body queues the colliders on its object
 * and below. Velocity and force calls bypass this queue.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StackRunner.Engine.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.State != null) return;
        // The serial is given once and survives removal, so a collider that comes back takes its
        // old place in the order.
        if (c.PhysicsSerial == 0) c.PhysicsSerial = ++_nextSerial;
        var s = new ColliderState { World = this, Collider = c, Serial = c.PhysicsSerial };
        c.State = s;
        // Keep the list in serial order so that contacts come out in a stable order.
        var i = _colliders.Count;
        while (i > 0 && _colliders[i - 1].Serial > s.Serial) i--;
        // With serials 1, 2, 5 in the list, a returning 3 steps back past 5 and lands at index 2;
        // a new collider has the highest serial and goes last.
        _colliders.Insert(i, s);
        MarkDirty(s);
    }

    internal void RemoveCollider(Collider c)
    {
        var s = c.State;
        if (s == null) return;
        c.State = null;
        // If the collider is still queued in _dirty, Flush sees this flag and skips it, so the
        // queue needs no search here.
        s.InWorld = false;
        if (_disposed) return;
        _colliders.Remove(s);
        EndPairsOf(s);
        Unbind(s);
    }

    internal void TriggerChanged(ColliderState s)
    {
        // The contact pass notices the change of kind; the solver filter reads the flag each step.
        if (s.Body is { } b) b.SetActivationState(true);
    }

    internal void ShapeChanged(ColliderState s) => MarkDirty(s);

    /// <summary>
    /// Syncs first so that pending changes count, then takes Skin off each side again, because
    /// BuildShape made the shape that much larger. A collider without a shape gives the default
    /// box.
    /// </summary>
    internal Aabb BoundsOf(ColliderState s)
    {
        SyncForQuery();
        if (s.JShape == null) return default;
        var bb = s.JShape.WorldBoundingBox;
        var skin = new Vector3(Skin);
        return new Aabb(bb.Min.N() + skin, bb.Max.N() - skin);
    }

    private void MarkDirty(ColliderState s)
    {
        s.Dirty = true;
        // Queued keeps a collider to one entry in _dirty however often it changes before the next
        // Flush.
        if (s.Queued) return;
        s.Queued = true;
        _dirty.Add(s);
    }

    private void MarkObjectCollidersDirty(SceneObject obj, bool descendants)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { State: { } cs }) MarkDirty(cs);
        if (!descendants) return;
        var children = obj.Transform.ChildList;
        // Goes down the whole subtree, since a body that comes or goes here can turn colliders far
        // below into riders or back into static ones.
        for (var i = 0; i < children.Count; i++) MarkObjectCollidersDirty(children[i].Owner, true);
    }

    /// <summary>Builds pending shapes and bindings so that steps and queries see the current scene.</summary>
    private void Flush()
    {
        if (_disposed) return;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var s = _dirty[i];
            s.Queued = false;
            if (!s.InWorld || !s.Dirty) continue;
            s.Dirty = false;
            SafeBind(s);
        }
        _dirty.Clear();
        if (_jointsDirty) BuildJoints();
    }

    /// <summary>
    /// Binds or leaves nothing half built: a failure undoes the partial binding. Flush has already
    /// cleared Dirty, so the next try waits until the collider is marked again.
    /// </summary>
    private void SafeBind(ColliderState s)
    {
        try
        {
            Bind(s);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A shape the simulation refuses (absurd size, not-a-number pose) stays out of the world.
            Unbind(s);
            _rt.Log.Warning($"Physics: collider on '{s.Collider.Name}' left out of the world: {e.Message}");
        }
    }

    private void Unbind(ColliderState s)
    {
        if (s.Owner != null)
        {
            var owner = s.Owner;
            owner.Colliders.Remove(s);
            // The shape is detached only while it still hangs on a live owner; a bind that failed
            // early may not have got that far.
            if (owner.InWorld && s.JShape != null && s.JShape.RigidBody == owner.JBody)
            {
                // Preserve leaves the mass data alone during the removal; ApplyMass then sets it
                // once for the shapes that remain.
                owner.JBody.RemoveShape(s.JShape, MassInertiaUpdateMode.Preserve);
                ApplyMass(owner);
            }
            s.Owner = null;
        }
        if (s.OwnBody != null)
        {
            _world.Remove(s.OwnBody);
            s.OwnBody = null;
        }
        s.JShape = null;
        s.Rider = false;
    }

    private void Bind(ColliderState s)
    {
        // Starting from an unbound state makes a rebuild the same as a first build, with no old
        // shape or body left behind.
        Unbind(s);
        var c = s.Collider;
        var obj = c.Object;
        var t = obj.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!Finite(pos, rot)) throw new ArgumentException("its position or rotation is not a number");
        s.Scale = t.LossyScale;
        s.Shape = c.Describe(s.Scale);
        // The offset scales per axis with the object: a centre of (0, 1, 0) under a scale of (1,
        // 2, 1) becomes (0, 2, 0).
        var center = c.Center * s.Scale;

        var rb = obj.Get<RigidBody>();
        // A rigid body counts as owner only while it is in the world; otherwise the collider gets
        // a body of its own.
        var owner = rb?.State is { InWorld: true } st ? st : null;
        s.JShape = BuildShape(s, center);
        if (owner != null)
        {
            s.Owner = owner;
            owner.Colliders.Add(s);
            owner.JBody.AddShape(s.JShape, MassInertiaUpdateMode.Preserve);
            // Friction and bounciness belong to the Jitter body, not the shape, so among several
            // colliders on one body the last one bound sets both.
            owner.JBody.Friction = c.Friction;
            owner.JBody.Restitution = c.Bounciness;
            ApplyMass(owner);
            owner.JBody.SetActivationState(true);
        }
        else
        {
            s.Rider = HasBodyAbove(obj);
            var body = _world.CreateRigidBody();
            s.OwnBody = body;
            // The tag is a ColliderState here but a BodyState for bodies made in AddBody; code
            // that reads Tag must tell the two apart.
            body.Tag = s;
            body.AddShape(s.JShape, MassInertiaUpdateMode.Preserve);
            body.MotionType = s.Rider ? MotionType.Kinematic : MotionType.Static;
            body.Position = pos.J();
            body.Orientation = rot.J();
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            WakeContacts(s);
        }
        s.Version = t.Version;
    }

    private static bool HasBodyAbove(SceneObject obj)
    {
        // Starts at the parent, as Bind has already looked at the object itself. Bodies that are
        // not in the world do not count.
        for (var p = obj.Transform.Parent; p != null; p = p.Parent)
            if (p.Owner.Get<RigidBody>() is { State.InWorld: true }) return true;
        return false;
    }

    private static TaggedShape BuildShape(ColliderState s, Vector3 center)
    {
        var shape = s.Shape;
        RigidBodyShape inner;
        var m = JMatrix.Identity;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                // BoxShape takes full edge lengths, so the half extents grow by Skin before
                // doubling: 0.5 becomes an edge of 1 + 2 * Skin.
                inner = new BoxShape(((shape.HalfExtents + new Vector3(Skin)) * 2).J());
                break;
            case ShapeKind.Sphere:
                inner = new SphereShape(shape.Radius + Skin);
                break;
            default:
                // A capsule with almost no straight part is built as a plain sphere.
                inner = shape.HalfLength > 1e-5f
                    ? new CapsuleShape(shape.Radius + Skin, shape.HalfLength * 2)
                    : new SphereShape(shape.Radius + Skin);
                // Jitter's capsule lies along Y; a quarter turn about Z lays it along X, and one
                // about X lays it along Z.
                if (shape.Direction == Axis.X) m = JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2).J());
                else if (shape.Direction == Axis.Z) m = JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2).J());
                break;
        }
        return new TaggedShape(s, inner, center.J(), m);
    }

    /// <summary>Wakes the bodies resting against a collider that appeared, vanished or moved.</summary>
    private static void WakeContacts(ColliderState s)
    {
        for (var i = 0; i < s.Pairs.Count; i++)
        {
            var p = s.Pairs[i];
            var other = p.A == s ? p.B : p.A;
            other.Body?.SetActivationState(true);
        }
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.State != null) return;
        var body = _world.CreateRigidBody();
        var s = new BodyState { World = this, Body = rb, JBody = body };
        body.Tag = s;
        // Swept detection is switched per step (see UpdateSweptDetection).
        body.EnableCcd = !rb.IsKinematic;
        rb.State = s;
        var t = rb.Transform;
        body.Position = t.Position.J();
        body.Orientation = t.Rotation.J();
        _bodies.Add(s);
        // Sets the motion type before the pending velocities are written, because for a kinematic
        // body this call zeroes them.
        ApplySettings(s, motionChanged: true);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity.J();
            body.AngularVelocity = rb.PendingAngularVelocity.J();
        }
        // Colliders on this object must move from their own bodies to this one, and those below
        // must become riders.
        MarkObjectCollidersDirty(rb.Object, descendants: true);
        MarkJointsDirty();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var s = rb.State;
        if (s == null) return;
        rb.State = null;
        s.InWorld = false;
        if (_disposed) return;
        _bodies.Remove(s);
        // Keep the last velocity for a body that comes back.
        for (var i = s.Colliders.Count - 1; i >= 0; i--)
        {
            // No shape is taken off one by one: the whole Jitter body is removed below, so the
            // colliders only forget it and queue for a new binding.
            var cs = s.Colliders[i];
            cs.Owner = null;
            cs.JShape = null;
            MarkDirty(cs);
        }
        s.Colliders.Clear();
        _world.Remove(s.JBody);
        if (rb.RawObject != null) MarkObjectCollidersDirty(rb.Object, descendants: true);
        MarkJointsDirty();
    }

    internal void BodySettingsChanged(BodyState s, bool motionChanged)
    {
        if (!s.InWorld) return;
        ApplySettings(s, motionChanged);
    }

    private void ApplySettings(BodyState s, bool motionChanged)
    {
        var rb = s.Body;
        var b = s.JBody;
        if (motionChanged)
        {
            b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        b.AffectedByGravity = rb.UseGravity;
        // Inverts the frozen bits into allowed ones: a frozen value of 2 gives ~2 & 7 = 5.
        // Rotation uses the same three bits, shifted up by 3.
        var linear = ~(int)rb.FrozenPosition & 7;
        var angular = (~(int)rb.FrozenRotation & 7) << 3;
        b.AllowedMotion = rb.IsKinematic ? MotionAxes.All : (MotionAxes)(linear | angular);
        var dt = _lastDt;
        // Turns a damping rate per second into the share lost over _lastDt: rate 2 at 0.02 s gives
        // 1 - e^-0.04, about 0.039. The result holds for the _lastDt of this moment.
        b.Damping = (1 - MathF.Exp(-rb.LinearDamping * dt), 1 - MathF.Exp(-rb.AngularDamping * dt));
        ApplyMass(s);
        b.SetActivationState(true);
    }

    private static void ApplyMass(BodyState s)
    {
        var b = s.JBody;
        b.SetMassInertia(s.Body.Mass);
    }

    internal Vector3 VelocityOf(BodyState s) => s.InWorld ? s.JBody.Velocity.N() : default;
    internal Vector3 AngularVelocityOf(BodyState s) => s.InWorld ? s.JBody.AngularVelocity.N() : default;

    internal void SetVelocity(BodyState s, Vector3 v)
    {
        if (!s.InWorld || s.Body.IsKinematic) return;
        s.JBody.Velocity = v.J();
        s.JBody.SetActivationState(true);
    }

    internal void SetAngularVelocity(BodyState s, Vector3 v)
    {
        if (!s.InWorld || s.Body.IsKinematic) return;
        s.JBody.AngularVelocity = v.J();
        s.JBody.SetActivationState(true);
    }

    internal void AddForce(BodyState s, Vector3 f, PushMode mode)
    {
        if (!s.InWorld || s.Body.IsKinematic) return;
        // One NaN or infinite component would spread through the body's velocity and pose, so the
        // whole push is dropped.
        if (!float.IsFinite(f.X) || !float.IsFinite(f.Y) || !float.IsFinite(f.Z)) return;
        if (mode == PushMode.Impulse)
        {
            var j = f.J();
            s.JBody.ApplyImpulse(j, true);
        }
        else
        {
            // Other modes add up until a step uses them: (1, 0, 0) and then (0, 2, 0) leave (1, 2,
            // 0) pending. An impulse changes the velocity at once.
            s.PendingForce += f;
            s.JBody.SetActivationState(true);
        }
    }

    // A body whose transform code has just moved wakes at the next step: it does not count as asleep.
    internal bool IsSleeping(BodyState s) => s.InWorld && !s.JBody.IsActive && s.Body.Transform.Version == s.Version;

    internal void Wake(BodyState s)
    {
        if (s.InWorld) s.JBody.SetActivationState(true);
    }
}

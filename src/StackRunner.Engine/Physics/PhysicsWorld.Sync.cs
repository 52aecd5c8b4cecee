using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept (100 units/s still sweeps).</summary>
    private const float TeleportDistance = 5f;

    /// <summary>
    /// Scratch arrays for WriteBack, paired by index and grown together; they are reused to avoid
    /// allocating each step.
    /// </summary>
    private BodyState[] _writeOrder = new BodyState[16];
    private int[] _writeDepth = new int[16];

    /// <summary>
    /// Before a query: new bodies take their transform's pose and static colliders follow code that
    /// moved them. Moving bodies keep the pose of the last step until the next one.
    /// </summary>
    private void SyncForQuery()
    {
        Flush();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            // Later moves of these bodies are left for PreStep, which must still see the version
            // difference to derive velocities.
            if (!s.FirstSync) continue;
            s.FirstSync = false;
            var t = s.Body.Transform;
            s.JBody.Position = t.Position.J();
            s.JBody.Orientation = t.Rotation.J();
            s.Version = t.Version;
            CheckScale(s, t);
        }
        SyncOwnBodies();
    }

    /// <summary>Brings the simulation in line with transforms that code or parents moved since the last step.</summary>
    private void PreStep(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            var rb = s.Body;
            var t = rb.Transform;
            var b = s.JBody;
            var moved = t.Version != s.Version;
            // Cleared each step so that only a kinematic body moving now widens its reach in
            // UpdateSweptDetection.
            s.Sweep = 0;
            if (moved)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                // Stored before the pose is checked, so a bad pose is reported once per transform
                // change, not on each step. FirstSync and PendingForce stay untouched until a
                // later step.
                s.Version = t.Version;
                if (!Finite(pos, rot))
                {
                    ReportBadPose(rb.Object);
                    continue;
                }
                if (s.FirstSync)
                {
                    s.FirstSync = false;
                    b.Position = pos.J();
                    b.Orientation = rot.J();
                }
                else if (rb.IsKinematic)
                {
                    var from = b.Position.N();
                    var delta = pos - from;
                    // A jump of 6 units is placed with zero velocity, so bodies in between are not
                    // struck at enormous speed.
                    if (delta.Length() > TeleportDistance)
                    {
                        b.Position = pos.J();
                        b.Orientation = rot.J();
                        b.Velocity = JVector.Zero;
                        b.AngularVelocity = JVector.Zero;
                    }
                    else
                    {
                        s.Sweep = delta.Length();
                        // The pose is not written here; the solver carries the body to its target.
                        // Moving 0.5 units in 0.02 s gives 25 units/s.
                        b.Velocity = (delta / dt).J();
                        b.AngularVelocity = AngularVelocityBetween(b.Orientation.N(), rot, dt).J();
                    }
                }
                else
                {
                    // Carried by code or a parent: move without dropping the contacts the solver keeps.
                    ref var data = ref b.Data;
                    data.Position = pos.J();
                    data.Orientation = rot.J();
                }
                CheckScale(s, t);
                b.SetActivationState(true);
            }
            else if (rb.IsKinematic && (b.Velocity.LengthSquared() > 0 || b.AngularVelocity.LengthSquared() > 0))
            {
                // The velocity from the previous move would otherwise keep carrying the body past
                // its target.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }

            if (s.PendingForce != Vector3.Zero)
            {
                // Force times time gives the impulse: a force of 10 over 0.02 s is 0.2. Kinematic
                // bodies discard theirs.
                var j = (s.PendingForce * dt).J();
                s.PendingForce = Vector3.Zero;
                if (!rb.IsKinematic) b.ApplyImpulse(j, true);
            }
        }

        SyncOwnBodies();
        // Must come last, since it reads the Sweep values and velocities set above.
        UpdateSweptDetection(dt);
    }

    /// <summary>Extra reach, world units, around the bodies compared for swept detection.</summary>
    private const float SweepMargin = 0.25f;

    // Sized for a level's loose cubes at once, so that a run does not grow it step by step.
    private Aabb[] _dynamicReach = new Aabb[256];

    /// <summary>
    /// Dynamic bodies are always swept. A kinematic body is swept only while its movement this step
    /// can reach a dynamic body (asleep or awake): sweeping it against anything else decides nothing,
    /// since only a dynamic body is pushed, and it costs a search of the world per body and step.
    /// </summary>
    private void UpdateSweptDetection(float dt)
    {
        var n = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            if (s.Body.IsKinematic) continue;
            var b = s.JBody;
            if (!b.EnableCcd) b.EnableCcd = true;
            if (!TryBoundsOf(s, out var box)) continue;
            // At 10 units/s and 0.02 s the bounds grow by 0.2 + 0.25 = 0.45 on each side.
            var reach = b.Velocity.N().Length() * dt + SweepMargin;
            if (n == _dynamicReach.Length) Array.Resize(ref _dynamicReach, n * 2);
            _dynamicReach[n++] = new Aabb(box.Min - new Vector3(reach), box.Max + new Vector3(reach));
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            if (!s.Body.IsKinematic) continue;
            var near = false;
            if (n > 0 && TryBoundsOf(s, out var box))
            {
                var reach = new Vector3(s.Sweep + SweepMargin);
                var k = new Aabb(box.Min - reach, box.Max + reach);
                for (var d = 0; d < n && !near; d++) near = k.Intersects(_dynamicReach[d]);
            }
            if (s.JBody.EnableCcd != near) s.JBody.EnableCcd = near;
        }
    }

    /// <summary>
    /// Merges the world bounds of the body's built shapes; false means it has none, and box is then
    /// meaningless.
    /// </summary>
    private static bool TryBoundsOf(BodyState s, out Aabb box)
    {
        box = default;
        var any = false;
        var cols = s.Colliders;
        for (var i = 0; i < cols.Count; i++)
        {
            if (cols[i].JShape is not { } shape) continue;
            var bb = shape.WorldBoundingBox;
            var min = bb.Min.N();
            var max = bb.Max.N();
            // The first shape replaces the default box, which would otherwise stretch the result
            // to the origin.
            box = any ? new Aabb(Vector3.Min(box.Min, min), Vector3.Max(box.Max, max)) : new Aabb(min, max);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Handles colliders that have a body of their own instead of belonging to one in _bodies.
    /// </summary>
    private void SyncOwnBodies()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            var body = s.OwnBody;
            if (body == null) continue;
            var t = s.Collider.Transform;
            if (t.Version == s.Version) continue;
            var pos = t.Position;
            var rot = t.Rotation;
            s.Version = t.Version;
            if (!Finite(pos, rot))
            {
                ReportBadPose(s.Collider.Object);
                continue;
            }
            // A new scale or a body gained or lost above changes how the collider is bound, so
            // updating the pose alone would not do.
            if (t.LossyScale != s.Scale || HasBodyAbove(s.Collider.Object) != s.Rider)
            {
                SafeBind(s);
                continue;
            }
            body.Position = pos.J();
            body.Orientation = rot.J();
        }
        // Scale changes found above rebuild at once so the step sees them.
        if (_dirty.Count > 0) Flush();
    }

    private static bool Finite(Vector3 p, Quaternion q) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void ReportBadPose(SceneObject o) =>
        _rt.Log.Warning($"Physics: '{o.Name}' has a position or rotation that is not a number; the world keeps its last pose.");

    /// <summary>
    /// Compares each collider's own scale, since a child can be scaled separately. Marked colliders
    /// are rebuilt when SyncOwnBodies flushes, so call this before it.
    /// </summary>
    private void CheckScale(BodyState s, Transform t)
    {
        var cols = s.Colliders;
        for (var i = 0; i < cols.Count; i++)
        {
            var cs = cols[i];
            var ct = cs.Collider.Transform;
            if (ct.LossyScale != cs.Scale) MarkDirty(cs);
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so 350 degrees becomes 10 the other way.
        if (dq.W < 0) dq = -dq;
        var sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        // Almost no rotation leaves no usable axis, and dividing by sin would blow up.
        if (sin < 1e-7f) return Vector3.Zero;
        // The vector part's length is the sine of half the angle. A quarter turn gives 2 *
        // atan2(0.707, 0.707) = 1.571 rad, or about 78.5 rad/s over 0.02 s.
        var angle = 2 * MathF.Atan2(sin, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sin * (angle / dt);
    }

    /// <summary>Dynamic bodies write their poses into their transforms, parents before children.</summary>
    private void WriteBack()
    {
        var n = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            // Sleeping bodies have not moved; if a parent carries one along, its version changes
            // and PreStep follows.
            if (s.Body.IsKinematic || !s.JBody.IsActive) continue;
            if (n == _writeOrder.Length)
            {
                Array.Resize(ref _writeOrder, n * 2);
                Array.Resize(ref _writeDepth, n * 2);
            }
            var depth = 0;
            for (var p = s.Body.Transform.Parent; p != null; p = p.Parent) depth++;
            _writeOrder[n] = s;
            _writeDepth[n] = depth;
            n++;
        }
        if (n == 0) return;
        // Sorts by depth, root objects first. A parent written after its child would drag the
        // child off its simulated pose.
        Array.Sort(_writeDepth, _writeOrder, 0, n);
        for (var i = 0; i < n; i++)
        {
            var s = _writeOrder[i];
            var t = s.Body.Transform;
            var b = s.JBody;
            t.SetPositionAndRotation(b.Position.N(), b.Orientation.N());
        }
        for (var i = 0; i < n; i++)
        {
            var s = _writeOrder[i];
            var t = s.Body.Transform;
            _ = t.Position;
            // Taken after all writes and after reading the position, so PreStep does not mistake
            // the simulation's own output for a move by code.
            s.Version = t.Version;
            // Drops the reference so the scratch array does not keep removed bodies alive.
            _writeOrder[i] = null!;
        }
    }
}

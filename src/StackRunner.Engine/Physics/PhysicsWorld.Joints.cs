/*
 * Keeps jointed bodies together by giving each registered joint a ball socket, a cone limit and a
 * twist limit in the solver. Adding or changing a joint only sets a dirty flag; BuildJoints later
 * creates the constraints, once the bodies involved are in the world. Build also stores the anchor
 * in each body's local space, and AnchorsOf turns those copies back into world points to measure
 * drift. ProjectJoints uses that drift after the solver has run and before WriteBack, so
 * transforms receive the corrected pose.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private bool _jointsDirty;

    /// <summary>
    /// Never clears a flag that is already set, and leaves it alone when there are no joints to
    /// rebuild.
    /// </summary>
    private void MarkJointsDirty() => _jointsDirty = _joints.Count > 0 || _jointsDirty;

    internal void AddJoint(LimbJoint j)
    {
        if (_disposed || j.State != null) return;
        var s = new JointState { World = this, Joint = j };
        j.State = s;
        _joints.Add(s);
        _jointsDirty = true;
    }

    internal void RemoveJoint(LimbJoint j)
    {
        var s = j.State;
        if (s == null) return;
        // Detached even after disposal, but then the disposed solver world must not be touched.
        j.State = null;
        if (_disposed) return;
        DropConstraints(s);
        _joints.Remove(s);
    }

    internal void JointChanged(LimbJoint j)
    {
        if (j.State == null) return;
        // The old constraints go at once; the rebuild takes the transforms at that later moment as
        // the new rest pose.
        DropConstraints(j.State);
        _jointsDirty = true;
    }

    private void DropConstraints(JointState s)
    {
        // Constraints that are no longer valid are only forgotten, not removed from the world a
        // second time.
        if (s.Socket is { IsValid: true }) _world.Remove(s.Socket);
        if (s.Cone is { IsValid: true }) _world.Remove(s.Cone);
        if (s.Twist is { IsValid: true }) _world.Remove(s.Twist);
        s.Socket = null;
        s.Cone = null;
        s.Twist = null;
        s.Own = null;
        s.Connected = null;
    }

    /// <summary>Creates the constraints of every joint whose bodies are both in the world now.</summary>
    private void BuildJoints()
    {
        _jointsDirty = false;
        for (var i = 0; i < _joints.Count; i++)
        {
            var s = _joints[i];
            var j = s.Joint;
            var own = j.Object.Get<RigidBody>()?.State;
            var connected = j.ConnectedBody?.State;
            // A joint is kept only if it was built for these same two bodies and they are still in
            // the world. A null ConnectedBody means it is pinned to the world.
            var valid = s.Built && s.Own == own && s.Connected == connected && own is { InWorld: true }
                        && (j.ConnectedBody == null || connected is { InWorld: true });
            if (valid) continue;
            DropConstraints(s);
            if (own is not { InWorld: true }) continue;
            if (j.ConnectedBody != null && connected is not { InWorld: true }) continue;

            try
            {
                Build(s, own, connected);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Build may have thrown after creating the socket or cone, so the partial set is
                // removed. The joint stays listed and is tried again on the next rebuild.
                DropConstraints(s);
                _rt.Log.Warning($"Physics: joint on '{j.Name}' left out of the world: {e.Message}");
            }
        }
    }

    private void Build(JointState s, BodyState own, BodyState? connected)
    {
        // The rest pose is the pose of the transforms now: place both bodies there first.
        Place(own);
        if (connected != null) Place(connected);
        var j = s.Joint;
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = Vector3.Normalize(t.TransformDirection(j.Axis));
        var b2 = own.JBody;
        var b1 = connected?.JBody ?? _world.NullBody;
        s.Socket = _world.CreateConstraint<BallSocket>(b1, b2);
        s.Socket.Initialize(anchor.J());
        s.Cone = _world.CreateConstraint<ConeLimit>(b1, b2);
        s.Cone.Initialize(axis.J(), AngularLimit.FromDegree(0, j.SwingLimit));
        s.Twist = _world.CreateConstraint<TwistAngle>(b1, b2);
        // Reversed limits are swapped: a minimum of 30 and a maximum of -10 become -10 to 30.
        var (lo, hi) = j.TwistMin <= j.TwistMax ? (j.TwistMin, j.TwistMax) : (j.TwistMax, j.TwistMin);
        s.Twist.Initialize(axis.J(), axis.J(), AngularLimit.FromDegree(lo, hi));
        s.Own = own;
        s.Connected = connected;
        s.LocalAnchorOwn = ToLocal(own.JBody, anchor);
        // Without a connected body this holds the world anchor itself, which AnchorsOf returns
        // untransformed.
        s.LocalAnchorConnected = connected != null ? ToLocal(connected.JBody, anchor) : anchor;
    }

    private static void Place(BodyState b)
    {
        var t = b.Body.Transform;
        if (!b.FirstSync && t.Version == b.Version) return;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!Finite(pos, rot)) return;
        b.FirstSync = false;
        b.JBody.Position = pos.J();
        b.JBody.Orientation = rot.J();
        // Recording the version stops PreStep from treating this placement as a new move.
        b.Version = t.Version;
    }

    private static Vector3 ToLocal(Jitter2.Dynamics.RigidBody b, Vector3 world) =>
        Vector3.Transform(world - b.Position.N(), Quaternion.Conjugate(b.Orientation.N()));

    private static Vector3 ToWorld(Jitter2.Dynamics.RigidBody b, Vector3 local) =>
        b.Position.N() + Vector3.Transform(local, b.Orientation.N());

    private (Vector3 Own, Vector3 Connected) AnchorsOf(JointState s)
    {
        var own = ToWorld(s.Own!.JBody, s.LocalAnchorOwn);
        var con = s.Connected != null ? ToWorld(s.Connected.JBody, s.LocalAnchorConnected) : s.LocalAnchorConnected;
        return (own, con);
    }

    internal float DriftOf(JointState s)
    {
        if (!s.Built || s.Own == null) return 0;
        var (a, b) = AnchorsOf(s);
        return Vector3.Distance(a, b);
    }

    /// <summary>Joints with projection pull a drifting limb back onto its socket.</summary>
    private void ProjectJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var s = _joints[i];
            if (!s.Joint.Projection || !s.Built || s.Own is not { InWorld: true } own) continue;
            if (own.Body.IsKinematic) continue;
            var (a, b) = AnchorsOf(s);
            var d = b - a;
            var limit = MathF.Max(0, s.Joint.ProjectionDistance);
            var len = d.Length();
            if (len <= limit) continue;
            // Only the excess is removed: a drift of 0.5 with a limit of 0.1 scales d by 0.8,
            // leaving 0.1. The check above also rules out dividing by zero.
            var shift = d * ((len - limit) / len);
            ref var data = ref own.JBody.Data;
            data.Position = (data.Position.N() + shift).J();
            if (s.Connected != null) data.Velocity = s.Connected.JBody.Velocity;
        }
    }
}

using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>
/// A ball-and-socket joint between this object's <see cref="RigidBody"/> and <see cref="ConnectedBody"/>
/// (or the world when none), for rag dolls. The socket sits at <see cref="Anchor"/> in this object's
/// local space. <see cref="Axis"/> (local) is the limb's long axis: it may swing away from its rest
/// direction by at most <see cref="SwingLimit"/> degrees and twist about itself between
/// <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees. The rest pose is the pose at the moment
/// the joint enters the world. With <see cref="Projection"/> on, a joint whose bodies drift further
/// apart than <see cref="ProjectionDistance"/> is pulled back together after the step.
/// Joints act only while one of the two bodies is dynamic.
/// </summary>
public sealed class LimbJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _twistMin = -30f;
    private float _twistMax = 30f;

    [CloneSkip] internal JointState? State;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; Rebuild(); }
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set { if (_anchor == value) return; _anchor = value; Rebuild(); }
    }

    public Vector3 Axis
    {
        get => _axis;
        set { if (_axis == value || value.LengthSquared() < 1e-12f) return; _axis = value; Rebuild(); }
    }

    /// <summary>Largest swing of the axis from its rest direction, degrees (1 to 179).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set { _swingLimit = Math.Clamp(value, 1f, 179f); Rebuild(); }
    }

    public float TwistMin
    {
        get => _twistMin;
        set { _twistMin = Math.Clamp(value, -179f, 179f); Rebuild(); }
    }

    public float TwistMax
    {
        get => _twistMax;
        set { _twistMax = Math.Clamp(value, -179f, 179f); Rebuild(); }
    }

    /// <summary>Pull drifting bodies back so that the socket holds (see <see cref="ProjectionDistance"/>).</summary>
    public bool Projection { get; set; }

    /// <summary>Drift in world units tolerated before projection pulls the bodies together.</summary>
    public float ProjectionDistance { get; set; } = 0.05f;

    /// <summary>Current distance between the socket as seen by each body (0 when the joint holds).</summary>
    public float Drift => State?.World.DriftOf(State) ?? 0f;

    private void Rebuild() => State?.World.JointChanged(this);

    protected internal override void OnEnabled() => PhysicsWorld.Current?.AddJoint(this);

    protected internal override void OnDisabled() => State?.World.RemoveJoint(this);
}

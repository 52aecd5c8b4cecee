using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>
/// Makes an object's colliders move as one body.
/// <para>
/// A kinematic body follows its transform, wherever code or a parent moves it, and pushes dynamic
/// bodies out of its way; forces do not move it. A dynamic body falls under gravity, is pushed by
/// contacts, forces and impulses, and writes its pose into its transform after every step. When
/// code (or a moving parent) moves a dynamic body's transform, the body is carried there at the next
/// step and keeps its velocity: a stack of dynamic cubes under a moving parent, with X and Z frozen,
/// rides with the parent and settles along Y under gravity.
/// </para>
/// Turning the component off or removing it takes the body out of the world; the object's colliders
/// stay as static colliders. A body that code moves never falls asleep.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Axes _frozenPosition;
    private Axes _frozenRotation;
    private float _linearDamping = 0.02f;
    private float _angularDamping = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [CloneSkip] internal BodyState? State;

    /// <summary>Moved only by its transform; switching it off hands the body to gravity at once.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            State?.World.BodySettingsChanged(State, motionChanged: true);
        }
    }

    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var v = MathF.Max(value, 1e-4f);
            if (_mass == v) return;
            _mass = v;
            State?.World.BodySettingsChanged(State, motionChanged: false);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            State?.World.BodySettingsChanged(State, motionChanged: false);
        }
    }

    /// <summary>World axes along which physics may not move the body (code may still move it).</summary>
    public Axes FrozenPosition
    {
        get => _frozenPosition;
        set
        {
            if (_frozenPosition == value) return;
            _frozenPosition = value & Axes.All;
            State?.World.BodySettingsChanged(State, motionChanged: false);
        }
    }

    /// <summary>World axes about which physics may not turn the body.</summary>
    public Axes FrozenRotation
    {
        get => _frozenRotation;
        set
        {
            if (_frozenRotation == value) return;
            _frozenRotation = value & Axes.All;
            State?.World.BodySettingsChanged(State, motionChanged: false);
        }
    }

    /// <summary>Share of the velocity lost per second (0 = none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Clamp(value, 0f, 50f); State?.World.BodySettingsChanged(State, motionChanged: false); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Clamp(value, 0f, 50f); State?.World.BodySettingsChanged(State, motionChanged: false); }
    }

    /// <summary>World velocity in units per second. For a kinematic body: the speed its transform moved at.</summary>
    public Vector3 Velocity
    {
        get => State?.World.VelocityOf(State) ?? _velocity;
        set
        {
            _velocity = value;
            State?.World.SetVelocity(State, value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => State?.World.AngularVelocityOf(State) ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            State?.World.SetAngularVelocity(State, value);
        }
    }

    /// <summary>Pushes a dynamic body through its centre. Does nothing to a kinematic body.</summary>
    public void AddForce(Vector3 force, PushMode mode = PushMode.Force) => State?.World.AddForce(State, force, mode);

    /// <summary>True while the body rests and the world does not simulate it.</summary>
    public bool IsSleeping => State?.World.IsSleeping(State) ?? false;

    /// <summary>Makes a resting body take part in the next step again.</summary>
    public void WakeUp()
    {
        if (State != null) State.World.Wake(State);
    }

    /// <summary>Pose handed over when the body enters the world (stored velocity).</summary>
    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    protected internal override void OnEnabled() => PhysicsWorld.Current?.AddBody(this);

    protected internal override void OnDisabled() => State?.World.RemoveBody(this);
}

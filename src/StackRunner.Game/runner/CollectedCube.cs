using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

/// <summary>
/// One cube of the player's stack. It reports its contacts to the player through the element
/// events. While it is in the stack its body is kinematic and the player settles it; once a
/// track object takes it out of the stack it becomes an ordinary falling body.
/// </summary>
public sealed class CollectedCube : StackCube
{
    /// <summary>Mass of a stack cube; the tower hop's impulse divides by it.</summary>
    public const float Mass = 1f;

    [CloneSkip] public RigidBody? m_Body;

    /// <summary>Vertical speed of the cube in the stack's own settle (units per second, up positive).</summary>
    [CloneSkip] internal float FallSpeed;

    /// <summary>The cube's container while it is in a stack; a different parent means a track object took it.</summary>
    [CloneSkip] internal Transform? Container;
    [CloneSkip] internal Player? m_Player;
    [CloneSkip] private bool _released;

    public RigidBody? Body => m_Body;

    /// <summary>True once the cube left its stack and moves as a free body.</summary>
    public override bool IsReleased => _released;

    protected override void OnCreated() => m_Body = Get<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (_released || Container == null) return;
        if (Transform.Parent == Container) return;
        Release(m_Player.Exists() ? m_Player!.StackVelocity : Vector3.Zero);
    }

    /// <summary>Out of the stack: the body falls and tumbles on its own, keeping the stack's speed.</summary>
    internal void Release(Vector3 velocity)
    {
        _released = true;
        Container = null;
        Object.Layer = PlayerRig.LooseCubeLayer;
        if (!m_Body.Exists()) return;
        m_Body!.IsKinematic = false;
        // Free to tumble: a cube taken out of a stack that physics was carrying keeps no locked axis.
        m_Body.FrozenPosition = Axes.None;
        m_Body.FrozenRotation = Axes.None;
        m_Body.Velocity = velocity + Vector3.UnitY * FallSpeed;
    }

    protected override void OnCollisionBegin(Collision collision) => RaiseCollides(collision);

    protected override void OnTriggerBegin(Collider other) => RaiseTriggers(other);

    /// <summary>An upward kick, as an impulse on the cube's body.</summary>
    internal void ApplyUpwardImpulse(float impulse)
    {
        if (!m_Body.Exists()) return;
        if (m_Body!.IsKinematic) FallSpeed += impulse / Mass;
        else m_Body.AddForce(Vector3.UnitY * impulse, PushMode.Impulse);
    }
}

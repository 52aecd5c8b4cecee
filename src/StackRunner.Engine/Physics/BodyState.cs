using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one rigid body.</summary>
internal sealed class BodyState
{
    public PhysicsWorld World = null!;
    public RigidBody Body = null!;
    public JBody JBody = null!;
    public readonly List<ColliderState> Colliders = new(2);
    public int Version = int.MinValue;
    public bool FirstSync = true;
    public bool InWorld = true;
    public Vector3 PendingForce;
    public int Depth;

    /// <summary>How far code or a parent moved this kinematic body for the coming step.</summary>
    public float Sweep;
}

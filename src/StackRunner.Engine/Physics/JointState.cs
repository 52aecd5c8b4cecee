using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one joint.</summary>
internal sealed class JointState
{
    public PhysicsWorld World = null!;
    public LimbJoint Joint = null!;
    public BallSocket? Socket;
    public ConeLimit? Cone;
    public TwistAngle? Twist;
    public BodyState? Own;
    public BodyState? Connected;

    /// <summary>The socket in each body's own frame (connected body: world frame when it is the world).</summary>
    public Vector3 LocalAnchorOwn;
    public Vector3 LocalAnchorConnected;

    public bool Built => Socket != null && Socket.IsValid;
}

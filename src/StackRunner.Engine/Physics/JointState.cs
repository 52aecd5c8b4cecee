namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one joint.</summary>
internal sealed class JointState
{
    public PhysicsWorld World = null!;
    public LimbJoint Joint = null!;
}

namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one rigid body.</summary>
internal sealed class BodyState
{
    public PhysicsWorld World = null!;
    public RigidBody Body = null!;
}

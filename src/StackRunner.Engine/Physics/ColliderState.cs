namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one collider.</summary>
internal sealed class ColliderState
{
    public PhysicsWorld World = null!;
    public Collider Collider = null!;
}

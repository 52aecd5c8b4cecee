namespace StackRunner.Engine.Physics;

/// <summary>Two colliders that touch, tracked from their first step of contact to their last.</summary>
internal sealed class ContactPair
{
    public PhysicsWorld World = null!;
}

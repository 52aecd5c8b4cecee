namespace StackRunner.Engine.Physics;

/// <summary>Two colliders that touch, tracked from their first step of contact to their last.</summary>
internal sealed class ContactPair
{
    public PhysicsWorld World = null!;
    public ColliderState A = null!;
    public ColliderState B = null!;
    public long Key;
    public int Stamp;
    public bool IsTrigger;
    public int Index = -1;

    /// <summary>The contact as A sees it (other = B) and as B sees it (other = A).</summary>
    public readonly Collision SeenByA = new();
    public readonly Collision SeenByB = new();

    public void Bind(PhysicsWorld world, ColliderState a, ColliderState b, long key)
    {
        World = world;
        A = a;
        B = b;
        Key = key;
        SeenByA.Pair = this;
        SeenByA.Collider = b.Collider;
        SeenByA.ThisCollider = a.Collider;
        SeenByB.Pair = this;
        SeenByB.Collider = a.Collider;
        SeenByB.ThisCollider = b.Collider;
    }
}

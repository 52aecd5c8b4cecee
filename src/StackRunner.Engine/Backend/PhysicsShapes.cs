using StackRunner.Engine.Physics;

namespace StackRunner.Engine.Backend;

/// <summary>What a debug overlay needs to draw the physics world's colliders.</summary>
public static class PhysicsShapes
{
    /// <summary>Every collider in the world, in world units and world pose.</summary>
    public static void Visit(PhysicsWorld world, Action<ColliderOutline> visit) =>
        world.VisitColliders((c, shape, centre, rot) =>
            visit(new ColliderOutline(c, shape.Kind == ShapeKind.Sphere, shape.Radius, shape.LocalHalfExtents, centre, rot)));
}

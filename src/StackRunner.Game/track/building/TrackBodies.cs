using System.Numerics;
using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Building;

/// <summary>The colliders and bodies of the track objects. A collider without a body is static: the track pieces that never move have none.</summary>
public static class TrackBodies
{
    public static BoxCollider Box(SceneObject o, Vector3 centre, Vector3 size, bool trigger)
    {
        var c = o.Add<BoxCollider>();
        c.Center = centre;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static RigidBody Kinematic(SceneObject o, float mass)
    {
        var b = o.Add<RigidBody>();
        b.Mass = mass;
        b.IsKinematic = true;
        return b;
    }
}

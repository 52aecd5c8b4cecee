using System.Numerics;

namespace StackRunner.Engine.Physics;

/// <summary>
/// The physics world of one runtime: bodies, colliders, joints, contacts and queries.
/// Reach it with <see cref="Current"/> (the world of the calling thread's runtime).
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    private readonly Runtime _rt;

    /// <summary>The world of the current runtime, if it has one.</summary>
    public static PhysicsWorld? Current => Runtime.CurrentOrNull?.Service<PhysicsWorld>();

    /// <summary>Creates the world of <paramref name="rt"/> and hooks it into the runtime's fixed step.</summary>
    internal static PhysicsWorld Attach(Runtime rt)
    {
        var w = new PhysicsWorld(rt);
        rt.Physics = w;
        rt.SetService(w);
        return w;
    }

    private PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        InitSimulation();
    }
}

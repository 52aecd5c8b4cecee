/*
 * Supplies physics tests with a running game, builders for boxes and bodies, and a record of
 * contacts. Body builds on Box, so what either returns carries a collider and a ContactLog. Tests
 * step Game or call Run, then query World or read the log. The fixture owns the game and disposes
 * it, which is why tests hold the fixture in a using statement.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Tests.Core;

namespace StackRunner.Engine.Tests.Physics;

/// <summary>A live scene with a physics world and helpers to build small physical set-ups.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public TestGame Game { get; } = new();
    public PhysicsWorld World => Game.Rt.Service<PhysicsWorld>()!;

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        // This is the world position, set after parenting, so a box under a moved parent still
        // lands exactly at the given point.
        o.Transform.Position = position;
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        o.Add<ContactLog>();
        return o;
    }

    /// <summary>
    /// Takes the collider and log from Box and adds a rigid body. A kinematic body serves as a
    /// fixed support, a dynamic one is left to the simulation.
    /// </summary>
    public SceneObject Body(string name, Vector3 position, Vector3 size, bool kinematic, Transform? parent = null)
    {
        var o = Box(name, position, size, parent: parent);
        var rb = o.Add<RigidBody>();
        rb.IsKinematic = kinematic;
        return o;
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Game.Host.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}

/// <summary>Records every contact callback its object receives, as "phase kind other".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Entries stay in order of arrival, for example "begin collision Ground", so a test can check
    /// the sequence as well as the number.
    /// </summary>
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Normal and point are overwritten at each collision begin and left alone by stay and end, so
    /// they describe the newest contact that started.
    /// </summary>
    public Vector3 LastNormal;
    public Vector3 LastPoint;

    /// <summary>
    /// Matches the whole text, so phase, kind and the other object's name must all agree.
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    protected internal override void OnTriggerBegin(Collider other) => Entries.Add("begin trigger " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Entries.Add("stay trigger " + other.Name);
    protected internal override void OnTriggerEnd(Collider other) => Entries.Add("end trigger " + other.Name);

    protected internal override void OnCollisionBegin(Collision c)
    {
        Entries.Add("begin collision " + c.Collider.Name);
        LastNormal = c.Normal;
        LastPoint = c.Point;
    }

    protected internal override void OnCollisionStay(Collision c) => Entries.Add("stay collision " + c.Collider.Name);
    protected internal override void OnCollisionEnd(Collision c) => Entries.Add("end collision " + c.Collider.Name);
}

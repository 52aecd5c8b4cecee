using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace StackRunner.Engine.Physics;

/// <summary>The physics world's bookkeeping for one collider.</summary>
internal sealed class ColliderState
{
    public PhysicsWorld World = null!;
    public Collider Collider = null!;
    public long Serial;

    /// <summary>The rigid body component this collider is part of, or null.</summary>
    public BodyState? Owner;

    /// <summary>The collider's own body when it has no rigid body component (static or riding under one).</summary>
    public JBody? OwnBody;

    public TaggedShape? JShape;
    public ShapeDescription Shape;
    public Vector3 Scale;
    public int Version = int.MinValue;

    /// <summary>Has no body of its own but sits below an object with one: reports contacts, pushes nothing.</summary>
    public bool Rider;

    /// <summary>Binding or shape must be rebuilt before the next step or query.</summary>
    public bool Dirty = true;

    /// <summary>Waiting in the world's list of colliders to rebuild.</summary>
    public bool Queued;

    public bool InWorld = true;

    /// <summary>Where the collider's body was at the previous contact pass, to sweep fast movers.</summary>
    public Vector3 PrevPosition;
    public bool HasPrev;

    /// <summary>Movement since the previous contact pass (zero for a jump that placed the body).</summary>
    public Vector3 Delta;
    public readonly List<ContactPair> Pairs = new(4);

    public JBody? Body => Owner != null ? Owner.JBody : OwnBody;

    /// <summary>Moves with a body (dynamic, kinematic, or riding under one): its contacts are looked for every step.</summary>
    public bool IsMover => Owner != null || Rider;

    public int Layer => Collider.RawObject?.Layer ?? 0;
}

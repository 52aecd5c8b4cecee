using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it: the other collider, its object, where they touch and the
/// normal. The physics world reuses one instance per touching pair and side; read what you need
/// in the callback, or copy it, rather than keep the instance.
/// </summary>
public sealed class Collision
{
    private Vector3 _normal;
    private Vector3 _point;
    private Vector3 _relativeVelocity;
    private float _depth;
    private readonly List<Vector3> _points = new(1);
    internal ContactPair? Pair;
    internal bool Resolved = true;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal
    {
        get { Resolve(); return _normal; }
        internal set { _normal = value; Resolved = true; }
    }

    /// <summary>A world point where the two touch (midway between the surfaces).</summary>
    public Vector3 Point
    {
        get { Resolve(); return _point; }
        internal set
        {
            _point = value;
            _points.Clear();
            _points.Add(value);
            Resolved = true;
        }
    }

    /// <summary>The contact points (one for the convex shapes of this engine).</summary>
    public IReadOnlyList<Vector3> Points
    {
        get { Resolve(); return _points; }
    }

    /// <summary>How far the shapes overlap (negative: the gap between shapes just touching).</summary>
    public float Depth
    {
        get { Resolve(); return _depth; }
        internal set => _depth = value;
    }

    /// <summary>Velocity of this side relative to the other one at the time of the callback.</summary>
    public Vector3 RelativeVelocity
    {
        get { Resolve(); return _relativeVelocity; }
        internal set => _relativeVelocity = value;
    }

    internal void Set(Vector3 point, Vector3 normal, float depth, Vector3 relativeVelocity)
    {
        _point = point;
        _points.Clear();
        _points.Add(point);
        _normal = normal;
        _depth = depth;
        _relativeVelocity = relativeVelocity;
        Resolved = true;
    }

    private void Resolve()
    {
        if (Resolved) return;
        Resolved = true;
        Pair?.World.ResolveContact(this);
    }
}

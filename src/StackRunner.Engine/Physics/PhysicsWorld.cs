using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace StackRunner.Engine.Physics;

/// <summary>
/// The physics world of one runtime: bodies, colliders, joints, contacts and queries.
/// Reach it with <see cref="Current"/> (the world of the calling thread's runtime).
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>
    /// Solid shapes are built this much larger than asked on every side. The solver lets touching
    /// shapes sink into each other by a little under twice this before it pushes back, so resting
    /// objects end up where their nominal sizes say (a stack of 0.2 cubes is 0.2 per cube).
    /// </summary>
    internal const float Skin = 0.0035f;

    private readonly Runtime _rt;
    private readonly World _world;
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly List<ColliderState> _colliders = new();
    private readonly List<BodyState> _bodies = new();
    private readonly List<JointState> _joints = new();
    private readonly List<ColliderState> _dirty = new();
    private long _nextSerial;
    private bool _disposed;
    private float _lastDt = FixedStepFallback;
    private const float FixedStepFallback = 0.02f;

    /// <summary>The world of the current runtime, if it has one.</summary>
    public static PhysicsWorld? Current => Runtime.CurrentOrNull?.Service<PhysicsWorld>();

    /// <summary>Creates the world of <paramref name="rt"/> and hooks it into the runtime's fixed step.</summary>
    internal static PhysicsWorld Attach(Runtime rt)
    {
        var w = new PhysicsWorld(rt);
        rt.Physics = w;
        rt.SetService(w);
        rt.Quitting += w.Dispose;
        // A scene's colliders get their bodies in the frame it loads in, not in its first running frame.
        rt.Scenes.SceneLoaded += _ => w.Flush();
        return w;
    }

    private PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        Array.Fill(_layerMatrix, uint.MaxValue);
        _world = new World
        {
            SubstepCount = 4,
            // Many relaxation passes and continuous detection let a dropped stack stop without bouncing.
            SolverIterations = (8, 16),
            // Extra face points steady tall towers of free boxes but make each step several times
            // slower; the game's stacks freeze X, Z and rotations and stand without them.
            EnableAuxiliaryContactPoints = false,
            Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0),
        };
        _world.BroadPhaseFilter = new SolverFilter(this);
        _world.ThreadModel = World.ThreadModelType.Regular;
        InitContacts();
        InitQueries();
    }

    /// <summary>Gravity, world units per second squared (default 9.81 down Y).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.N();
        set => _world.Gravity = value.J();
    }

    /// <summary>Substeps of each fixed step (default 4).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 32);
    }

    /// <summary>Solver iterations per substep (default 8).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.Item1;
        set => _world.SolverIterations = (Math.Clamp(value, 1, 64), _world.SolverIterations.Item2);
    }

    /// <summary>Extra contact points between flat faces: steadier free-standing boxes, slower steps (default off).</summary>
    public bool ExtraContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }

    /// <summary>Every collider in the world with its shape in world units and its pose (for debug drawing).</summary>
    internal void VisitColliders(Action<Collider, ShapeDescription, Vector3, Quaternion> visit)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            if (s.JShape == null) continue;
            var t = s.Collider.Transform;
            var rot = t.Rotation;
            visit(s.Collider, s.Shape, t.Position + Vector3.Transform(s.Collider.Center * s.Scale, rot), rot);
        }
    }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch (push and report contacts).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (_layerMatrix[a] & (1u << b)) != 0;

    private static void CheckLayer(int l)
    {
        if ((uint)l >= 32) throw new ArgumentOutOfRangeException(nameof(l), l, "Layers run from 0 to 31.");
    }

    /// <summary>One fixed step: follow moved transforms, simulate, write poses back, deliver contacts.</summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        _lastDt = dt;
        Flush();
        PreStep(dt);
        _world.Step(dt, false);
        ProjectJoints();
        WriteBack();
        DetectContacts();
        DeliverContacts();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>Bodies held together by a joint neither push each other nor report contacts.</summary>
    internal static bool Jointed(JBody? a, JBody? b)
    {
        if (a == null || b == null) return false;
        var set = a.Constraints;
        if (set.Count == 0 || b.Constraints.Count == 0) return false;
        foreach (var c in set)
            if (c.Body1 == b || c.Body2 == b) return true;
        return false;
    }

    /// <summary>Decides which shape pairs the solver pushes apart: no triggers, no riders, layers that collide.</summary>
    private sealed class SolverFilter(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not TaggedShape sa || b is not TaggedShape sb) return false;
            var ca = sa.Owner;
            var cb = sb.Owner;
            if (ca.Rider || cb.Rider) return false;
            // Only a dynamic body can be pushed; the contact pass reports the other pairs itself.
            if (ca.Body is not { MotionType: MotionType.Dynamic } && cb.Body is not { MotionType: MotionType.Dynamic }) return false;
            if (ca.Collider.IsTrigger || cb.Collider.IsTrigger) return false;
            if (!w.LayersCollide(ca.Layer, cb.Layer)) return false;
            return !Jointed(ca.Body, cb.Body);
        }
    }
}

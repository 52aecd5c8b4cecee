using System.Numerics;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gravity, world units per second squared (default 9.81 down Y).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Substeps per fixed step and solver iterations per substep.</summary>
    public int Substeps { get; set; } = 4;
    public int SolverIterations { get; set; } = 8;

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch (push and report contacts).</summary>
    public void SetLayerCollision(int a, int b, bool collide) { }

    public bool LayersCollide(int a, int b) => true;

    public void Step(float dt) { }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.All, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>
    /// Colliders overlapping a box (centre, half extents, rotation) whose object's layer is in <paramref name="layerMask"/>,
    /// written to <paramref name="results"/>; at most its length. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = PhysicsLayers.All, bool hitTriggers = true) => 0;

    /// <summary>As the array form, into a new list of at most <paramref name="maxResults"/> colliders.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = PhysicsLayers.All,
        int maxResults = int.MaxValue, bool hitTriggers = true) => new();

    /// <summary>Colliders overlapping a sphere; same rules as <see cref="OverlapBox(Vector3, Vector3, Quaternion, Collider[], int, bool)"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.All, bool hitTriggers = true) => 0;

    public void Dispose() { }

    private void InitSimulation() { }

    internal void AddCollider(Collider c) { }
    internal void RemoveCollider(Collider c) { }
    internal void TriggerChanged(ColliderState s) { }
    internal void ShapeChanged(ColliderState s) { }
    internal Aabb BoundsOf(ColliderState s) => default;
    internal void AddBody(RigidBody b) { }
    internal void RemoveBody(RigidBody b) { }
    internal void BodySettingsChanged(BodyState s, bool motionChanged) { }
    internal Vector3 VelocityOf(BodyState s) => default;
    internal Vector3 AngularVelocityOf(BodyState s) => default;
    internal void SetVelocity(BodyState s, Vector3 v) { }
    internal void SetAngularVelocity(BodyState s, Vector3 v) { }
    internal void AddForce(BodyState s, Vector3 f, PushMode mode) { }
    internal bool IsSleeping(BodyState s) => false;
    internal void Wake(BodyState s) { }
    internal void AddJoint(LimbJoint j) { }
    internal void RemoveJoint(LimbJoint j) { }
    internal void JointChanged(LimbJoint j) { }
    internal float DriftOf(JointState s) => 0;
    internal void ResolveContact(Collision c) { }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<ColliderState> _queryHits = new();
    private static readonly Comparison<ColliderState> s_serialOrder = static (x, y) => x.Serial.CompareTo(y.Serial);
    private BoxShape _queryBox = null!;
    private SphereShape _querySphere = null!;
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private DynamicTree.RayCastFilterPost _rayInside = null!;
    private Vector3 _rayOrigin;
    private int _rayMask;
    private bool _rayTriggers;

    private void InitQueries()
    {
        _queryBox = new BoxShape(1f);
        _querySphere = new SphereShape(1f);
        _rayFilter = proxy => proxy is TaggedShape { Owner: { InWorld: true } s } && Accept(s, _rayMask, _rayTriggers);
        // A ray that starts inside a collider does not hit that collider (only its skin counts as a touch).
        _rayInside = r => r.Lambda > 0 || r.Entity is not TaggedShape ts || !InsideNominal(ts.Owner, _rayOrigin);
    }

    private static bool Accept(ColliderState s, int mask, bool triggers) =>
        (triggers || !s.Collider.IsTrigger) && PhysicsLayers.Contains(mask, s.Layer);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="hitTriggers"/>. A ray that
    /// starts inside a collider passes through that one; a ray that starts on a surface hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.All, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        SyncForQuery();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayOrigin = origin;
        var max = float.IsFinite(maxDistance) ? maxDistance + Skin : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.J(), dir.J(), max, _rayFilter, _rayInside, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not TaggedShape ts) return false;
        // Shapes carry a thin skin; report the nominal surface.
        var distance = MathF.Max(0, lambda > 0 ? lambda + Skin * SkinAlong(normal.N(), dir) : 0);
        if (distance > maxDistance) return false;
        var n = normal.N();
        hit = new RayHit(ts.Owner.Collider, origin + dir * distance, n.LengthSquared() > 1e-12f ? n : -dir, distance);
        return true;
    }

    /// <summary>Whether a world point lies inside the collider's nominal shape (without the skin).</summary>
    private static bool InsideNominal(ColliderState s, Vector3 point)
    {
        var body = s.Body;
        if (body == null) return false;
        var rot = body.Orientation.N();
        var centre = body.Position.N() + Vector3.Transform(s.Collider.Center * s.Scale, rot);
        var local = Vector3.Transform(point - centre, Quaternion.Conjugate(rot));
        var shape = s.Shape;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                var h = shape.HalfExtents;
                return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
            case ShapeKind.Sphere:
                return local.LengthSquared() < shape.Radius * shape.Radius;
            default:
                var along = shape.Direction switch { Axis.X => local.X, Axis.Z => local.Z, _ => local.Y };
                var axis = shape.Direction switch { Axis.X => Vector3.UnitX, Axis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
                var onSegment = axis * Math.Clamp(along, -shape.HalfLength, shape.HalfLength);
                return (local - onSegment).LengthSquared() < shape.Radius * shape.Radius;
        }
    }

    /// <summary>The nearest hit along a ray (a camera's screen ray, for example).</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.All,
        bool hitTriggers = false) => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    private static float SkinAlong(Vector3 normal, Vector3 dir)
    {
        var d = -Vector3.Dot(normal, dir);
        return d > 0.2f ? 1f / d : 1f;
    }

    /// <summary>
    /// Colliders overlapping a box (centre, half extents, rotation) whose object's layer is in <paramref name="layerMask"/>,
    /// written to <paramref name="results"/> in the order they entered the world, at most its length. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = PhysicsLayers.All, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = CollectBox(center, halfExtents, rotation, layerMask, hitTriggers);
        n = Math.Min(n, results.Length);
        for (var i = 0; i < n; i++) results[i] = _queryHits[i].Collider;
        _queryHits.Clear();
        return n;
    }

    /// <summary>As the array form, into a new list of at most <paramref name="maxResults"/> colliders.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = PhysicsLayers.All,
        int maxResults = int.MaxValue, bool hitTriggers = true)
    {
        var n = Math.Min(CollectBox(center, halfExtents, rotation, layerMask, hitTriggers), Math.Max(0, maxResults));
        var list = new List<Collider>(n);
        for (var i = 0; i < n; i++) list.Add(_queryHits[i].Collider);
        _queryHits.Clear();
        return list;
    }

    /// <summary>Colliders overlapping a sphere; same rules as the box form.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.All, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        _queryHits.Clear();
        if (_disposed || !(radius > 0)) return 0;
        SyncForQuery();
        _querySphere.Radius = radius;
        var r = new JVector(radius);
        var box = new JBoundingBox(center.J() - r, center.J() + r);
        var n = Collect(_querySphere, box, JQuaternion.Identity, center.J(), layerMask, hitTriggers);
        n = Math.Min(n, results.Length);
        for (var i = 0; i < n; i++) results[i] = _queryHits[i].Collider;
        _queryHits.Clear();
        return n;
    }

    private int CollectBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool hitTriggers)
    {
        _queryHits.Clear();
        if (_disposed) return 0;
        SyncForQuery();
        var shape = ShapeDescription.Box(Vector3.Abs(halfExtents));
        _queryBox.Size = (shape.HalfExtents * 2).J();
        var aabb = shape.WorldBounds(center, Quaternion.Normalize(rotation), Vector3.Zero);
        var box = new JBoundingBox(aabb.Min.J(), aabb.Max.J());
        return Collect(_queryBox, box, Quaternion.Normalize(rotation).J(), center.J(), layerMask, hitTriggers);
    }

    private int Collect<T>(T query, JBoundingBox box, JQuaternion rot, JVector pos, int layerMask, bool hitTriggers)
        where T : RigidBodyShape
    {
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, box);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not TaggedShape ts) continue;
            var s = ts.Owner;
            if (!s.InWorld || !Accept(s, layerMask, hitTriggers) || s.Body is not { } body) continue;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Overlap(query, ts, rot, bo, pos, bp)) continue;
            if (!_queryHits.Contains(s)) _queryHits.Add(s);
        }
        _queryCandidates.Clear();
        _queryHits.Sort(s_serialOrder);
        return _queryHits.Count;
    }
}

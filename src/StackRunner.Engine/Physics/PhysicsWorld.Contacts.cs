/*
 * Finds which colliders touch and reports it as begin, stay and end. DetectContacts measures how
 * far each mover came, queries Jitter's dynamic tree around it and passes real overlaps to Touch,
 * which opens a pair or continues it; a pair that misses the stamp of the pass ends.
 * DeliverContacts sorts the queued events, sends them to both objects and only then recycles
 * finished pairs, since the events still refer to them. EndPairsOf handles colliders that leave
 * the world. Point, normal and depth are worked out by ResolveContact when a handler first reads
 * them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StackRunner.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds the same pairs as _pairs, looked up by PairKey; Touch and DropPair must change both
    /// together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairIndex = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Ends caused by a collider leaving the world, kept apart from _events because they can arise
    /// while that list is being delivered.
    /// </summary>
    private readonly List<ContactEvent> _pendingEnds = new();
    private readonly List<ContactPair> _retired = new();
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate each time.
    private static readonly Comparison<ContactEvent> s_eventOrder = static (x, y) => x.Order.CompareTo(y.Order);
    /// <summary>
    /// Number of the current contact pass. A pair whose Stamp differs after the search was not
    /// touched in this pass.
    /// </summary>
    private int _stamp;

    private void InitContacts() { }

    /// <summary>
    /// Expects the lower serial first, as Touch arranges, so a pair has one key whichever side
    /// finds it. Serials 2 and 5 give 2 * 2^31 + 5. Keys stay distinct while serials fit in 31
    /// bits.
    /// </summary>
    private static long PairKey(ColliderState a, ColliderState b) => (a.Serial << 31) | b.Serial;

    /// <summary>Longest movement in one step that is swept for contacts; a longer jump places the body.</summary>
    private const float SweepLimit = 5f;

    /// <summary>Finds every touching pair with at least one moving collider and queues begin, stay and end.</summary>
    private void DetectContacts()
    {
        _stamp++;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var m = _colliders[i];
            if (!m.IsMover || m.Body == null)
            {
                // Forgetting the old position means a collider that becomes a mover later starts
                // with no movement instead of a false sweep.
                m.HasPrev = false;
                m.Delta = Vector3.Zero;
                continue;
            }
            var pos = m.Body.Position.N();
            var d = m.HasPrev ? pos - m.PrevPosition : Vector3.Zero;
            m.Delta = d.LengthSquared() <= SweepLimit * SweepLimit ? d : Vector3.Zero;
            m.PrevPosition = pos;
            m.HasPrev = true;
        }

        var tree = _world.DynamicTree;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var m = _colliders[i];
            if (!m.IsMover || m.JShape == null) continue;
            var mBody = m.Body!;
            var box = m.JShape.WorldBoundingBox;
            var fast = m.Delta.LengthSquared() > Square(SweepStep(m));
            if (fast)
            {
                // Also look where the collider came from: a fast mover may have passed right through something.
                var back = (-m.Delta).J();
                box = new JBoundingBox(JVector.Min(box.Min, box.Min + back), JVector.Max(box.Max, box.Max + back));
            }
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not TaggedShape ts) continue;
                var o = ts.Owner;
                if (o == m || !o.InWorld) continue;
                var oBody = o.Body;
                if (oBody == null || oBody == mBody) continue;
                // Two movers would find each other twice, so the lower serial does the test. A
                // fast mover tests anyway, as its stretched box may reach something whose own box
                // does not reach back.
                if (o.IsMover && o.Serial < m.Serial && !fast) continue;
                if (!LayersCollide(m.Layer, o.Layer) || Jointed(mBody, oBody)) continue;
                if (!Touching(m, mBody, o, oBody)) continue;
                Touch(m, o);
            }
        }
        // Runs backwards because DropPair fills the gap with the last pair, which this loop has
        // already checked.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Stamp == _stamp) continue;
            DropPair(p);
            _events.Add(new ContactEvent(p, ContactPhase.End, p.IsTrigger));
            _retired.Add(p);
        }
    }

    private static float Square(float v) => v * v;

    /// <summary>How far a collider may move between two overlap tests without skipping over anything.</summary>
    private static float SweepStep(ColliderState s)
    {
        var h = s.Shape.LocalHalfExtents;
        // The smallest half extent: (0.5, 0.2, 1) gives 0.2. The floor of 0.01 keeps the division
        // in Touching away from zero for flat shapes.
        return MathF.Max(0.01f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
    }

    private static bool Touching(ColliderState m, Jitter2.Dynamics.RigidBody ba, ColliderState o, Jitter2.Dynamics.RigidBody bb)
    {
        var a = m.JShape!;
        var b = o.JShape!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) return true;
        // Sweep the relative movement of the step back from the current poses.
        var rel = m.Delta - o.Delta;
        var step = MathF.Min(SweepStep(m), SweepStep(o));
        var len = rel.Length();
        if (len <= step) return false;
        // A relative movement of 1 with step 0.3 gives n = 4 and tests at 1/4, 1/2 and 3/4 of the
        // way back. The cap of 64 bounds the cost, and the spacing then grows beyond step.
        var n = Math.Min(64, (int)MathF.Ceiling(len / step));
        for (var k = 1; k < n; k++)
        {
            var back = (rel * ((float)k / n)).J();
            var p = pa - back;
            if (NarrowPhase.Overlap(a, b, oa, ob, p, pb)) return true;
        }
        return false;
    }

    private void Touch(ColliderState x, ColliderState y)
    {
        var (a, b) = x.Serial < y.Serial ? (x, y) : (y, x);
        var key = PairKey(a, b);
        var trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
        if (_pairIndex.TryGetValue(key, out var p))
        {
            // Already handled in this pass, for example when two fast movers each found the other;
            // a second event would report the contact twice.
            if (p.Stamp == _stamp) return;
            p.Stamp = _stamp;
            if (p.IsTrigger != trigger)
            {
                // A trigger turned solid (or the reverse): the old kind of contact ends, the new begins.
                _events.Add(new ContactEvent(p, ContactPhase.End, p.IsTrigger));
                p.IsTrigger = trigger;
                _events.Add(new ContactEvent(p, ContactPhase.Begin, trigger));
                return;
            }
            _events.Add(new ContactEvent(p, ContactPhase.Stay, trigger));
            return;
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.Bind(this, a, b, key);
        p.Stamp = _stamp;
        p.IsTrigger = trigger;
        p.Index = _pairs.Count;
        _pairs.Add(p);
        _pairIndex.Add(key, p);
        a.Pairs.Add(p);
        b.Pairs.Add(p);
        _events.Add(new ContactEvent(p, ContactPhase.Begin, trigger));
    }

    /// <summary>Takes a pair out of the tables (its end is delivered by the caller's queue).</summary>
    private void DropPair(ContactPair p)
    {
        // An index of -1 marks a pair that is out of the tables, so a second drop does nothing.
        if (p.Index < 0) return;
        var last = _pairs.Count - 1;
        var moved = _pairs[last];
        // Swaps the last pair into the gap, so removal needs no shifting. If p is itself the last,
        // it is written over itself, which is why its index is set to -1 only afterwards.
        _pairs[p.Index] = moved;
        moved.Index = p.Index;
        _pairs.RemoveAt(last);
        p.Index = -1;
        _pairIndex.Remove(p.Key);
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    /// <summary>A collider left the world: each of its contacts ends (delivered with the next contacts).</summary>
    private void EndPairsOf(ColliderState s)
    {
        // DropPair removes each pair from s.Pairs, so the loop goes from the end.
        for (var i = s.Pairs.Count - 1; i >= 0; i--)
        {
            var p = s.Pairs[i];
            var other = p.A == s ? p.B : p.A;
            other.Body?.SetActivationState(true);
            DropPair(p);
            _pendingEnds.Add(new ContactEvent(p, ContactPhase.End, p.IsTrigger));
            _retired.Add(p);
        }
    }

    private void DeliverContacts()
    {
        // Sorts by the pair's serials, then end, begin, stay, so a pair that changed kind reports
        // its end before its new begin.
        _events.Sort(s_eventOrder);
        try
        {
            DeliverPendingEnds();
            for (var i = 0; i < _events.Count; i++)
            {
                Deliver(_events[i]);
                // Ends caused by the handler just called go out before the next event.
                if (_pendingEnds.Count > 0) DeliverPendingEnds();
            }
        }
        finally
        {
            _events.Clear();
            RecyclePairs();
        }
    }

    private void DeliverPendingEnds()
    {
        // Handlers may disable more colliders while ends are delivered; those join the queue.
        for (var i = 0; i < _pendingEnds.Count; i++) Deliver(_pendingEnds[i]);
        _pendingEnds.Clear();
    }

    private void Deliver(in ContactEvent e)
    {
        var p = e.Pair;
        var a = p.A;
        var b = p.B;
        var lc = _rt.Lifecycle;
        if (e.Phase != ContactPhase.End)
        {
            // A contact whose collider left the world during this delivery is not reported any more.
            if (!a.InWorld || !b.InWorld || p.Index < 0) return;
        }
        if (e.Trigger)
        {
            if (a.Collider.RawObject is { } ao) lc.SendTrigger(ao, b.Collider, e.Phase);
            // The first handler may have removed either collider. Begin and stay then stop here,
            // while an end still goes to both sides.
            if (e.Phase != ContactPhase.End && (!a.InWorld || !b.InWorld)) return;
            if (b.Collider.RawObject is { } bo) lc.SendTrigger(bo, a.Collider, e.Phase);
        }
        else
        {
            // Marks point, normal, depth and velocity as stale; the first read of one of them
            // calls ResolveContact, so handlers that ignore them cost no narrow phase.
            p.SeenByA.Resolved = false;
            p.SeenByB.Resolved = false;
            if (a.Collider.RawObject is { } ao) lc.SendCollision(ao, p.SeenByA, e.Phase);
            if (e.Phase != ContactPhase.End && (!a.InWorld || !b.InWorld)) return;
            if (b.Collider.RawObject is { } bo) lc.SendCollision(bo, p.SeenByB, e.Phase);
        }
    }

    private void RecyclePairs()
    {
        for (var i = 0; i < _retired.Count; i++)
        {
            var p = _retired[i];
            // A pair that is in the live table must not enter the pool, or Touch could bind it a
            // second time.
            if (p.Index >= 0) continue;
            p.A = null!;
            p.B = null!;
            // Without its pair, a Collision kept after the callback can no longer resolve and just
            // returns its stored values.
            p.SeenByA.Pair = null;
            p.SeenByB.Pair = null;
            _pairPool.Push(p);
        }
        _retired.Clear();
    }

    /// <summary>Fills in where a pair touches, as <paramref name="c"/>'s side sees it.</summary>
    internal void ResolveContact(Collision c)
    {
        var p = c.Pair;
        if (p == null || _disposed) return;
        var self = c.ThisCollider.State;
        var other = c.Collider.State;
        var selfBody = self?.Body;
        var otherBody = other?.Body;
        // A collider that has left the world has no state or shape, as happens on many ends. The
        // midpoint of the two transforms and the direction between them stand in, with zero depth
        // and velocity.
        if (self?.JShape == null || other?.JShape == null || selfBody == null || otherBody == null)
        {
            var d = c.ThisCollider.Transform.Position - c.Collider.Transform.Position;
            c.Set((c.ThisCollider.Transform.Position + c.Collider.Transform.Position) * 0.5f,
                d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY, 0, Vector3.Zero);
            return;
        }
        var oa = otherBody.Orientation;
        var ob = selfBody.Orientation;
        var pa = otherBody.Position;
        var pb = selfBody.Position;
        Vector3 point, normal;
        float depth;
        if (NarrowPhase.MprEpa(other.JShape, self.JShape, oa, ob, pa, pb, out var pointA, out var pointB, out var n, out var pen, 0.05f))
        {
            point = (pointA.N() + pointB.N()) * 0.5f;
            normal = n.N();
            // Both shapes were built larger by Skin, so twice that comes off. If Skin were 0.01, a
            // measured overlap of 0.015 would give -0.005: a small gap.
            depth = pen - 2 * Skin;
        }
        else
        {
            // Reached when the shapes do not overlap in their present poses, as after a contact
            // found only by the sweep. The nearest points are used and depth is negative.
            NarrowPhase.Distance(other.JShape, self.JShape, oa, ob, pa, pb, out pointA, out pointB, out n, out var dist);
            point = (pointA.N() + pointB.N()) * 0.5f;
            normal = n.N();
            depth = -dist - 2 * Skin;
        }
        // Point the normal from the other collider towards this one.
        other.JShape.GetCenter(out var co);
        self.JShape.GetCenter(out var cb);
        // Shape centres are local to their bodies, so each is rotated and shifted into the world
        // before subtracting.
        var towards = (JVector.Transform(cb, ob) + pb - (JVector.Transform(co, oa) + pa)).N();
        if (normal.LengthSquared() < 1e-12f) normal = towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) : Vector3.UnitY;
        else if (Vector3.Dot(normal, towards) < 0) normal = -normal;
        var rel = selfBody.Velocity.N() - otherBody.Velocity.N();
        c.Set(point, Vector3.Normalize(normal), depth, rel);
    }
}

/*
 * Each component enters through Awaken, which lists it only for the phases its type overrides and
 * queues it for its first frame. The Run methods walk those lists, and a component gets frame,
 * late and physics calls only once RunStarts has marked it Started. Scheduled destroys and
 * removals wait in queues until EndOfFrame, while DestroyNow, Retire and RemoveNow act at once.
 * Ending a component only sets IsRemoved; its list entries stay until EndOfFrame compacts, so
 * indexes hold while a phase is running. Exceptions thrown by callbacks are reported to the
 * runtime, and the remaining components still get their turn.
 */
using StackRunner.Engine.Physics;

namespace StackRunner.Engine.Objects;

/// <summary>
/// Drives component callbacks for one runtime: creation, enabling, first frame, per-frame,
/// late, physics step, contacts, destruction. Lists keep creation order; dead entries are
/// compacted at the end of the frame so iteration never allocates.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _frame = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _quit = new();
    /// <summary>
    /// Components whose OnFirstFrame has not run yet; one that is inactive or disabled stays queued
    /// across frames until it can start.
    /// </summary>
    private readonly List<Component> _starts = new();
    /// <summary>
    /// SceneObject.IsDestroyPending guards this queue against duplicates, so the flag has to be set
    /// whenever an object is added.
    /// </summary>
    private readonly List<SceneObject> _pendingDestroy = new();
    /// <summary>
    /// At is an absolute game time, and Lease is the object's lease when the request was made.
    /// </summary>
    private readonly List<(SceneObject Obj, float At, int Lease)> _delayedDestroy = new();
    private readonly List<Component> _pendingRemove = new();
    /// <summary>
    /// Scratch buffer that is walked while callbacks add to _pendingRemove; kept between frames to
    /// avoid a new list each time.
    /// </summary>
    private readonly List<Component> _removeBatch = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private long _serial;
    private bool _needsCompaction;

    internal Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>
    /// Counts list entries, so disabled components and removed ones not yet compacted are included.
    /// </summary>
    public int FrameReceiverCount => _frame.Count;

    internal void Awaken(Component c)
    {
        if (c.Created || c.IsRemoved) return;
        // Set before any callback runs, so if OnCreated leads back here for the same component,
        // the second call returns at once and nothing is listed twice.
        c.Created = true;
        c.CreationSerial = ++_serial;
        var o = CallbackOverrides.For(c.GetType());
        if (o.Frame) _frame.Add(c);
        if (o.Late) _late.Add(c);
        if (o.Physics) _physics.Add(c);
        if (o.Quit) _quit.Add(c);
        c.ContactCallbacks = o.Contacts;
        _starts.Add(c);
        try { c.OnCreated(); } catch (Exception e) { _rt.ReportException(e, c); }
        // Checked after OnCreated, because that callback may have switched the component off or
        // already caused OnEnabled through EnabledChanged.
        if (c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            // EnabledCalled records what the component was last told. It is set before the call so
            // that an OnEnabled which switches its own component off is still answered with
            // OnDisabled.
            c.EnabledCalled = true;
            try { c.OnEnabled(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    /// <summary>Creation callbacks for a whole tree, parents first, components in order.</summary>
    internal void AwakenTree(SceneObject root)
    {
        // An inactive branch is left uncreated; ActiveChanged awakens its components when the
        // object is switched on.
        if (!root.ActiveInHierarchy || root.IsDestroyed) return;
        var comps = root.ComponentList;
        // Count is read on each pass, so components added by a callback are reached too; those
        // already awakened are not created again.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Created) Awaken(c);
            else if (c.IsActiveAndEnabled && !c.EnabledCalled)
            {
                c.EnabledCalled = true;
                try { c.OnEnabled(); } catch (Exception e) { _rt.ReportException(e, c); }
            }
            // A callback may have switched this object off; the remaining components and the
            // children then wait for its activation.
            if (!root.ActiveInHierarchy) return;
        }
        var children = root.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) AwakenTree(children[i].Owner);
    }

    /// <summary>
    /// Handles the components of this one object and does not descend into children, so each
    /// affected object needs its own call.
    /// </summary>
    internal void ActiveChanged(SceneObject obj, bool active)
    {
        var comps = obj.ComponentList;
        if (active)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved) continue;
                if (!c.Created) Awaken(c);
                else if (c.IsActiveAndEnabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    try { c.OnEnabled(); } catch (Exception e) { _rt.ReportException(e, c); }
                }
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // Comes before the EnabledCalled test, so sequences stop even for a component that
                // was disabled or never enabled.
                _rt.Sequences.StopOwnedBy(c);
                if (!c.EnabledCalled) continue;
                c.EnabledCalled = false;
                try { c.OnDisabled(); } catch (Exception e) { _rt.ReportException(e, c); }
            }
        }
    }

    /// <summary>
    /// Compares the present state with the last one reported, so a repeated call without a real
    /// change sends nothing. Unlike ActiveChanged, it leaves the component's sequences alone.
    /// </summary>
    internal void EnabledChanged(Component c)
    {
        if (c.IsActiveAndEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            try { c.OnEnabled(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
        else if (!c.IsActiveAndEnabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisabled(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    /// <summary>Times the lists were compacted; a pooled copy is lent again only after its retired entries are gone.</summary>
    internal long Compactions { get; private set; }

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        if (obj.Parked) return;
        if (delay > 0)
        {
            // A request at time 10 with a delay of 2 is stored as 12. IsDestroyPending stays
            // unset, so an immediate destroy can still overtake it.
            _delayedDestroy.Add((obj, _rt.Time.Time + delay, obj.Lease));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    internal void ScheduleRemove(Component c)
    {
        if (!_pendingRemove.Contains(c)) _pendingRemove.Add(c);
    }

    /// <summary>Destroys a tree now: disable and destroy callbacks, children first, then detach.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Read once before the teardown and passed down, so the whole tree is judged by the same
        // value whatever the callbacks change.
        var wasLive = obj.IsLive;
        TearDown(obj, wasLive);
        var t = obj.Transform;
        // Only the top of the tree is unlinked; its descendants stay attached to it.
        if (t.Parent != null) t.Parent.ChildList.Remove(t);
        else obj.Scene?.RootList.Remove(obj);
        obj.Scene?.Unregister(obj);
        _needsCompaction = true;
    }

    /// <summary>A destroy asked by the game: a copy lent by a live pool goes back to it instead.</summary>
    internal void DestroyOrGiveBack(SceneObject obj)
    {
        // When the pool refuses the copy, TakeBack returns false and the object is destroyed like
        // any other.
        if (obj.LentBy is { } pool && !obj.IsDestroyed && pool.TakeBack(obj)) return;
        DestroyNow(obj);
    }

    /// <summary>
    /// A pooled copy leaves the game: the same disable and destroy callbacks as a destroyed tree, its
    /// components leave every list at the next compaction, but the objects stay for reuse.
    /// </summary>
    internal void Retire(SceneObject root)
    {
        RetireTree(root, root.IsLive);
        // Old entries must be gone before the copy is awakened again: Awaken would add a second
        // entry, and the component would be called twice per phase.
        _needsCompaction = true;
    }

    private void RetireTree(SceneObject obj, bool live) => EndTree(obj, live, destroyed: false);

    private void TearDown(SceneObject obj, bool live) => EndTree(obj, live, destroyed: true);

    // Ends the lives of a tree's components, children first: their sequences stop, the enabled
    // ones are disabled, then the created ones destroyed. A torn-down tree is marked destroyed; a
    // retired one (a pooled copy going back) stays as an object to be restored and lent again.
    private void EndTree(SceneObject obj, bool live, bool destroyed)
    {
        var children = obj.Transform.ChildList;
        // Walking backwards keeps the lower indexes valid if a callback detaches the child just
        // handled.
        for (var i = children.Count - 1; i >= 0; i--) EndTree(children[i].Owner, live, destroyed);
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            _rt.Sequences.StopOwnedBy(c);
            if (live && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                try { c.OnDisabled(); } catch (Exception e) { _rt.ReportException(e, c); }
            }
        }
        // A second pass, so that every enabled component of this object has had OnDisabled before
        // the first OnDestroyed runs.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (live && c.Created && !c.IsRemoved)
            {
                try { c.OnDestroyed(); } catch (Exception e) { _rt.ReportException(e, c); }
            }
            // Set even for components that were never created or not live; it makes Awaken refuse
            // them and Compact drop them.
            c.IsRemoved = true;
        }
        if (!destroyed) return;
        obj.IsDestroyed = true;
        obj.IsDestroyPending = true;
    }

    internal void RemoveNow(Component c)
    {
        if (c.IsRemoved) return;
        var obj = c.RawObject;
        _rt.Sequences.StopOwnedBy(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.OnDisabled(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
        if (c.Created)
        {
            try { c.OnDestroyed(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
        c.IsRemoved = true;
        // Unlike EndTree, this takes the component off its object, which lives on without it.
        obj?.ComponentList.Remove(c);
        _needsCompaction = true;
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        var n = _starts.Count;
        if (n == 0) return;
        // Kept entries slide to the front. With A, B, C queued and B disabled, A and C start and B
        // moves to index 0. If A creates D, D follows at index 1 and the two leftover slots are
        // cut off.
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _starts[i];
            if (c.IsRemoved) continue;
            if (!c.Started && c.IsActiveAndEnabled)
            {
                // Set before the call, so a first frame that throws is not tried again.
                c.Started = true;
                try { c.OnFirstFrame(); } catch (Exception e) { _rt.ReportException(e, c); }
                continue;
            }
            if (c.Started) continue;
            _starts[write++] = c;
        }
        // Entries added during the loop (created by a first-frame callback) stay queued.
        for (var i = n; i < _starts.Count; i++) _starts[write++] = _starts[i];
        _starts.RemoveRange(write, _starts.Count - write);
    }

    internal void RunFrame()
    {
        // Components added during the loop wait for the next call. Entries are removed only in
        // EndOfFrame, so indexes below n stay valid.
        var n = _frame.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _frame[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnFrame(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    internal void RunLate()
    {
        var n = _late.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _late[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnLateFrame(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    internal void RunPhysicsStep()
    {
        var n = _physics.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _physics[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnPhysicsStep(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    /// <summary>
    /// Disabled and inactive components are told as well; only removed or uncreated ones are passed
    /// over.
    /// </summary>
    internal void RunQuit()
    {
        for (var i = 0; i < _quit.Count; i++)
        {
            var c = _quit[i];
            if (c.IsRemoved || !c.Created) continue;
            try { c.OnQuit(); } catch (Exception e) { _rt.ReportException(e, c); }
        }
    }

    /// <summary>Sends a trigger contact to every living component of <paramref name="target"/>.</summary>
    public void SendTrigger(SceneObject target, Collider other, ContactPhase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var wanted = phase switch
        {
            ContactPhase.Begin => ContactCallbacks.TriggerBegin,
            ContactPhase.Stay => ContactCallbacks.TriggerStay,
            _ => ContactCallbacks.TriggerEnd,
        };
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The enabled state is not tested, so a disabled component on an active object still
            // receives contacts.
            if (c.IsRemoved || !c.Created || (c.ContactCallbacks & wanted) == 0) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: c.OnTriggerBegin(other); break;
                    case ContactPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerEnd(other); break;
                }
            }
            catch (Exception e) { _rt.ReportException(e, c); }
            // A callback may have destroyed the target on the spot, which ends delivery to its
            // other components.
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>Sends a collision contact to every living component of <paramref name="target"/>.</summary>
    public void SendCollision(SceneObject target, Collision collision, ContactPhase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var wanted = phase switch
        {
            ContactPhase.Begin => ContactCallbacks.CollisionBegin,
            ContactPhase.Stay => ContactCallbacks.CollisionStay,
            _ => ContactCallbacks.CollisionEnd,
        };
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !c.Created || (c.ContactCallbacks & wanted) == 0) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: c.OnCollisionBegin(collision); break;
                    case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                    default: c.OnCollisionEnd(collision); break;
                }
            }
            catch (Exception e) { _rt.ReportException(e, c); }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>
    /// The order matters: due delayed destroys join the queue first so they finish this frame, and
    /// compaction comes last to sweep up everything that was ended above.
    /// </summary>
    internal void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = _rt.Time.Time;
            // Backwards, because entries are removed on the way; objects falling due together are
            // therefore queued latest request first.
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at, lease) = _delayedDestroy[i];
                // A pooled copy given back (and maybe lent again) since: the request was for the earlier loan.
                if (obj.IsDestroyed || obj.Parked || obj.Lease != lease) { _delayedDestroy.RemoveAt(i); continue; }
                // An entry due exactly now goes through.
                if (at > now) continue;
                _delayedDestroy.RemoveAt(i);
                if (!obj.IsDestroyPending) { obj.IsDestroyPending = true; _pendingDestroy.Add(obj); }
            }
        }
        if (_pendingRemove.Count > 0)
        {
            // Work on a copy: removal callbacks may queue more removals (for the next frame).
            _removeBatch.AddRange(_pendingRemove);
            _pendingRemove.Clear();
            try
            {
                for (var i = 0; i < _removeBatch.Count; i++) RemoveNow(_removeBatch[i]);
            }
            finally { _removeBatch.Clear(); }
        }
        // Destroy callbacks may destroy more objects; loop until the queue is empty.
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            try
            {
                // An object already destroyed along with its parent earlier in the batch is
                // skipped by DestroyNow.
                for (var i = 0; i < _destroyBatch.Count; i++) DestroyOrGiveBack(_destroyBatch[i]);
            }
            finally { _destroyBatch.Clear(); }
        }
        if (_needsCompaction)
        {
            _needsCompaction = false;
            Compactions++;
            Compact(_frame);
            Compact(_late);
            Compact(_physics);
            Compact(_quit);
            Compact(_starts);
        }
    }

    /// <summary>
    /// Filters in place and keeps the order: with A, B, C and B removed, C moves to index 1, write
    /// ends at 2 and the last slot is cut off.
    /// </summary>
    private static void Compact(List<Component> list)
    {
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsRemoved) continue;
            list[write++] = c;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }
}

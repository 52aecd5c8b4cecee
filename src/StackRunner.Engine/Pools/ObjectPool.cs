using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Pools;

/// <summary>
/// Copies of one template kept for reuse. Free copies sleep, inactive, under <see cref="Holder"/>;
/// <see cref="Take"/> wakes one (making a new copy when none is free, unless the pool is
/// limited), <see cref="Give"/> puts one back to sleep.
/// A pool made for <see cref="SceneObject.Spawn"/> works the other way round: its copies are lent
/// and come back when the game destroys them (at once, at the end of the frame or after a delay);
/// a copy lent again is first restored to the state of a fresh copy.
/// </summary>
public sealed class ObjectPool
{
    private readonly Stack<SceneObject> _free = new();
    private readonly HashSet<SceneObject> _out = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(SceneObject Obj, long Compactions)> _returned = new();
    private int _made;

    /// <summary>Most given-back copies a spawn pool keeps; more are destroyed.</summary>
    public const int MaxKept = 64;

    internal ObjectPool(string name, SceneObject template, int initialCount, int limit, SceneObject holder)
    {
        Name = name;
        Template = template;
        Limit = limit;
        Holder = holder;
        for (var i = 0; i < initialCount && (limit <= 0 || _made < limit); i++) _free.Push(MakeCopy());
    }

    public string Name { get; }
    public SceneObject Template { get; }

    /// <summary>Most copies the pool ever makes; 0 or less means it grows as needed.</summary>
    public int Limit { get; }

    public bool IsLimited => Limit > 0;

    /// <summary>Parent of the free copies (inactive, so they neither show nor run).</summary>
    public SceneObject Holder { get; }

    public int FreeCount => _free.Count;
    public int InUseCount => _out.Count;

    /// <summary>Copies made so far (free, in use, or destroyed by their users).</summary>
    public int CreatedCount => _made;

    /// <summary>The pool dies with the scene of its holder.</summary>
    public bool IsAlive => Holder.Exists() && !Holder.IsDestroyPending;

    /// <summary>
    /// A copy, active, at the root of the holder's scene (parent it where it belongs).
    /// Null when the pool is limited and every copy is in use, or the pool is dead.
    /// </summary>
    public SceneObject? Take()
    {
        if (!IsAlive) return null;
        SceneObject? obj = null;
        while (_free.Count > 0)
        {
            var candidate = _free.Pop();
            if (candidate.Exists() && !candidate.IsDestroyPending) { obj = candidate; break; }
        }
        if (obj == null)
        {
            if (IsLimited && _made >= Limit) return null;
            obj = MakeCopy();
        }
        _out.Add(obj);
        obj.Transform.SetParent(null, keepWorld: false);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Puts a copy taken from this pool back under the holder; false for anything else.</summary>
    public bool Give(SceneObject obj)
    {
        if (!_out.Remove(obj)) return false;
        if (!obj.Exists() || !IsAlive) return true;
        obj.SetActive(false);
        obj.Transform.SetParent(Holder.Transform, keepWorld: false);
        _free.Push(obj);
        return true;
    }

    internal bool Owns(SceneObject obj) => _out.Contains(obj);

    /// <summary>Copies given back and waiting to be lent again (spawn pools).</summary>
    public int ReturnedCount => _returned.Count;

    /// <summary>
    /// A given-back copy restored to the template's fresh-copy state, still asleep under the holder;
    /// null when none is ready (the caller makes a new copy). A copy whose shape changed while lent is
    /// destroyed instead.
    /// </summary>
    internal SceneObject? TakeRestored()
    {
        if (!IsAlive) return null;
        var rt = Runtime.Current;
        while (_returned.Count > 0)
        {
            var (obj, compactions) = _returned.Peek();
            // Its components' old entries leave the frame lists at the end of the frame it came back in.
            if (rt.Lifecycle.Compactions <= compactions) return null;
            _returned.Dequeue();
            if (obj.IsDestroyed) continue;
            if (!ObjectCloner.Restore(Template, obj))
            {
                obj.Parked = false;
                obj.LentBy = null;
                rt.Lifecycle.DestroyNow(obj);
                continue;
            }
            obj.Parked = false;
            obj.IsDestroyPending = false;
            return obj;
        }
        return null;
    }

    /// <summary>
    /// Makes up to <paramref name="count"/> fresh copies asleep under the holder, ready to be lent
    /// (spawn pools; at most <see cref="MaxKept"/> wait at a time), so that copies spawned later
    /// in the scene's life are not made then. Returns how many copies wait now.
    /// </summary>
    public int Prewarm(int count)
    {
        if (!IsAlive) return _returned.Count;
        ObjectCloner.PrepareRestore(Template);
        while (_returned.Count < Math.Min(count, MaxKept))
        {
            var copy = Template.Instantiate(Holder.Transform);
            copy.Name = Template.Name;
            copy.SetActive(false);
            copy.Parked = true;
            copy.IsDestroyPending = true;
            _returned.Enqueue((copy, -1));
        }
        return _returned.Count;
    }

    /// <summary>Marks a copy as lent by this pool: destroying it gives it back.</summary>
    internal void Lend(SceneObject obj)
    {
        obj.LentBy = this;
        obj.Lease++;
        _made += obj.Lease == 1 ? 1 : 0;
    }

    /// <summary>A lent copy destroyed by the game comes back: retired and asleep under the holder. False when the pool cannot keep it.</summary>
    internal bool TakeBack(SceneObject obj)
    {
        if (obj.Parked) return true;
        if (!IsAlive || obj.Scene != Holder.Scene || _returned.Count >= MaxKept)
        {
            obj.LentBy = null;
            return false;
        }
        var rt = Runtime.Current;
        rt.Lifecycle.Retire(obj);
        obj.Parked = true;
        obj.IsDestroyPending = true;
        obj.Transform.SetParent(Holder.Transform, keepWorld: false);
        _returned.Enqueue((obj, rt.Lifecycle.Compactions));
        return true;
    }

    private SceneObject MakeCopy()
    {
        _made++;
        var copy = Template.Instantiate(Holder.Transform);
        copy.Name = Template.Name;
        copy.SetActive(false);
        return copy;
    }
}

/*
 * Ticks animators from a list that may change mid-walk: Add appends, Remove only unmarks, and
 * Update compacts once the ticks are done.
 */
namespace StackRunner.Engine.Animation;

/// <summary>The enabled animators of one runtime, advanced once per frame after the per-frame callbacks.</summary>
public sealed class AnimatorSystem
{
    private readonly Runtime _rt;
    private readonly List<Animator> _active = new();
    private bool _dirty;

    internal AnimatorSystem(Runtime rt) => _rt = rt;

    public int Count => _active.Count;

    internal void Add(Animator a)
    {
        a.Registered = true;
        // Removed and re-added before the sweep, it still has its entry; a second one would tick
        // it twice a frame.
        if (a.Listed) return;
        a.Listed = true;
        _active.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        _dirty = true;
    }

    internal void Update()
    {
        var time = _rt.Time;
        // Animators added during a tick land past n and first run next frame.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _active[i];
            if (!a.Registered) continue;
            try { a.Tick(a.Unscaled ? time.UnscaledDelta : time.Delta); }
            catch (Exception e) { _rt.ReportException(e, a); }
        }
        if (!_dirty) return;
        _dirty = false;
        var write = 0;
        // Keeps order: [A, B unmarked, C] becomes [A, C] with write at 2; clearing Listed lets B
        // be appended again.
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Registered) _active[write++] = _active[i];
            else _active[i].Listed = false;
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }
}

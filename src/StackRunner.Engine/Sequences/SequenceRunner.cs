/*
 * Starts sequences and steps those whose wait is over on each ResumeAll pass. Start runs the
 * routine at once up to its first pause. A sequence that ends leaves its owner's list immediately
 * but stays in the running list until the next pass compacts it, so Count can include finished
 * ones.
 */
using System.Collections;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Sequences;

/// <summary>Keeps the running sequences of a runtime and resumes them once per frame.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime _rt;
    private readonly List<Sequence> _running = new();

    internal SequenceRunner(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (owner != null)
        {
            // Only an inactive object refuses the start; a disabled component on an active object
            // may still run one. The refused sequence is returned already stopped, so anything
            // waiting on it continues.
            if (!owner.IsActiveAndEnabled && owner.RawObject is { ActiveInHierarchy: false })
            {
                _rt.Log.Warning($"Sequence not started: '{owner.RawObject.Name}' is inactive.");
                s.Stop();
                return s;
            }
            (owner.SequenceList ??= new List<Sequence>()).Add(s);
        }
        _running.Add(s);
        s.Step(_rt);
        return s;
    }

    /// <summary>A one-shot call after <paramref name="seconds"/>, owned by nothing (unscaled by default).</summary>
    public Sequence After(float seconds, Action action, bool unscaled = true) => Start(null, Delayed(seconds, action, unscaled));

    private static IEnumerator Delayed(float seconds, Action action, bool unscaled)
    {
        yield return unscaled ? Wait.UnscaledSeconds(seconds) : Wait.Seconds(seconds);
        action();
    }

    internal void StopOwnedBy(Component c)
    {
        var list = c.SequenceList;
        if (list == null || list.Count == 0) return;
        // Runs backwards because Stop removes the sequence from this same list.
        for (var i = list.Count - 1; i >= 0; i--) list[i].Stop();
    }

    internal void ResumeAll()
    {
        // The count is fixed here, so sequences started during the pass, which Start has already
        // stepped, wait for the next one.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            // Disabling the component alone doesn't end its sequences; removing it or deactivating
            // its object does.
            if (s.Owner != null && !s.Owner.IsActiveAndEnabled && (s.Owner.IsRemoved || s.Owner.RawObject is not { ActiveInHierarchy: true }))
            {
                s.Stop();
                continue;
            }
            if (s.ShouldResume(_rt)) s.Step(_rt);
        }
        var write = 0;
        // Closes the gaps in order: for A, stopped B, C, the C moves to index 1 and one tail entry
        // is cut.
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning) _running[write++] = _running[i];
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    internal void Clear()
    {
        foreach (var s in _running.ToArray()) s.Stop();
        _running.Clear();
    }
}

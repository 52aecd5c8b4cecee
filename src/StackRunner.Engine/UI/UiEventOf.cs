/*
 * Calls its listeners from an array copied from the list on the first Invoke after a change, so a
 * listener can add or remove others mid-call without breaking the loop.
 */
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>A list of listeners taking one value (a toggle's new state, a page number).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public bool Remove(Action<T> listener)
    {
        var removed = _listeners.Remove(listener);
        // Or-ing keeps an earlier change pending when this removal finds nothing.
        _dirty |= removed;
        return removed;
    }

    public void Clear()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value, Component? source = null)
    {
        if (_listeners.Count == 0) return;
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            // Report throws when there is no current runtime, which ends the loop before the
            // remaining listeners run.
            try { l(value); }
            catch (Exception e) { UiEvent.Report(e, source); }
        }
    }
}

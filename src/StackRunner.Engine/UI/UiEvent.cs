using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// A list of listeners that can be added, removed and cleared. A listener that throws is reported
/// in the log and the others still run. Listeners are never copied with their object.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of the listener; false when it was not added.</summary>
    public bool Remove(Action listener)
    {
        var removed = _listeners.Remove(listener);
        _dirty |= removed;
        return removed;
    }

    public void Clear()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in the order they were added (changes made by a listener apply to the next call).</summary>
    public void Invoke(Component? source = null)
    {
        if (_listeners.Count == 0) return;
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Report(e, source); }
        }
    }

    internal static void Report(Exception e, Component? source)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.ReportException(e, source);
        else throw new InvalidOperationException("A UI listener failed.", e);
    }
}

namespace StackRunner.Game.State;

/// <summary>
/// Subscribers of a game-wide broadcast, each tied to the game it subscribed in: raising reaches
/// only the current game's subscribers, so games side by side (tests) never hear each other.
/// </summary>
internal sealed class RuntimeEvent<T> where T : Delegate
{
    private readonly List<(Runtime? Game, T Handler)> _handlers = new();

    public void Add(T? handler)
    {
        if (handler != null) _handlers.Add((Runtime.CurrentOrNull, handler));
    }

    public void Remove(T? handler)
    {
        if (handler == null) return;
        // Loops rather than predicates: every track object leaves when it is destroyed, and a
        // predicate holding the handler would be made for each.
        var game = Runtime.CurrentOrNull;
        var i = _handlers.Count - 1;
        while (i >= 0 && !(_handlers[i].Game == game && _handlers[i].Handler == handler)) i--;
        if (i < 0)
        {
            i = _handlers.Count - 1;
            while (i >= 0 && _handlers[i].Handler != handler) i--;
        }
        if (i >= 0) _handlers.RemoveAt(i);
    }

    public bool Any()
    {
        var game = Runtime.CurrentOrNull;
        _handlers.RemoveAll(h => h.Game != null && h.Game.HasQuit);
        return _handlers.Exists(h => h.Game == game);
    }

    /// <summary>The current game's handlers, in subscription order (a copy, so handlers may unsubscribe).</summary>
    public List<T> ForCurrent()
    {
        var game = Runtime.CurrentOrNull;
        _handlers.RemoveAll(h => h.Game != null && h.Game.HasQuit);
        var list = new List<T>();
        foreach (var h in _handlers)
            if (h.Game == game) list.Add(h.Handler);
        return list;
    }
}

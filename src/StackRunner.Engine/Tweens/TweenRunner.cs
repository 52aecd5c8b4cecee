/*
 * Holds a runtime's tweens and advances them once a frame. Add first kills playing tweens on the
 * same channel, then files the newcomer in _running, or in _added while Update is looping. Kills
 * only mark a tween as stopped; Update drops stopped ones from _running afterwards and then merges
 * _added.
 */
namespace StackRunner.Engine.Tweens;

/// <summary>The running tweens of one runtime; advanced once per frame after the per-frame callbacks.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _rt;
    private readonly List<Tween> _running = new();
    /// <summary>
    /// Tweens started by callbacks during Update wait here and first advance next frame.
    /// </summary>
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenRunner(Runtime rt) => _rt = rt;

    /// <summary>
    /// Includes stopped tweens until an Update removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal T Add<T>(T tween) where T : Tween
    {
        var channel = tween.Channel;
        if (channel != null)
        {
            KillChannel(_running, channel);
            KillChannel(_added, channel);
        }
        (_updating ? _added : _running).Add(tween);
        return tween;
    }

    private static void KillChannel(List<Tween> list, object channel)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsPlaying && channel.Equals(t.Channel)) t.Kill();
        }
    }

    /// <summary>Stops every tween of an object (completing them when asked).</summary>
    public int KillAll(Objects.SceneObject owner, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsPlaying && _running[i].Owner == owner) { _running[i].Kill(complete); n++; }
        for (var i = 0; i < _added.Count; i++)
            if (_added[i].IsPlaying && _added[i].Owner == owner) { _added[i].Kill(complete); n++; }
        return n;
    }

    internal void Update()
    {
        var time = _rt.Time;
        _updating = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                try { t.Advance(t.Unscaled ? time.UnscaledDelta : time.Delta); }
                catch (Exception e)
                {
                    // Stops the tween so it won't throw again next frame; Kill does nothing if
                    // Finish had already stopped it.
                    t.Kill();
                    _rt.ReportException(e, null);
                }
            }
        }
        finally { _updating = false; }
        // Compacts in place, keeping order: with A, a stopped B and C, C moves to index 1 and the
        // last slot is removed.
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsPlaying) _running[write++] = _running[i];
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }
}

using System.Collections;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Sequences;

/// <summary>
/// A timed sequence: an iterator resumed by the engine between frames. It yields
/// <c>null</c> (next frame), a <see cref="Wait"/>, another iterator (runs it to its end),
/// or anything <see cref="IAwaitable"/> (another sequence, a scene operation).
/// It ends with its owner component.
/// </summary>
public sealed class Sequence : IAwaitable
{
    // The routine, and the iterators it yielded that run inside it (made on the first nesting:
    // most sequences never nest, and a sequence starts at every pickup and landing).
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;
    private object? _waiting;
    private int _nextFrameAfter = -1;

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsComplete => !IsRunning;

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _root = routine;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _root = null;
        _nested?.Clear();
        _waiting = null;
        Owner?.SequenceList?.Remove(this);
    }

    internal bool ShouldResume(Runtime rt)
    {
        switch (_waiting)
        {
            case null: return rt.Time.FrameCount > _nextFrameAfter;
            case Wait w: return w.IsOver(rt);
            case IAwaitable a: return a.IsComplete;
            default: return true;
        }
    }

    /// <summary>Runs until the next pause or the end.</summary>
    internal void Step(Runtime rt)
    {
        _waiting = null;
        while (IsRunning && _root != null)
        {
            var top = _nested is { Count: > 0 } ? _nested.Peek() : _root;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                rt.ReportException(e, Owner);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                if (_nested is { Count: > 0 }) _nested.Pop();
                else _root = null;
                continue;
            }
            var cur = top.Current;
            switch (cur)
            {
                case null:
                    _nextFrameAfter = rt.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    (_nested ??= new Stack<IEnumerator>()).Push(nested);
                    continue;
                case Wait w:
                    w.Begin(rt);
                    _waiting = w;
                    return;
                case IAwaitable a:
                    if (a.IsComplete) continue;
                    _waiting = a;
                    return;
                default:
                    _nextFrameAfter = rt.Time.FrameCount;
                    return;
            }
        }
        if (IsRunning) Stop();
    }
}

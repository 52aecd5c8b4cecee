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
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waiting;
    private int _nextFrameAfter = -1;

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsComplete => !IsRunning;

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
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
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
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
                _stack.Pop();
                continue;
            }
            var cur = top.Current;
            switch (cur)
            {
                case null:
                    _nextFrameAfter = rt.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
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

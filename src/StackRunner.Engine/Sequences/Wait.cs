/*
 * Pauses a sequence until a time, frame or condition is reached. Sequence.Step calls Begin when
 * the wait is yielded, then ShouldResume polls IsOver until it returns true. Durations therefore
 * count from the yield, not from creation, and no wait ends in the frame that began it. Begin
 * overwrites the stored start, so an instance shared by two running sequences would mix up their
 * waits.
 */
namespace StackRunner.Engine.Sequences;

/// <summary>What a timed sequence yields to pause. <c>yield return null</c> waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract void Begin(Runtime rt);
    internal abstract bool IsOver(Runtime rt);

    /// <summary>Waits this many seconds of game time (never ends while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(seconds);

    /// <summary>Waits this many real seconds, paused or not.</summary>
    public static Wait UnscaledSeconds(float seconds) => new UnscaledWait(seconds);

    public static Wait NextFrame() => new FramesWait(1);
    public static Wait Frames(int count) => new FramesWait(count);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    private sealed class ScaledWait(float seconds) : Wait
    {
        private float _end;
        private int _frame;
        internal override void Begin(Runtime rt) { _end = rt.Time.Time + seconds; _frame = rt.Time.FrameCount; }
        /// <summary>
        /// A 0.5 second wait begun at time 2.0 ends at 2.5; the small tolerance absorbs float
        /// rounding that would otherwise cost a frame. Zero or negative seconds end on the next
        /// frame.
        /// </summary>
        internal override bool IsOver(Runtime rt) => rt.Time.FrameCount > _frame && rt.Time.Time + 1e-5f >= _end;
    }

    private sealed class UnscaledWait(float seconds) : Wait
    {
        private float _end;
        private int _frame;
        internal override void Begin(Runtime rt) { _end = rt.Time.UnscaledTime + seconds; _frame = rt.Time.FrameCount; }
        internal override bool IsOver(Runtime rt) => rt.Time.FrameCount > _frame && rt.Time.UnscaledTime + 1e-5f >= _end;
    }

    private sealed class FramesWait(int frames) : Wait
    {
        private int _end;
        /// <summary>
        /// Frames(3) begun in frame 10 ends in frame 13; zero and negative counts act as 1.
        /// </summary>
        internal override void Begin(Runtime rt) => _end = rt.Time.FrameCount + Math.Max(1, frames);
        internal override bool IsOver(Runtime rt) => rt.Time.FrameCount >= _end;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        private int _frame;
        internal override void Begin(Runtime rt) => _frame = rt.Time.FrameCount;
        /// <summary>
        /// The condition is first called in a later frame. Until ends when it returns true, While
        /// when it returns false.
        /// </summary>
        internal override bool IsOver(Runtime rt) => rt.Time.FrameCount > _frame && condition() == until;
    }
}

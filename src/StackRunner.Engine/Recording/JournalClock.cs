using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Recording;

/// <summary>
/// The local clock the game sees: the device's (or a test's) clock, or while a replay runs the
/// recorded reads; every read is journaled so that a replay can give it back.
/// </summary>
internal sealed class JournalClock : ILocalClock
{
    private readonly Runtime _rt;

    public JournalClock(Runtime rt, ILocalClock inner)
    {
        _rt = rt;
        Inner = inner;
    }

    public ILocalClock Inner { get; set; }

    public DateTime Now
    {
        get
        {
            var now = _rt.Replay != null ? _rt.Replay.ClockNow() : Inner.Now;
            _rt.Journal.ClockRead(now.Ticks);
            return now;
        }
    }
}

namespace StackRunner.Engine.Storage;

/// <summary>A clock that only moves when told to (tests and tools).</summary>
public sealed class ManualClock(DateTime start) : ILocalClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan span) => Now += span;
}

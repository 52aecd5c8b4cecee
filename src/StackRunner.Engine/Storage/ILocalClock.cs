namespace StackRunner.Engine.Storage;

/// <summary>The device's local clock.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
    /// <summary>100-nanosecond ticks of <see cref="Now"/>.</summary>
    long Ticks => Now.Ticks;
    int DayOfMonth => Now.Day;
    int DayOfYear => Now.DayOfYear;
}

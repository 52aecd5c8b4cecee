using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>
/// One frame of a run as the journal keeps it: the time step and the input the frame used (after
/// any built-in player had its say), the screen size, and what happened in it that a replay checks
/// (local-clock reads, scenes that finished loading, exceptions that escaped a callback).
/// </summary>
public struct JournalFrame
{
    /// <summary>The frame's number in its run, from 1.</summary>
    public int Index;
    /// <summary>The real seconds the host gave the frame.</summary>
    public float Delta;
    public InputSnapshot Input;
    public int Width;
    public int Height;
    /// <summary>Ticks of every local-clock read made during the frame, in order (none when it read no clock).</summary>
    public long[]? Clock;
    /// <summary>Scenes whose load completed in the frame.</summary>
    public string[]? Loaded;
    /// <summary>Type names of exceptions that escaped a callback in the frame.</summary>
    public string[]? Exceptions;
}

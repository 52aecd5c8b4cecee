namespace StackRunner.Engine.Recording;

/// <summary>A recording that can't be replayed: unreadable, damaged, of an unknown version, or not a whole run.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
    public RecordingException(string message, Exception inner) : base(message, inner) { }
}

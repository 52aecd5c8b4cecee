namespace StackRunner.Engine.Sequences;

/// <summary>Something a sequence can wait for (another sequence, a scene operation, a tween).</summary>
public interface IAwaitable
{
    bool IsComplete { get; }
}

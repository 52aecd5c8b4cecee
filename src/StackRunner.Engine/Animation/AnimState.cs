namespace StackRunner.Engine.Animation;

/// <summary>A named state of a <see cref="StateMachine"/>: the clip it plays and how fast.</summary>
public sealed class AnimState
{
    internal AnimState(string name, Clip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played in this state; none: the state only waits.</summary>
    public Clip? Clip { get; }

    public float Speed { get; }

    /// <summary>Length of one play in seconds at speed 1 (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;
}

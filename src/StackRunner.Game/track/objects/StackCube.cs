namespace StackRunner.Game.Track.Objects;

/// <summary>
/// One cube of the runner's stack, as the track objects see it: a wall, a gap or the ladder
/// takes it out of the stack. The runner's stack cube derives from it.
/// </summary>
public abstract class StackCube : SubPlayerElement
{
    /// <summary>True once the cube left its stack and moves as a free body.</summary>
    public abstract bool IsReleased { get; }

    /// <summary>Destroys the cube after <paramref name="_Delay"/> seconds.</summary>
    public void SelfDestroy(float _Delay) => Object.Destroy(_Delay);
}

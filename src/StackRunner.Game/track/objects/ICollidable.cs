namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A track object that answers solid collisions with the stack's cubes. The sender is a stack
/// cube (or, in principle, any sub-element of the runner); the receiver checks its run-time type.
/// </summary>
public interface ICollidable
{
    void Collide(Component _Collider);
}

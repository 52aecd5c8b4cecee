namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A track object that answers trigger contacts (overlap volumes the stack and the runner pass
/// through). The sender is the runner's <c>Player</c> or one of its sub-elements (a stack cube or
/// the magnet field); the receiver tells them apart by the sender's run-time type.
/// </summary>
public interface ITriggerable
{
    void Trigger(Component _Trigger);
}

namespace StackRunner.Game.Track.Objects;

/// <summary>Marks a power-up object in a scene; it has no behaviour of its own.</summary>
public sealed class PowerUp : Component
{
}

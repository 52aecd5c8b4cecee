namespace StackRunner.Game.Track.Objects;

/// <summary>A generic power-up part: it only writes the contact diagnostic.</summary>
public sealed class Col_PowerUp : Collectable
{
    public Col_PowerUp(LevelObject _LevelObject) : base(_LevelObject) { }
}

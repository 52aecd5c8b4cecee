namespace StackRunner.Game.Track.Objects;

/// <summary>The magnet pickup on the track; only the runner's body takes it.</summary>
public sealed class CollectableMagnet : LevelObject, ITriggerable
{
    public override void Initialize() => m_Collectable = new Col_Magnet(this);

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}

namespace StackRunner.Game.Track.Objects;

/// <summary>A magnet pickup shaped like a cube, shown only to one cohort; a stack cube takes it.</summary>
public sealed class RainbowCube : LevelObject, ITriggerable
{
    public override void Initialize()
    {
        Object.SetActive(TrackContext.CohortIs("Perfect"));
        m_Collectable = new Col_RainbowCube(this);
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}

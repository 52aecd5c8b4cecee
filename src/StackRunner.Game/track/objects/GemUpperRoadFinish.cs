namespace StackRunner.Game.Track.Objects;

/// <summary>The end of an upper road: the runner reaching it wins the level with a fixed multiplier.</summary>
public sealed class GemUpperRoadFinish : LevelObject, ITriggerable
{
    public int m_FinalMultiplier = 10;

    public override void Initialize() => m_Collectable = new Col_GemUpperRoadFinish(this, m_FinalMultiplier);

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}

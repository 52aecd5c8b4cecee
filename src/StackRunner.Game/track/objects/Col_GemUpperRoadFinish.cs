/*
 * Passes the multiplier, copied once at construction, to the level's runner when the runner itself
 * touches the finish; a stack cube or the magnet field is only logged.
 */
namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of the upper-road finish.</summary>
public sealed class Col_GemUpperRoadFinish : Collectable
{
    public readonly int m_Multiplier;

    public Col_GemUpperRoadFinish(LevelObject _LevelObject, int _Multiplier) : base(_LevelObject)
    {
        m_Multiplier = _Multiplier;
    }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not TrackRunner) return;
        TrackContext.Player?.ReachUpperRoadFinish(m_Multiplier);
    }
}

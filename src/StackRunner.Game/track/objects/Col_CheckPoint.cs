namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of a checkpoint; it reacts each time the runner's body enters it.</summary>
public sealed class Col_CheckPoint : Collectable
{
    private readonly CheckPoint m_CheckPoint;

    public Col_CheckPoint(LevelObject _LevelObject, CheckPoint checkPoint) : base(_LevelObject)
    {
        m_CheckPoint = checkPoint;
    }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not TrackRunner) return;
        TrackContext.UI?.CheckPointAudio();
        m_CheckPoint.ActiveCheckPoint();
    }
}

namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of a speed pad; the pad is never used up.</summary>
public sealed class Col_SpeedUp : Collectable
{
    public Col_SpeedUp(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is TrackRunner || TrackContext.IsStackCube(_Trigger)) TrackContext.Player?.SpeedUp();
    }
}

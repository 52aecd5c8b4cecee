namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of the rainbow cube: a stack cube touching it starts the magnet.</summary>
public sealed class Col_RainbowCube : Collectable
{
    public Col_RainbowCube(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (!TrackContext.IsStackCube(_Trigger)) return;
        if (LevelObject.Object.IsDestroyPending) return;
        TrackContext.Player?.ActiveMagnet();
        LevelObject.SelfDestroy(0);
    }
}

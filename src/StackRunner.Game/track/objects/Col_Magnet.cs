/*
 * Starts the magnet on the very runner that touched the pickup; the pending-destroy check keeps a
 * second contact before removal from starting it again.
 */
namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of the magnet pickup.</summary>
public sealed class Col_Magnet : Collectable
{
    public Col_Magnet(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not TrackRunner runner) return;
        if (LevelObject.Object.IsDestroyPending) return;
        LevelObject.SelfDestroy(0);
        runner.ActiveMagnet();
    }
}

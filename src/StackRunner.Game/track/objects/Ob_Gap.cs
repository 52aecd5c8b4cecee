namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a gap or lava pool.</summary>
public sealed class Ob_Gap : Obstacle
{
    public Ob_Gap(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        // A cube already swallowed (a second contact of the same step) is not counted twice.
        if (cube.Object.IsDestroyPending || cube.Object.IsDestroyed) return;
        TrackContext.Detach(cube);
        cube.SelfDestroy(0);
        TrackContext.Fx?.FxDestroyParticle(LevelObject.Transform.Position, 1.2f);
        TrackContext.Haptic();
        runner.StartFalling();
        runner.CheckCubeCounts();
        TrackContext.UI?.CubeDropAudio();
    }
}

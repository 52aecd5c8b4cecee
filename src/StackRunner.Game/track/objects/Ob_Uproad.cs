/*
 * Detaches each stack cube that strikes the edge without destroying it, then has the runner fall
 * and recheck its cubes.
 */
namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of an upper road's edge.</summary>
public sealed class Ob_Uproad : Obstacle
{
    public Ob_Uproad(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        // Detach clears the parent, so a repeated contact of the same cube stops here.
        if (cube.Transform.Parent == null) return;
        TrackContext.Detach(cube);
        runner.StartFalling();
        runner.CheckCubeCounts();
    }
}

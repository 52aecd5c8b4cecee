/*
 * A stack cube striking the wall either breaks the block and stays in the stack, while the runner
 * is in the ×10 speed-up, or is detached and lost while the block's collider goes off and the
 * runner starts falling.
 */
namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a wall block.</summary>
public sealed class Ob_Barrier : Obstacle
{
    private readonly Barrier m_Barrier;
    public readonly bool cubeDropHaptic;

    public Ob_Barrier(LevelObject _LevelObject, Barrier barrier) : base(_LevelObject)
    {
        m_Barrier = barrier;
        cubeDropHaptic = TrackContext.CohortIs("CubeDropHaptic");
    }

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        if (runner.IsSpeedUp10X)
        {
            // Several cubes can strike in one step; with the destroy already pending, later
            // contacts leave before a second particle burst.
            if (m_Barrier.Object.IsDestroyPending) return;
            TrackContext.Fx?.FxDestroyParticle(m_Barrier.Transform.Position, 1.2f);
            m_Barrier.SelfDestroy(0);
            return;
        }
        // A spent block strips nothing more, even from contacts already queued in this step.
        if (m_Barrier.IsSpent) return;
        TrackContext.Detach(cube);
        m_Barrier.StrippedCube = true;
        m_Barrier.Collider!.Enabled = false;
        runner.OnCollectedCubeLost(cube);
        runner.StartFalling();
        runner.CheckCubeCounts();
        TrackContext.UI?.CubeDropAudio();
        // The detached cube stays on the track for 2 seconds, whereas the block in the speed-up
        // branch goes with no delay.
        cube.SelfDestroy(2);
        TrackContext.Fx?.FxDropCubeParticle(m_Barrier.Transform.Position, 1f);
        if (cubeDropHaptic) TrackContext.Haptic();
    }
}

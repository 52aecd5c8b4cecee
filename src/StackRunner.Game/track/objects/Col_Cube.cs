namespace StackRunner.Game.Track.Objects;

/// <summary>
/// The collectable part of a track cube: the runner or a stack cube collects it, the magnet
/// field starts pulling it, and in challenge mode a cube of another colour strips a stack cube
/// like a wall block.
/// </summary>
public sealed class Col_Cube : Collectable
{
    private readonly CollectableCube m_ThisCollectableCube;
    public readonly bool cubeDropHaptic;
    public TrackRunner? _Player;

    public Col_Cube(LevelObject _LevelObject, CollectableCube _Cube) : base(_LevelObject)
    {
        m_ThisCollectableCube = _Cube;
        cubeDropHaptic = TrackContext.CohortIs("CubeDropHaptic");
        _Player = TrackContext.Player;
    }

    public CollectableCube Cube => m_ThisCollectableCube;

    private TrackRunner? Runner => _Player.Exists() ? _Player : _Player = TrackContext.Player;

    public override void OnTrigger(Component _Trigger)
    {
        var runner = Runner;
        if (runner != null && runner.ReachedMaxTime) return;
        base.OnTrigger(_Trigger);
        if (runner == null) return;
        var cube = m_ThisCollectableCube;
        // One cube is collected once: a second contact in the same step (the runner and a stack
        // cube together) finds it already on its way out.
        if (cube.Object.IsDestroyPending || cube.Object.IsDestroyed) return;

        if (TrackContext.IsChallenge && !cube.canCollect(runner.CubeType))
        {
            OnBarrier(_Trigger);
            return;
        }

        if (_Trigger is TrackRunner || TrackContext.IsStackCube(_Trigger))
        {
            cube.Player = runner;
            if (cube.Collider != null) cube.Collider.Enabled = false;
            runner.CollectCube(cube);
            cube.MagnetMove = false;
        }
        if (_Trigger is Magnet)
        {
            cube.Player = runner;
            cube.MagnetMove = true;
        }
    }

    /// <summary>A cube of the wrong colour acts as a wall block against the stack.</summary>
    public void OnBarrier(Component _Collider)
    {
        if (!TrackContext.IsStackCube(_Collider, out var stackCube)) return;
        var runner = Runner;
        if (runner == null) return;
        var cube = m_ThisCollectableCube;
        if (runner.IsSpeedUp10X)
        {
            TrackContext.Fx?.FxDestroyParticle(cube.Transform.Position, 1.2f);
            cube.SelfDestroy(0);
            return;
        }
        // The collider is off once it has stripped a cube; contacts already queued in this step do nothing.
        if (cube.Collider != null && !cube.Collider.Enabled) return;
        TrackContext.Detach(stackCube);
        if (cube.Collider != null) cube.Collider.Enabled = false;
        runner.OnCollectedCubeLost(stackCube);
        runner.StartFalling();
        runner.CheckCubeCounts();
        TrackContext.UI?.CubeDropAudio();
        stackCube.SelfDestroy(2);
        TrackContext.Fx?.FxDropCubeParticle(cube.Transform.Position, 1f);
        if (cubeDropHaptic) TrackContext.Haptic();
    }
}

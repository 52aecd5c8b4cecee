using StackRunner.Engine.Rendering;
using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a multiplier step: one cube per step; the step that takes the last cube sets the multiplier from its label.</summary>
public sealed class Ob_RewardBarrier : Obstacle
{
    private readonly RewardBarrier m_RewardBarrier;

    public Ob_RewardBarrier(LevelObject _LevelObject, RewardBarrier _RewardBarrier) : base(_LevelObject)
    {
        m_RewardBarrier = _RewardBarrier;
    }

    public RewardBarrier Barrier => m_RewardBarrier;

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        var collider = m_RewardBarrier.FirstCollider;
        // One cube per step, even when several contacts arrive in the same physics step.
        if (collider is { Enabled: false } || cube.Transform.Parent == null) return;

        TrackContext.UI?.CubeDropAudio();
        if (collider != null) collider.Enabled = false;
        TrackContext.Detach(cube);
        runner.StartFalling();
        runner.CheckCubeCounts();

        if (m_RewardBarrier.m_RewardMultiplier == 10 && runner.NumberOfCubes() == 0)
        {
            runner.StartUpperRoadCamera();
            runner.ReachX10Reward(m_RewardBarrier);
        }

        if (runner.NumberOfCubes() > 0)
        {
            // Cubes left past the top step: the whole ladder was climbed and the run ends on it.
            if (m_RewardBarrier.IsTopStep)
            {
                LightStep(runner);
                runner.ReachRewardEnd(m_RewardBarrier.m_RewardMultiplier);
            }
            return;
        }
        runner.IsRewardFinish = true;
        var label = LightStep(runner);
        var m = TrackContext.Digits(label?.Text);
        if (m == null) return; // a label without digits gives no multiplier
        TrackContext.ApplyMultiplier(runner, m.Value);
    }

    /// <summary>The step where the run's reward is decided lights up and its value pops; its label.</summary>
    private TextLabel? LightStep(TrackRunner runner)
    {
        var step = m_RewardBarrier.Transform.Parent?.Owner;
        var label = step != null && step.Transform.ChildCount > 0 ? step.Transform.GetChild(0).Owner.GetInChildren<TextLabel>(includeInactive: true) : null;
        RewardStepLight.Light(step, label, runner.Figure);
        return label;
    }
}

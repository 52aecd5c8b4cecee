using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a reward step: one cube per step; the step that takes the last cube, or the last step, decides the multiplier the success panel pays.</summary>
public sealed class Ob_Reward : Obstacle
{
    public const string LastRewardName = "LastReward";

    public Ob_Reward(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        var step = LevelObject;
        var collider = step.FirstCollider;
        if (collider is { Enabled: false } || cube.Transform.Parent == null) return;

        TrackContext.Detach(cube);
        cube.SelfDestroy(0);
        if (collider != null) collider.Enabled = false;

        var position = step.Transform.Position;
        var fx = TrackContext.Fx;
        fx?.FxDestroyParticle(position, 1.2f);
        fx?.FxRewardParticle(position, step.Object, 1.2f);
        TrackContext.Haptic();
        runner.StartFalling();

        var last = runner.NumberOfCubes() == 0;
        var lastStep = step.Name == LastRewardName;
        if (lastStep || last) RewardStepLight.Light(step.Object, step.Get<Reward>()?.PriceText, runner.Figure);
        if (!lastStep && !last) return;
        // The step where the reward run ends decides the multiplier; the success panel pays it once.
        var m = TrackContext.Digits(step.Get<Reward>()?.PriceText?.Text);
        if (lastStep) TrackContext.WinAtLastReward(runner, m);
        else if (m != null) TrackContext.ApplyMultiplier(runner, m.Value);
        // a price without digits gives no multiplier
    }
}

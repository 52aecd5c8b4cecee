using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a reward step: one cube per step; the step that takes the last cube credits its price at once.</summary>
public sealed class Ob_Reward : Obstacle
{
    public const string c_LastRewardName = "LastReward";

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
        if (step.Name == c_LastRewardName || last) RewardStepLight.Light(step.Object, step.Get<Reward>()?.PriceText);
        if (step.Name == c_LastRewardName) TrackContext.WinAtLastReward(runner);

        if (!last) return;
        var m = TrackContext.Digits(step.Get<Reward>()?.PriceText?.Text);
        if (m == null) return; // a price without digits gives no multiplier
        var amount = m.Value * runner.totalCollectedGem;
        runner.SetGem(amount);
        var ui = TrackContext.UI;
        if (ui == null) return;
        ui.SetMultiplierText(m.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X");
        ui.setPreGem(amount);
    }
}

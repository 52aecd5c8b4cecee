using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.State;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The level's speed panel: speed up and down in steps of 0.3 (never below 0.1), back to the
/// default speed, and pass through everything (every track object switches its collider off).
/// The <see cref="speed"/> label shows the runner's speed every frame.
/// </summary>
public sealed class DebugPanel : Component
{
    public const float Step = 0.3f;
    public const float MinSpeed = 0.1f;
    public const string SpeedCaption = "Dev.Speed";

    public UiButton? speedUp, speedDown, invincible, speedDefault;
    public UiText? speed;

    /// <summary>True once pass-through has been switched on in this level.</summary>
    public bool PassingThrough { get; private set; }

    private float _shown = float.NaN;

    // One caption for the label's binding: the speed changes nearly every frame.
    private Func<string>? _caption;

    protected override void OnCreated()
    {
        speedUp?.OnClick.Add(SpeedUp);
        speedDown?.OnClick.Add(SpeedDown);
        invincible?.OnClick.Add(Invincible);
        speedDefault?.OnClick.Add(SpeedDefault);
    }

    private static Player? Runner => SceneHUB.Instance?.LevelManager.ActiveScene?.Player;

    public void SpeedUp() => SetSpeed(p => p.playerSpeed + Step);

    public void SpeedDown() => SetSpeed(p => Math.Max(MinSpeed, p.playerSpeed - Step));

    public void SpeedDefault() => SetSpeed(_ => Player.BaseSpeed);

    public void Invincible()
    {
        EventCenter.RaiseDisablePhysics();
        PassingThrough = true;
        Log.Info("Developer panel: every track object lets the runner through.");
        if (invincible != null)
        {
            invincible.Interactable = false;
            var label = invincible.Transform.Find("Text")?.Owner.Get<UiText>();
            label?.Key("Dev.Passing");
        }
    }

    private static void SetSpeed(Func<Player, float> next)
    {
        var p = Runner;
        if (!p.Exists()) return;
        // Kept to two decimals, so repeated steps read 3.6 rather than 3.6000001.
        p!.playerSpeed = MathF.Round(next(p), 2);
        if (p.splineFollower.Exists()) p.splineFollower!.FollowSpeed = p.playerSpeed;
    }

    protected override void OnFrame()
    {
        var p = Runner;
        if (!p.Exists() || speed == null || p!.playerSpeed == _shown) return;
        _shown = p.playerSpeed;
        speed.Bind(_caption ??= () => GameTexts.Format(SpeedCaption, _shown));
    }
}

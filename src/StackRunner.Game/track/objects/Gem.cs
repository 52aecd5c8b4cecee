using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>A gem on the track: the runner or a stack cube collects it; each adds one to the balance at once.</summary>
public sealed class Gem : LevelObject, ITriggerable
{
    /// <summary>The gem's own first collider (taken at creation).</summary>
    public Collider? Collider { get; set; }

    /// <summary>The gem is flying toward the runner.</summary>
    public bool MagnetMove { get; set; }

    /// <summary>The runner the gem flies to.</summary>
    public TrackRunner? Player { get; set; }

    protected override void OnCreated() => Collider = FirstCollider;

    protected override void OnFrame()
    {
        if (MagnetMove && Player.Exists())
            Transform.Position = TrackContext.StepToward(Transform.Position, Player!.Transform.Position, TrackContext.MagnetStep);
    }

    public override void Initialize() => m_Collectable = new Col_Gem(this, this);

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}

namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of a gem; for one cohort the magnet field pulls gems too.</summary>
public sealed class Col_Gem : Collectable
{
    private readonly Gem m_Gem;
    public readonly bool m_IsMagnetable;

    public Col_Gem(LevelObject _LevelObject, Gem gem) : base(_LevelObject)
    {
        m_Gem = gem;
        m_IsMagnetable = TrackContext.CohortIs("Perfect");
    }

    public Gem Gem => m_Gem;

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        var runner = TrackContext.Player;
        if (runner == null) return;
        if (_Trigger is TrackRunner || TrackContext.IsStackCube(_Trigger))
        {
            // One gem counts once, even when the runner and a stack cube touch it in the same step.
            if (m_Gem.Object.IsDestroyPending || m_Gem.Object.IsDestroyed) return;
            if (m_Gem.Collider != null) m_Gem.Collider.Enabled = false;
            m_Gem.Player = runner;
            var position = m_Gem.Transform.Position;
            TrackContext.Fx?.FxCollectGemParticle(position, 1f);
            runner.CollectGem(position);
            m_Gem.SelfDestroy(0);
        }
        if (m_IsMagnetable && _Trigger is Magnet)
        {
            Log.Error("Gem touches magnet");
            m_Gem.Player = runner;
            m_Gem.MagnetMove = true;
        }
    }
}

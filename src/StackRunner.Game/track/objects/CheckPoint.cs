using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;

namespace StackRunner.Game.Track.Objects;

/// <summary>A checkpoint across the track: a chime, its flags wave and sparkle, and in challenge mode the cube colours are dealt anew.</summary>
public sealed class CheckPoint : LevelObject, ITriggerable
{
    [CloneSkip] public Animator? m_Animator;
    [CloneSkip] public ParticleEffect? m_ParticleSystem;

    public override void Initialize()
    {
        m_Animator = Object.GetInChildren<Animator>(includeInactive: true);
        m_ParticleSystem = Object.GetInChildren<ParticleEffect>(includeInactive: true);
        m_Collectable = new Col_CheckPoint(this, this);
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);

    public void ActiveCheckPoint()
    {
        if (m_Animator != null) m_Animator.Enabled = true;
        m_ParticleSystem?.Play();
        Enabled = true;
        SceneHUB.Instance?.LevelManager?.ActiveScene?.Part<IChallengeCubes>()?.ChangeCubeColorsRandomly();
    }
}

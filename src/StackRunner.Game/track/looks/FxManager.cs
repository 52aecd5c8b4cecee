using System.Numerics;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Track.Looks;

/// <summary>
/// Spawns the game's one-shot effects: each call takes a copy of an effect template from its pool at a
/// world position and gives it back (destroys it) after the given life. Callers must not keep the copy.
/// </summary>
public sealed class FxManager : SingletonMB<FxManager>
{
    public bool m_IsNewParticles;
    public SceneObject? m_ParticleDestroy;
    public SceneObject? m_RewardParticle;
    public SceneObject? m_DropCubeParticle;
    public SceneObject? m_AddCubeParticle;
    public SceneObject? m_GemRewardParticle;
    public SceneObject? m_GemCollectParticle;
    public SceneObject? m_GemAppearParticle;
    public SceneObject? m_Gem;
    public SceneObject? m_LevelCompletedParticle;
    public SceneObject? ReachCurvePointParticle;

    private static readonly Quaternion GemRewardRotation = MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));

    protected override void OnFirstFrame() => m_IsNewParticles = PublisherSdk.GetCohort() == "NewParticles";

    public SceneObject? FxGemAppear(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_GemAppearParticle, _Pos, Quaternion.Identity, _DelayBeforeDestroy);

    public SceneObject? FxConfettiRainbow(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_LevelCompletedParticle, _Pos, Quaternion.Identity, _DelayBeforeDestroy);

    public SceneObject? FxDestroyParticle(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_ParticleDestroy, _Pos, Quaternion.Identity, _DelayBeforeDestroy);

    public SceneObject? FxAddCubeParticle(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_AddCubeParticle, _Pos, Quaternion.Identity, _DelayBeforeDestroy);

    public SceneObject? FxGemRewardParticle(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_GemRewardParticle, _Pos, GemRewardRotation, _DelayBeforeDestroy);

    public SceneObject? FxCollectGemParticle(Vector3 _Pos, float _DelayBeforeDestroy) => Spawn(m_GemCollectParticle, _Pos, Quaternion.Identity, _DelayBeforeDestroy);

    /// <summary>The cube-drop burst; only the "NewParticles" cohort shows it.</summary>
    public SceneObject? FxDropCubeParticle(Vector3 _Pos, float _DelayBeforeDestroy) =>
        m_IsNewParticles ? Spawn(m_DropCubeParticle, _Pos, Quaternion.Identity, _DelayBeforeDestroy) : null;

    /// <summary>A ring of sparks where the runner reaches the point the ghost stack stood at, turned along the track.</summary>
    public SceneObject? FxReachCurvePoint(Vector3 _Pos, Vector3 _Direction)
    {
        var dir = _Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(_Direction) : Vector3.UnitZ;
        return Spawn(ReachCurvePointParticle, _Pos, MathUtil.LookRotation(dir), ReachCurvePointLife);
    }

    /// <summary>Life of the reach effect.</summary>
    public const float ReachCurvePointLife = 0.8f;

    /// <summary>The reward burst, placed beside the reward step: 1.5 further along the step's parent.</summary>
    public SceneObject? FxRewardParticle(Vector3 pos, SceneObject parentObject, float _DelayBeforeDestroy)
    {
        if (m_RewardParticle == null) return null;
        var copy = m_RewardParticle.Spawn(pos, Quaternion.Identity);
        copy.SetActive(true);
        var remembered = copy.Transform.Position;
        copy.Transform.SetParent(parentObject.Transform.Parent, keepWorld: false);
        copy.Transform.LocalPosition = remembered + new Vector3(0, 0, 1.5f);
        copy.Destroy(_DelayBeforeDestroy);
        return copy;
    }

    /// <summary>A gem that appears at a point and, after a delay in which it cannot be taken, flies to the runner.</summary>
    public Gem? FxGemMagnet(Vector3 _Pos, TrackRunner _Player, float _DelayBeforMagnetable)
    {
        if (m_Gem == null) return null;
        var copy = m_Gem.Instantiate(_Pos, Quaternion.Identity);
        copy.SetActive(true);
        var gem = copy.Get<Gem>();
        if (gem == null) return null;
        gem.Player = _Player;
        if (gem.Collider != null) gem.Collider.Enabled = false;
        Runtime.Current.Sequences.After(_DelayBeforMagnetable, () =>
        {
            if (!gem.Exists()) return;
            if (gem.Collider != null) gem.Collider.Enabled = true;
            gem.MagnetMove = true;
        });
        return gem;
    }

    private static SceneObject? Spawn(SceneObject? template, Vector3 pos, Quaternion rot, float life)
    {
        if (template == null) return null;
        var copy = template.Spawn(pos, rot);
        copy.SetActive(true);
        copy.Destroy(life);
        return copy;
    }
}

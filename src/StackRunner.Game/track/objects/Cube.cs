/*
 * Binds a cube to the level's runner and screen, then moves it toward that runner while the magnet
 * flag is set. Binding happens at creation if the scene is already Ready, otherwise through the
 * level manager's state event, and both paths end in Initialize. Until a runner is bound the frame
 * step does nothing. The particle methods are called from outside and each does nothing when its
 * template is unset.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A plain cube component (not a level object): it knows the level's runner and screen once the
/// level is ready, can fly to the runner while <see cref="magnetMove"/> is set, and spawns its
/// own particle effects on request.
/// </summary>
public sealed class Cube : Component
{
    public TrackRunner? _Player;
    public ILevelScreen? _UIController;
    public SceneObject? particleDestroy;
    public SceneObject? rewardParticle;
    public SceneObject? dropCubeParticle;
    public MeshRenderer? m_Renderer;
    public bool magnetMove;
    public bool newParticles;
    public bool cubeDropHaptic;
    public bool Color;
    [CloneSkip] public ActiveScene? m_ActiveScene;
    [CloneSkip] private bool _subscribed;

    public MeshRenderer? Renderer => m_Renderer;

    protected override void OnCreated()
    {
        var manager = SceneHUB.Instance?.LevelManager;
        var active = manager?.ActiveScene;
        if (active != null && manager!.CurrentSceneState == SceneState.Ready)
        {
            m_ActiveScene = active;
            Initialize();
        }
        else if (manager != null)
        {
            // The subscription is kept after the first Ready, so each later Ready binds the cube
            // again to the scene it reports.
            manager.OnCurrentSceneStateChanged += OnCurrentSceneStateChanged;
            _subscribed = true;
        }
    }

    protected override void OnDestroyed()
    {
        // Without this the manager would go on holding the destroyed cube and calling its handler.
        if (_subscribed && SceneHUB.Instance?.LevelManager is { } manager) manager.OnCurrentSceneStateChanged -= OnCurrentSceneStateChanged;
        _subscribed = false;
    }

    public void OnCurrentSceneStateChanged(Scene? _SceneLoaded, SceneState _SceneState, ActiveScene? _ActiveScene)
    {
        if (_SceneState != SceneState.Ready) return;
        m_ActiveScene = _ActiveScene;
        Initialize();
    }

    public void Initialize()
    {
        // A runner of another type gives null here, which leaves the cube still in OnFrame.
        _Player = m_ActiveScene?.Runner as TrackRunner;
        _UIController = m_ActiveScene?.LevelScreen;
        // The chain sets at most one flag per call, the first match winning; flags set earlier are
        // not cleared.
        if (TrackContext.CohortIs("Color")) Color = true;
        else if (TrackContext.CohortIs("NewParticles")) newParticles = true;
        else if (TrackContext.CohortIs("CubeDropHaptic")) cubeDropHaptic = true;
    }

    protected override void OnFrame()
    {
        if (!_Player.Exists()) return;
        var target = _Player!.Transform.Position;
        if (magnetMove) Transform.Position = TrackContext.StepToward(Transform.Position, target, TrackContext.MagnetStep);
        // The pull ends only on exact equality with the runner's position; until then the target
        // is read afresh each frame, so a moving runner is followed.
        if (Transform.Position == target) magnetMove = false;
    }

    public void InstantiateDestroyParticle()
    {
        if (particleDestroy == null) return;
        particleDestroy.Spawn(Transform.Position, System.Numerics.Quaternion.Identity).Destroy(1.2f);
    }

    public void InstantiateDropCubeParticle()
    {
        if (!newParticles || dropCubeParticle == null) return;
        dropCubeParticle.Spawn(Transform.Position, System.Numerics.Quaternion.Identity).Destroy(1f);
    }

    public void InstantiateRewardParticle(Transform pos, SceneObject reference)
    {
        if (rewardParticle == null) return;
        var fx = rewardParticle.Spawn(pos.Position, System.Numerics.Quaternion.Identity);
        // Read before the parent changes, then written back under the new parent, so the same
        // numbers now count from there: a local Z of 2 ends as 3.5.
        var local = fx.Transform.LocalPosition;
        fx.Transform.SetParent(reference.Transform.Parent, keepWorld: false);
        fx.Transform.LocalPosition = local with { Z = local.Z + 1.5f };
        fx.Destroy(1.2f);
    }
}

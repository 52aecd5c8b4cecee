using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Splines;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

/// <summary>
/// The runner of a level: carries the character and its cube stack along the track, applies
/// speed-ups and magnets, counts the level's gems, runs the challenge clock and decides how the
/// run ends. The stack, the steering, the character and the contact routing live in the other
/// files of this class.
/// </summary>
public sealed partial class Player : TrackRunner
{
    public const string c_StandardControlKey = "Standard";
    public const string c_ABJumpControlKey = "Jump";

    /// <summary>Base speed along the track, units per second.</summary>
    public const float BaseSpeed = 3.0f;
    public const float ChallengeBaseSpeed = 2.0f;
    public const float SpeedUpBonus = 0.5f;
    public const float SpeedUpSeconds = 3.0f;
    public const float ChallengeSeconds = 99.0f;
    public const float TimeOverSpeed = 100.0f;
    public const float MaxIncrementalSpeed = 3.5f;

    public const string PlayerSpeedKey = SavedKeys.PlayerSpeed;
    public const string BonusMultiplierKey = SavedKeys.BonusMultiplier;

    // ---- scene values ----
    public ILevelScreen? LevelScreen;
    public SceneObject? LitteMan;
    public SceneObject Cubes = null!;
    public SceneObject? cubeTemplate;
    public SceneObject? addCubeParticle;
    public SceneObject? gemRewardParticle;
    public SceneObject? gemTemplate;
    public SceneObject? plusOneObject;
    public SceneObject? planePos;
    public SceneObject? Magnet;
    public SceneObject? magnetObjectPlayer;
    public SceneObject? particleSpeed;
    public Trail? trail;
    public PathFollower? splineFollower;
    public Animator? playerAnim;
    public Camera? m_MainCamera;
    public float secMagnet = 5f;
    public bool isSpeedUp10X;
    public bool TestCubeSpeed;

    // ---- state ----
    public float playerSpeed = BaseSpeed;
    public eCubeType cubeType = eCubeType.Yellow;
    public CubeHeroMappingItem? cubeData;
    [CloneSkip] private List<CollectedCube> m_CollectedCubes = new();
    [CloneSkip] private ControllerManager? m_ControllerManager;
    [CloneSkip] private LevelManager? _levelManager;
    public SceneObject? lastCube;
    public int cubesCount;
    public int totalCollectedGem;
    private int m_NbCube;
    [CloneSkip] public List<Action<int>> OnNbCubeModified = new();
    public float secSpeedUp;
    public bool isSpeedUp;
    public bool readOnce;
    public bool isFalling;
    public bool isRewardPlaying;
    public bool isRewardFinish;
    public bool reachMaxTime;
    public bool CamRota;
    public bool ABTEST_SpeedIncremental;
    public bool CheckRead;
    [CloneSkip] public List<Collider> rigColliders = new();
    [CloneSkip] public List<RigidBody> rigBodies = new();
    [CloneSkip] public List<LimbJoint> characterJoints = new();
    public Collider? playerCollider;

    /// <summary>The run has been won; a second win (or a later fail) changes nothing.</summary>
    public bool HasWon { get; private set; }

    /// <summary>The run has failed; a second fail (or a later win) changes nothing.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>The run is over, won or lost (a reward step may have opened the success panel by itself).</summary>
    public override bool RunEnded => HasWon || HasFailed || ((LevelScreen as Component).Exists() && LevelScreen!.RunEndShown);

    /// <summary>The track path, found on the object named "Spline".</summary>
    public SplinePath? Computer { get; private set; }

    public ControllerManager? ControllerManager => m_ControllerManager;

    /// <summary>The level's user interface: the scene's value, else the active scene's.</summary>
    public override ILevelScreen? Screen
    {
        get
        {
            if ((LevelScreen as Component).Exists()) return LevelScreen;
            var ui = ActiveSceneOrNull?.LevelScreen;
            if ((ui as Component).Exists()) LevelScreen = ui;
            return ui;
        }
    }

    public override SplinePath? TrackPath => Computer;
    public override eCubeType CubeType => cubeType;
    public override bool IsSpeedUp10X => isSpeedUp10X;
    public override bool ReachedMaxTime => reachMaxTime;
    public override bool IsRewardPlaying => isRewardPlaying;
    public override bool IsRewardFinish { get => isRewardFinish; set => isRewardFinish = value; }
    public override int TotalCollectedGem => totalCollectedGem;
    public override Transform? Figure => LitteMan.Exists() ? LitteMan!.Transform : null;

    [CloneSkip] private SceneHUB? _hub;
    [CloneSkip] private bool _hubLooked;

    /// <summary>The scene hub, looked up once (it outlives the level); none when the level runs on its own.</summary>
    private SceneHUB? Hub
    {
        get
        {
            if (!_hubLooked || (_hub != null && !_hub.Exists()))
            {
                _hub = SceneHUB.Instance;
                _hubLooked = true;
            }
            return _hub;
        }
    }

    private ActiveScene? ActiveSceneOrNull => Hub?.LevelManager?.ActiveScene;

    private bool IsChallenge => Hub is { isChallenge: true };

    private static string? Cohort => PublisherSdk.GetCohort();

    /// <summary>The camera's follow component, through the object "GameplayCamera".</summary>
    public CameraFollow? CameraFollow
    {
        get
        {
            var follow = m_MainCamera.Exists() ? m_MainCamera!.Get<CameraFollow>() : null;
            if (follow != null) return follow;
            return Runtime.Current.Scenes.FindObject(CameraFollow.GameplayCameraName)?.Get<CameraFollow>();
        }
    }

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        _levelManager = Hub?.LevelManager;
        if (Cubes.Exists() && Cubes.Transform.ChildCount > 0) lastCube = Cubes.Transform.GetChild(0).Owner;
        var spline = Runtime.Current.Scenes.FindObject("Spline");
        Computer = spline?.Get<SplinePath>();
        if (splineFollower.Exists() && Computer.Exists()) splineFollower!.Path = Computer;
        SubPlayerElement.OnSubPlayerCollides += OnPlayerCubeCollides;
        SubPlayerElement.OnSubPlayerTriggers += OnPlayerCubeTriggers;
        NbCube = 1;
        m_ControllerManager = Get<ControllerManager>();
    }

    protected override void OnDestroyed()
    {
        SubPlayerElement.OnSubPlayerCollides -= OnPlayerCubeCollides;
        SubPlayerElement.OnSubPlayerTriggers -= OnPlayerCubeTriggers;
    }

    protected override void OnFirstFrame()
    {
        RefreshTrailColor();
        var cohort = Cohort;
        var particlePath = cohort == "NewParticles" ? "Prefabs/SmallExplosionPink" : "Prefabs/ParticleAddCube";
        addCubeParticle = Runtime.Current.Resources.Template(particlePath) ?? addCubeParticle;
        ABTEST_SpeedIncremental = cohort == "SpeedIncremental";
        m_CollectedCubes.Clear();
        if (Cubes.Exists()) m_CollectedCubes.AddRange(Cubes.GetAllInChildren<CollectedCube>(includeInactive: true));
        ApplyBaseSpeed();
        RegisterControllers(cohort);
        ActiveSceneOrNull?.Part<IChallengeCubes>()?.ChangeCubeColorsRandomly();
        InitStackSettle();
        FitBodyToStack();
        StartProjection(cohort);
    }

    /// <summary>The base speed: the saved one in the incremental cohort, else 2.0 in a challenge and 3.0 in a level.</summary>
    private void ApplyBaseSpeed()
    {
        if (ABTEST_SpeedIncremental) playerSpeed = Runtime.Current.Settings.GetFloat(PlayerSpeedKey, BaseSpeed);
        else playerSpeed = IsChallenge ? ChallengeBaseSpeed : BaseSpeed;
        if (splineFollower.Exists()) splineFollower!.FollowSpeed = playerSpeed;
    }

    protected override void OnFrame()
    {
        SpeedUpStep(Frame.Delta);
        UpdateKeySteerSpeed();
        var moving = !RunEnded && ((splineFollower.Exists() && splineFollower!.Follow) || (isRewardPlaying && !isRewardFinish));
        if (playerAnim.Exists() && playerAnim!.GetBool("Run") != moving) playerAnim.SetBool("Run", moving);
        var ui = Screen;
        var started = ui != null && ui.IsGameStart;
        if (started)
        {
            if (TestCubeSpeed) SetSpeedLinesStartSpeed(cubesCount + 3);
            if (isRewardPlaying) RewardStep(Frame.Delta);
        }
        if (IsChallenge && started) ChallengeClockStep(Frame.Delta);
    }

    protected override void OnLateFrame()
    {
        // Drawn as settled: the released stack shows its 0.2 steps whatever the last physics step left.
        if (_stackReleased && Cubes.Exists()) KeepReleasedSpacing();
    }

    // ---- small helpers shared by the partial files ----

    private static void Haptic() => Haptics.Pulse();

    private static void ShowObject(SceneObject? obj, bool visible)
    {
        if (obj.Exists()) obj!.SetActive(visible);
    }

    /// <summary>A pooled copy of an effect template at a world position, given back after its life.</summary>
    private static SceneObject? SpawnTimed(SceneObject? template, Vector3 position, Quaternion rotation, float life)
    {
        if (template == null) return null;
        var copy = template.Spawn(position, rotation);
        copy.SetActive(true);
        copy.Destroy(life);
        return copy;
    }
}

using StackRunner.Game.State;

namespace StackRunner.Game.Runner;

// The riders under and around the stack: the ground checker that switches the trail, the
// near-miss detector and the ghost stack standing at the next obstacle.
public sealed partial class Player
{
    public const string ProjectionCohort = "Projection";

    /// <summary>Whether this run shows the ghost stack (the "Projection" cohort, or developer mode).</summary>
    public bool IsPlayerProjectionActive;

    /// <summary>Template of the ghost stack; a copy is made at the start of the level when it is shown.</summary>
    public SceneObject? PlayerProjectionTemplate;

    [CloneSkip] private PlayerProjection? _projection;

    /// <summary>The ghost stack of this run, when it is shown.</summary>
    public PlayerProjection? Projection => _projection;

    /// <summary>The ghost is shown to the "Projection" cohort and in developer mode.</summary>
    public static bool ProjectionWanted(string? cohort) =>
        cohort == ProjectionCohort || Runtime.Current.Settings.GetInt(SavedKeys.DeveloperTest, 0) == 1;

    private void StartProjection(string? cohort)
    {
        IsPlayerProjectionActive = ProjectionWanted(cohort);
        if (!IsPlayerProjectionActive || PlayerProjectionTemplate == null || _projection.Exists()) return;
        if (!Computer.Exists() || !splineFollower.Exists()) return;
        // The ghost belongs to the level: it goes when the level's scene is unloaded.
        var ghost = Object.Scene != null ? PlayerProjectionTemplate.InstantiateInto(Object.Scene) : PlayerProjectionTemplate.Instantiate();
        ghost.SetActive(true);
        _projection = ghost.Get<PlayerProjection>();
        _projection?.Initialize(Computer!, splineFollower!, this);
    }
}

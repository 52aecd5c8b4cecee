namespace StackRunner.Game.Core;

/// <summary>
/// How a scene named on the command line (<c>--scene</c>) starts when it is more than a level
/// loaded as the current one. An area that owns such scenes registers its start here (the
/// challenge starts its tracks as a challenge); the level manager asks before loading.
/// </summary>
public sealed class SceneStarts
{
    private readonly List<(Func<string, bool> Claims, Action<LevelManager, string, Action?> Start)> _starts = new();

    /// <summary>The starts registered with <paramref name="rt"/>.</summary>
    public static SceneStarts Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.ServiceOrNew<SceneStarts>();
    }

    /// <summary>Scenes that <paramref name="claims"/> accepts are started by <paramref name="start"/> (the level manager, the scene, the callback for when it is ready).</summary>
    public void Add(Func<string, bool> claims, Action<LevelManager, string, Action?> start) => _starts.Add((claims, start));

    /// <summary>Starts <paramref name="sceneName"/> through the first start that claims it; false when none does.</summary>
    public bool TryStart(LevelManager levelManager, string sceneName, Action? ready)
    {
        foreach (var (claims, start) in _starts)
        {
            if (!claims(sceneName)) continue;
            start(levelManager, sceneName, ready);
            return true;
        }
        return false;
    }
}

/*
 * Keeps a surroundings scene matched to the level being loaded. Initialize subscribes to the hub's
 * pending-scene event; a pending scene held by the level manager leads to a zoning number and a
 * request to the hub. The hub's callback then records the scene and its state, and setting the
 * state notifies subscribers.
 */
using System.Globalization;

namespace StackRunner.Game.Core;

/// <summary>
/// The hub's second scene holder: whenever the level manager asks for a scene, it asks for the
/// zoning scene (the surroundings) of the current block of five level indexes.
/// </summary>
public sealed class ZoningManager : Component, ISceneHolder
{
    public const int c_NbZoning = 7;
    public const string ZoningPrefix = "Zoning";

    public event Action<Scene?, SceneState>? OnCurrentSceneStateChanged;
    public event Action? OnZoningManagerInitCompleted;

    private SceneState m_CurrentSceneState = SceneState.NotReady;
    private Action<PendingScene>? _onPending;

    public string? AuthorizedScene { get; set; }
    public Scene? CurrentScene { get; private set; }

    /// <summary>The zoning number last requested; −1 before the first.</summary>
    public int CurrentZoning = -1;

    public SceneState CurrentSceneState
    {
        get => m_CurrentSceneState;
        set
        {
            // Subscribers are told on each assignment, even when the value is unchanged.
            m_CurrentSceneState = value;
            OnCurrentSceneStateChanged?.Invoke(CurrentScene, value);
        }
    }

    public static string ZoningSceneName(int zoning) => ZoningPrefix + zoning.ToString(CultureInfo.InvariantCulture);

    public string GetLevelPrefix() => ZoningPrefix;

    public void Initialize()
    {
        var hub = SceneHUB.Instance;
        // A repeated call does not subscribe twice, yet the completion event below is raised each
        // time, hub or no hub.
        if (hub != null && _onPending == null)
        {
            _onPending = OnPendingSceneAdded;
            hub.OnPendingSceneAdded += _onPending;
        }
        OnZoningManagerInitCompleted?.Invoke();
    }

    protected override void OnDestroyed()
    {
        var hub = Get<SceneHUB>();
        if (hub != null && _onPending != null) hub.OnPendingSceneAdded -= _onPending;
        _onPending = null;
    }

    /// <summary>floor(level index / 5) mod 7.</summary>
    public int GetCurrentZoning()
    {
        var level = SceneHUB.Instance?.LevelManager;
        var index = level?.CurrentLevelIndex ?? 0;
        // Integer division: index 34 gives 6, while 35 gives 7 and wraps to 0.
        return index / 5 % c_NbZoning;
    }

    public void OnPendingSceneAdded(PendingScene _PendingScene)
    {
        if (ReferenceEquals(_PendingScene.m_SceneHolder, this)) return;
        var z = GetCurrentZoning();
        // Moving from index 3 to 4 stays in zoning 0 and passes false; 4 to 5 passes true, as does
        // the first request, since CurrentZoning starts at −1.
        if (_PendingScene.m_SceneHolder is LevelManager)
            LoadSceneAsCurrent(ZoningSceneName(z), null, z != CurrentZoning);
        // Stored after the comparison above, which needs the previous number.
        CurrentZoning = z;
    }

    public void LoadSceneAsCurrent(string _SceneName, Action<SceneState>? _OnSceneLoaded, bool _IsToLoad)
    {
        AuthorizedScene = _SceneName;
        SceneHUB.Instance?.LoadScene(_SceneName, this, (state, scene) =>
        {
            // The callback can outlive this component.
            if (!this.Exists()) return;
            if (state == SceneState.Loading) CurrentScene = scene;
            else if (state == SceneState.Ready)
            {
                if (scene != null) CurrentScene = scene;
                _OnSceneLoaded?.Invoke(m_CurrentSceneState);
            }
            // Assigned after CurrentScene, because the setter hands that scene to subscribers.
            CurrentSceneState = state;
        }, _IsToLoad);
    }
}

using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>
/// The persistent hub. Each cycle it collects one request from every scene holder (zoning manager,
/// level manager), unloads the scenes none of them authorises, then loads the requested scenes
/// additively while the loading overlay shows their progress.
/// </summary>
public sealed class SceneHUB : SingletonMB<SceneHUB>
{
    public const string HubSceneName = "SceneHub";

    /// <summary>The small scene the game starts in; it replaces itself by the hub.</summary>
    public const string StartSceneName = "Start";

    public List<ISceneHolder> m_SceneHolders = new();

    /// <summary>Raised after every accepted request (the zoning manager answers the level manager here).</summary>
    public event Action<PendingScene>? OnPendingSceneAdded;

    public ZoningManager ZoningManager { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    public LoadingScreen LoadingScreen { get; private set; } = null!;

    /// <summary>The publisher-services glue of the hub scene.</summary>
    public pelqorMgr? pelqorMgr;

    public List<SceneOperation> m_LoadingScenes = new();
    public List<PendingScene> m_PendingScenes = new();
    public List<string> m_UnAuthorizedScenes = new();
    public List<ISceneHolder> m_RequestedSceneHolder = new();

    /// <summary>Challenge mode is on.</summary>
    public bool isChallenge;

    /// <summary>Challenge clock in seconds.</summary>
    public float challengeTime;

    private Action<SceneOperation>? _loadingCompleted;

    /// <summary>"SceneHub", then what the level manager and the zoning manager authorise.</summary>
    public List<string> AuthorizedScenes
    {
        get
        {
            var list = new List<string> { HubSceneName };
            if (LevelManager?.AuthorizedScene is { } level) list.Add(level);
            if (ZoningManager?.AuthorizedScene is { } zone) list.Add(zone);
            return list;
        }
    }

    protected override void OnCreated()
    {
        Log.Info($"Scene '{HubSceneName}' loaded.");
        ZoningManager = Get<ZoningManager>()!;
        if (ZoningManager != null) m_SceneHolders.Add(ZoningManager);
        LevelManager = Get<LevelManager>()!;
        if (LevelManager != null) m_SceneHolders.Add(LevelManager);
        LoadingScreen = GetInChildren<LoadingScreen>(includeInactive: true)!;
        pelqorMgr ??= Object.GetInChildren<pelqorMgr>(includeInactive: true);
        _loadingCompleted = LoadingCompleted;
        LoadingScreen.OnLoadingCompleted += _loadingCompleted;
    }

    protected override void OnDestroySpecific()
    {
        if (_loadingCompleted != null) LoadingScreen.OnLoadingCompleted -= _loadingCompleted;
        _loadingCompleted = null;
    }

    protected override void OnFirstFrame()
    {
        InitRequestedSceneHolder();
        LoadingScreen?.Initialize();
        ZoningManager?.Initialize();
        LevelManager?.Initialize();
    }

    /// <summary>Opens a new request cycle: every holder may ask once.</summary>
    public void InitRequestedSceneHolder()
    {
        m_RequestedSceneHolder.Clear();
        m_RequestedSceneHolder.AddRange(m_SceneHolders);
    }

    /// <summary>A holder's request for this cycle. Ignored when the holder already asked (or the hub is clearing).</summary>
    public void LoadScene(string _SceneName, ISceneHolder _SceneHolder, Action<SceneState, Scene?>? _OnSceneLoadState, bool _IsToLoad)
    {
        if (!m_RequestedSceneHolder.Contains(_SceneHolder)) return;
        var pending = new PendingScene(_IsToLoad, _SceneHolder, _SceneName, _OnSceneLoadState);
        m_PendingScenes.Add(pending);
        m_RequestedSceneHolder.Remove(_SceneHolder);
        if (m_RequestedSceneHolder.Count == 0) LoadPendingScenes();
        OnPendingSceneAdded?.Invoke(pending);
    }

    public void LoadPendingScenes() => ClearUnAuthorizedScene(LoadPendingScenesNow);

    private void LoadPendingScenesNow()
    {
        foreach (var pending in m_PendingScenes.ToArray())
        {
            var name = pending.m_SceneName;
            if (!pending.m_IsToLoad)
            {
                Log.Info("Doesn't need to load scene : " + name);
            }
            else if (Runtime.Current.Scenes.IsLoaded(name))
            {
                ReLoadScene(name, pending.m_OnSceneLoadStateAction);
                Log.Info("Same Name Scene already exists, Use Reload Scene method = " + name);
            }
            else
            {
                LoadScene(name, pending.m_OnSceneLoadStateAction);
            }
        }
        m_PendingScenes.Clear();
        InitRequestedSceneHolder();
    }

    /// <summary>Unloads every loaded scene no holder authorises, then calls <paramref name="_OnSceneCleared"/>.</summary>
    public void ClearUnAuthorizedScene(Action _OnSceneCleared)
    {
        var allowed = AuthorizedScenes;
        foreach (var name in GetLoadedScenes())
        {
            // A scene still being unloaded from an earlier cycle is listed once, so every
            // waiting cycle is told when it is gone.
            if (!allowed.Contains(name) && !m_UnAuthorizedScenes.Contains(name)) m_UnAuthorizedScenes.Add(name);
        }
        if (m_UnAuthorizedScenes.Count == 0)
        {
            _OnSceneCleared();
            return;
        }
        var names = m_UnAuthorizedScenes.ToArray();
        for (var i = names.Length - 1; i >= 0; i--)
        {
            var name = names[i];
            var op = Runtime.Current.Scenes.Unload(name);
            if (op != null)
            {
                op.Completed += _ =>
                {
                    m_UnAuthorizedScenes.Remove(name);
                    if (m_UnAuthorizedScenes.Count == 0 && this.Exists()) _OnSceneCleared();
                };
            }
            else
            {
                m_UnAuthorizedScenes.Remove(name);
                if (m_UnAuthorizedScenes.Count == 0) _OnSceneCleared();
            }
        }
    }

    /// <summary>Unloads then loads one scene at once, outside the request cycle.</summary>
    public void ReLoadScene(string _SceneName, Action<SceneState, Scene?>? _OnSceneLoadState)
    {
        var op = Runtime.Current.Scenes.Unload(_SceneName);
        if (op == null)
        {
            LoadScene(_SceneName, _OnSceneLoadState);
            return;
        }
        op.Completed += _ =>
        {
            if (this.Exists()) LoadScene(_SceneName, _OnSceneLoadState);
        };
    }

    /// <summary>Starts one additive load at once and shows it on the overlay.</summary>
    public void LoadScene(string _SceneName, Action<SceneState, Scene?>? _OnSceneLoadState)
    {
        var scenes = Runtime.Current.Scenes;
        var op = scenes.LoadAdditive(_SceneName);
        if (op == null) return;
        m_LoadingScenes.Add(op);
        LoadingScreen?.StartProgressBarDisplay(op);
        _OnSceneLoadState?.Invoke(SceneState.Loading, op.Scene ?? scenes.Find(_SceneName));
        op.Completed += done =>
        {
            Log.Info($"Scene '{_SceneName}' loaded.");
            if (this.Exists()) _OnSceneLoadState?.Invoke(SceneState.Ready, done.Scene ?? scenes.Find(_SceneName));
        };
    }

    /// <summary>Names of all loaded scenes, in load order.</summary>
    public List<string> GetLoadedScenes()
    {
        var loaded = Runtime.Current.Scenes.Loaded;
        var names = new List<string>(loaded.Count);
        foreach (var s in loaded) names.Add(s.Name);
        return names;
    }

    /// <summary>The overlay finished showing <paramref name="op"/>: follow the next load, or hide.</summary>
    public void LoadingCompleted(SceneOperation op)
    {
        m_LoadingScenes.Remove(op);
        if (m_LoadingScenes.Count == 0) LoadingScreen.Hide();
        else LoadingScreen.StartProgressBarDisplay(m_LoadingScenes[0]);
    }
}

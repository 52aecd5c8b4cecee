namespace StackRunner.Game.Core;

/// <summary>
/// Stands for the content scene the level manager holds: created when its load starts,
/// initialised when it is ready; gives everyone the scene's runner and level screen (typed by
/// their own areas: <c>Player</c> with the runner, <c>UiController</c> with the level screen),
/// and keeps what an area holds per scene (<see cref="Part{T}"/>).
/// </summary>
public sealed class ActiveScene
{
    public const string PlayerObjectName = "Player";
    public const string CanvasObjectName = "Canvas";

    private ILevelScreen? _levelScreen;
    private readonly Dictionary<Type, object> _parts = new();

    /// <summary>The held scene (known once its load has begun).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The name of the held scene.</summary>
    public string? SceneName { get; private set; }

    /// <summary>The scene's runner, found when the scene is initialised.</summary>
    public ILevelRunner? Runner { get; private set; }
    public SceneType Type { get; private set; } = SceneType.NotAssigned;

    public ActiveScene(Scene? _Scene) : this(_Scene, _Scene?.Name) { }

    public ActiveScene(Scene? _Scene, string? sceneName)
    {
        Scene = _Scene;
        SceneName = _Scene?.Name ?? sceneName;
    }

    /// <summary>Binds the scene object once the load has produced it.</summary>
    internal void Attach(Scene scene)
    {
        Scene = scene;
        SceneName = scene.Name;
    }

    /// <summary>The level screen; looked up again by the object "Canvas" whenever the cached one is gone.</summary>
    public ILevelScreen? LevelScreen
    {
        get
        {
            if (!(_levelScreen as Component).Exists())
                _levelScreen = FindObject(CanvasObjectName)?.Get<ILevelScreen>();
            return _levelScreen;
        }
    }

    /// <summary>What an area keeps for this scene under <typeparamref name="T"/>, or null.</summary>
    public T? Part<T>() where T : class => _parts.TryGetValue(typeof(T), out var part) ? (T)part : null;

    /// <summary>Keeps <paramref name="part"/> for this scene under <typeparamref name="T"/>.</summary>
    public void SetPart<T>(T part) where T : class => _parts[typeof(T)] = part;

    /// <summary>
    /// Finds the scene's runner and level screen, then lets every area registered with
    /// <see cref="OnInitialized"/> prepare its part (the challenge's cube groups).
    /// </summary>
    public void Initialize()
    {
        Runner = FindObject(PlayerObjectName)?.Get<ILevelRunner>();
        _levelScreen = FindObject(CanvasObjectName)?.Get<ILevelScreen>();
        if (Runtime.CurrentOrNull?.Service<InitializedHooks>() is not { } hooks) return;
        foreach (var hook in hooks.List) hook(this);
    }

    /// <summary>Has <paramref name="hook"/> run at the end of every <see cref="Initialize"/> in <paramref name="rt"/>.</summary>
    public static void OnInitialized(Runtime rt, Action<ActiveScene> hook)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.ServiceOrNew<InitializedHooks>().List.Add(hook);
    }

    private sealed class InitializedHooks
    {
        public List<Action<ActiveScene>> List { get; } = new();
    }

    /// <summary>An object by name, in the held scene first, then in every loaded scene.</summary>
    public SceneObject? FindObject(string name)
    {
        if (Scene is { IsLive: true } s)
        {
            var own = s.Find(name, includeInactive: false);
            if (own != null) return own;
        }
        return Runtime.CurrentOrNull?.Scenes.FindObject(name);
    }
}

namespace StackRunner.Game.Core;

using StackRunner.Game.LevelScreen;
using StackRunner.Game.Runner;

/// <summary>
/// Stands for the content scene the level manager holds: created when its load starts,
/// initialised when it is ready; gives everyone the scene's player and level screen.
/// </summary>
public sealed partial class ActiveScene
{
    public const string PlayerObjectName = "Player";
    public const string CanvasObjectName = "Canvas";

    private UIController? _UiController;

    /// <summary>The held scene (known once its load has begun).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The name of the held scene.</summary>
    public string? SceneName { get; private set; }

    public Player? Player { get; private set; }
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
    public UIController? UiController
    {
        get
        {
            if (!_UiController.Exists())
                _UiController = FindObject(CanvasObjectName)?.Get<UIController>();
            return _UiController;
        }
    }

    /// <summary>Finds the scene's player and level screen; in challenge mode prepares the cube groups.</summary>
    public void Initialize()
    {
        Player = FindObject(PlayerObjectName)?.Get<Player>();
        _UiController = FindObject(CanvasObjectName)?.Get<UIController>();
        if (SceneHUB.Instance is not { isChallenge: true }) return;
        InitializeChallengeCubes();
    }

    /// <summary>An object by name, in the held scene first, then in every loaded scene.</summary>
    private SceneObject? FindObject(string name)
    {
        if (Scene is { IsLive: true } s)
        {
            var own = s.Find(name, includeInactive: false);
            if (own != null) return own;
        }
        return Runtime.CurrentOrNull?.Scenes.FindObject(name);
    }

    partial void InitializeChallengeCubes();
}

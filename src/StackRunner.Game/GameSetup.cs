using StackRunner.Engine;

namespace StackRunner.Game;

/// <summary>Registers the game's scenes and resources with a runtime and starts the first scene.</summary>
public static class GameSetup
{
    /// <summary>The scene the executable starts with.</summary>
    public const string StartScene = "Start";

    public static void Install(Runtime rt)
    {
        rt.Scenes.Register(StartScene, _ => { });
    }

    public static void Start(Runtime rt) => rt.Scenes.LoadAdditive(StartScene);
}

namespace StackRunner.Game.State;

/// <summary>
/// Game-wide broadcasts: <see cref="exitGame"/> (the back key, when the host has no exit dialog)
/// and <see cref="DisablePhysics"/> (track objects switch their colliders off). Raising reaches
/// only the subscribers of the current game.
/// </summary>
public static class EventCenter
{
    [ThreadStatic] private static RuntimeEvent<Action>? s_exitGame;
    [ThreadStatic] private static RuntimeEvent<Action>? s_disablePhysics;

    private static RuntimeEvent<Action> ExitGameHandlers => s_exitGame ??= new RuntimeEvent<Action>();
    private static RuntimeEvent<Action> DisablePhysicsHandlers => s_disablePhysics ??= new RuntimeEvent<Action>();

    public static event Action? exitGame
    {
        add => ExitGameHandlers.Add(value);
        remove => ExitGameHandlers.Remove(value);
    }

    public static event Action? DisablePhysics
    {
        add => DisablePhysicsHandlers.Add(value);
        remove => DisablePhysicsHandlers.Remove(value);
    }

    public static bool HasExitGameSubscribers => ExitGameHandlers.Any();

    public static void RaiseExitGame()
    {
        foreach (var h in ExitGameHandlers.ForCurrent()) h();
    }

    public static void RaiseDisablePhysics()
    {
        foreach (var h in DisablePhysicsHandlers.ForCurrent()) h();
    }
}

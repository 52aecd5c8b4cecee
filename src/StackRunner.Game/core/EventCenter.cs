namespace StackRunner.Game.Core;

/// <summary>
/// Game-wide broadcasts: <see cref="exitGame"/> (the back key, when the host has no exit dialog)
/// and <see cref="DisablePhysics"/> (track objects switch their colliders off).
/// Subscriptions are per thread, like the runtime, so games side by side never hear each other.
/// </summary>
public static class EventCenter
{
    [ThreadStatic] private static Action? s_exitGame;
    [ThreadStatic] private static Action? s_disablePhysics;

    public static event Action? exitGame
    {
        add => s_exitGame += value;
        remove => s_exitGame -= value;
    }

    public static event Action? DisablePhysics
    {
        add => s_disablePhysics += value;
        remove => s_disablePhysics -= value;
    }

    public static bool HasExitGameSubscribers => s_exitGame != null;

    public static void RaiseExitGame() => s_exitGame?.Invoke();

    public static void RaiseDisablePhysics() => s_disablePhysics?.Invoke();
}

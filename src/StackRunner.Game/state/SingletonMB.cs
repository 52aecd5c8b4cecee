namespace StackRunner.Game.State;

/// <summary>
/// Base of the managers that exist once: <see cref="Instance"/> finds the one active component of
/// type T in the loaded scenes and keeps it. Nothing is ever created by the lookup.
/// The cache is per thread and per runtime, so games running side by side (tests) never share one.
/// </summary>
public abstract class SingletonMB<T> : Component where T : SingletonMB<T>
{
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static Runtime? s_owner;
    [ThreadStatic] private static bool _isQuitting;
    private static readonly object _lock = new();

    /// <summary>The single instance of T, or none when no loaded scene carries one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                var rt = Runtime.CurrentOrNull;
                if (rt == null) return null;
                if (s_owner != rt)
                {
                    s_owner = rt;
                    _instance = null;
                    _isQuitting = false;
                }
                if (_instance.Exists() && _instance!.Object.IsLive) return _instance;
                _instance = null;
                var first = rt.Scenes.FindFirst<T>();
                if (first == null) return null;
                _instance = first;
                if (rt.Scenes.FindAll<T>().Count > 1)
                    Log.Warning("Il y a plusieurs managers du meme type sur la scène : " + typeof(T).Name);
                return _instance;
            }
        }
    }

    /// <summary>True once the application started quitting.</summary>
    protected static bool IsQuitting => _isQuitting;

    /// <summary>Shows or hides the instance's object.</summary>
    public static void SetActive(bool active) => Instance?.Object.SetActive(active);

    /// <summary>Hook for managers that need to clean up when their instance goes away.</summary>
    protected virtual void OnDestroySpecific() { }

    protected override void OnDestroyed()
    {
        lock (_lock)
        {
            if (ReferenceEquals(_instance, this)) _instance = null;
        }
        OnDestroySpecific();
    }

    protected override void OnQuit() => _isQuitting = true;
}

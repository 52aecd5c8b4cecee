using StackRunner.Engine.Objects;
using StackRunner.Engine.Sequences;

namespace StackRunner.Engine.Pools;

/// <summary>Shortcuts to the current runtime's <see cref="PoolRegistry"/>, and the delayed one-shot call.</summary>
public static class ObjectPools
{
    public static PoolRegistry Registry => RegistryOf(Runtime.Current);

    public static PoolRegistry RegistryOf(Runtime rt) => rt.Service<PoolRegistry>() ?? Attach(rt);

    public static ObjectPool Create(string name, SceneObject template, int initialCount, int limit = 0) =>
        Registry.Create(name, template, initialCount, limit);

    public static ObjectPool? Find(string name) => Registry.Find(name);
    public static SceneObject? Take(string name) => Registry.Take(name);
    public static bool Give(SceneObject obj) => Registry.Give(obj);

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="seconds"/> (unscaled time by default,
    /// so it fires while the game is paused). Owned by nothing: it outlives the caller; stop it with
    /// the returned sequence's Stop().
    /// </summary>
    public static Sequence CallLater(float seconds, Action action, bool unscaled = true) =>
        Runtime.Current.Sequences.After(Math.Max(0f, seconds), action, unscaled);

    internal static PoolRegistry Attach(Runtime rt)
    {
        var r = new PoolRegistry(rt);
        rt.SetService(r);
        return r;
    }
}

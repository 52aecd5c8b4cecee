using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Pools;

/// <summary>The named pools of one runtime (reached through <see cref="ObjectPools"/>).</summary>
public sealed class PoolRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, ObjectPool> _pools = new();

    internal PoolRegistry(Runtime rt) => _rt = rt;

    /// <summary>
    /// Creates the pool <paramref name="name"/> with <paramref name="initialCount"/> sleeping copies of
    /// <paramref name="template"/>, held under a new inactive object in the scene being built (the pool
    /// ends with that scene). <paramref name="limit"/> ≤ 0: grows as needed. A live pool of the same
    /// name is returned as it is.
    /// </summary>
    public ObjectPool Create(string name, SceneObject template, int initialCount, int limit = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(template);
        if (_pools.TryGetValue(name, out var existing) && existing.IsAlive) return existing;
        var holder = new SceneObject("Pool " + name);
        holder.SetActive(false);
        var pool = new ObjectPool(name, template, Math.Max(0, initialCount), limit, holder);
        _pools[name] = pool;
        return pool;
    }

    public ObjectPool? Find(string name) =>
        _pools.TryGetValue(name, out var p) && p.IsAlive ? p : null;

    /// <summary>A copy from the named pool; null (and a warning) when there is no such pool.</summary>
    public SceneObject? Take(string name)
    {
        var pool = Find(name);
        if (pool == null)
        {
            _rt.Log.Warning($"No object pool named '{name}'.");
            return null;
        }
        return pool.Take();
    }

    /// <summary>Gives a copy back to whichever pool it came from; false (and a warning) when none did.</summary>
    public bool Give(SceneObject obj)
    {
        foreach (var pool in _pools.Values)
            if (pool.Owns(obj)) return pool.Give(obj);
        _rt.Log.Warning($"'{obj.Name}' did not come from an object pool.");
        return false;
    }

    public bool Give(string name, SceneObject obj) => Find(name)?.Give(obj) ?? false;
}

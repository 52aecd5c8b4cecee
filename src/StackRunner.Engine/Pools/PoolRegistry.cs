using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Pools;

/// <summary>The named pools of one runtime (reached through <see cref="ObjectPools"/>).</summary>
public sealed class PoolRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, ObjectPool> _pools = new();
    private readonly Dictionary<SceneObject, ObjectPool> _spawnPools = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _deadTemplates = new();
    private readonly List<string> _deadNames = new();

    internal PoolRegistry(Runtime rt)
    {
        _rt = rt;
        // A scene's pools end with it: their copies were destroyed with the scene.
        rt.Scenes.SceneUnloaded += _ => DropDeadPools();
    }

    /// <summary>Spawn pools alive now (one per template and scene).</summary>
    public int SpawnPoolCount => _spawnPools.Count;

    /// <summary>The pool that lends copies of <paramref name="template"/> in <paramref name="scene"/>, made on first use.</summary>
    public ObjectPool ForTemplate(SceneObject template, Scene scene)
    {
        if (_spawnPools.TryGetValue(template, out var pool) && pool.IsAlive && pool.Holder.Scene == scene) return pool;
        var holder = new SceneObject("Pool " + template.Name, scene);
        holder.SetActive(false);
        pool = new ObjectPool(template.Name, template, 0, 0, holder);
        _spawnPools[template] = pool;
        return pool;
    }

    /// <summary>Readies <paramref name="count"/> copies of <paramref name="template"/> to spawn in <paramref name="scene"/> (see <see cref="ObjectPool.Prewarm"/>).</summary>
    public ObjectPool Prewarm(SceneObject template, Scene scene, int count)
    {
        var pool = ForTemplate(template, scene);
        pool.Prewarm(count);
        return pool;
    }

    private void DropDeadPools()
    {
        foreach (var (template, pool) in _spawnPools)
            if (!pool.IsAlive) _deadTemplates.Add(template);
        foreach (var t in _deadTemplates) _spawnPools.Remove(t);
        _deadTemplates.Clear();
        foreach (var (name, pool) in _pools)
            if (!pool.IsAlive) _deadNames.Add(name);
        foreach (var n in _deadNames) _pools.Remove(n);
        _deadNames.Clear();
    }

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

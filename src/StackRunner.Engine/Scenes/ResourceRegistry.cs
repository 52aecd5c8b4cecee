using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Scenes;

/// <summary>
/// Templates and data registered under a path ("Prefabs/SmallExplosionPink", "CubeHeroMappingData").
/// A factory registered for a path runs on the first load and its result is kept.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    internal ResourceRegistry(EngineLog log) => _log = log;

    public void Register(string path, object item) => _items[path] = item;
    public void RegisterFactory(string path, Func<object> factory)
    {
        _items.Remove(path);
        _factories[path] = factory;
    }

    public bool Contains(string path) => _items.ContainsKey(path) || _factories.ContainsKey(path);

    /// <summary>The item at <paramref name="path"/> as T; none (and a warning) when missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_items.TryGetValue(path, out var item))
        {
            if (!_factories.TryGetValue(path, out var f))
            {
                _log.Warning($"Resource '{path}' not found.");
                return null;
            }
            item = f();
            _items[path] = item;
        }
        if (item is T t) return t;
        _log.Warning($"Resource '{path}' is a {item.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>A template object registered at <paramref name="path"/>.</summary>
    public SceneObject? Template(string path) => Load<SceneObject>(path);

    public IEnumerable<string> Paths => _items.Keys.Concat(_factories.Keys).Distinct();
}

using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Scenes;

/// <summary>
/// Registry of scene builders and the loaded scenes. Loads and unloads are asynchronous:
/// they are queued and advanced one step at the end of each frame, so a load spans several
/// frames with real progress, and completion callbacks run on the main thread.
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>?>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _queue = new();
    private readonly List<Scene> _loading = new();
    private SceneOperation? _singleRequest;
    private Scene? _building;
    private Scene? _active;

    /// <summary>Minimum number of frames a load takes, so progress is seen.</summary>
    public int MinimumLoadFrames { get; set; } = 3;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal SceneDirector(Runtime rt) => _rt = rt;

    /// <summary>Registers a builder that fills the scene in one go.</summary>
    public void Register(string name, Action<Scene> build) =>
        _builders[name] = scene => { build(scene); return null; };

    /// <summary>Registers a builder that fills the scene over several frames, yielding its progress 0..1 after each step.</summary>
    public void RegisterStaged(string name, Func<Scene, IEnumerable<float>> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene objects go to when created without a parent: the scene being built, else the active scene, else the last loaded.</summary>
    public Scene? CreationScene => _building ?? ActiveScene;

    public Scene? ActiveScene
    {
        get
        {
            if (_active is { IsLive: true }) return _active;
            return _loaded.Count > 0 ? _loaded[^1] : null;
        }
        set => _active = value;
    }

    public bool IsBusy => _queue.Count > 0 || _singleRequest != null;

    /// <summary>
    /// A load or unload was under way in the last frame, or still is (the frame that finishes a
    /// load, and wakes the new scene, counts too): the frame statistics leave such frames aside.
    /// </summary>
    public bool LoadedInLastFrame => _workedLastFrame || IsBusy;
    private bool _workedLastFrame;

    public Scene? Find(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => Find(name) != null;

    /// <summary>Starts an additive load; none (and an error line) for an unknown name.</summary>
    public SceneOperation? LoadAdditive(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _rt.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new SceneOperation(name, SceneOperationKind.Load);
        _queue.Add(op);
        return op;
    }

    /// <summary>Starts an asynchronous unload; none when no scene of that name is loaded.</summary>
    public SceneOperation? Unload(string name)
    {
        var scene = Find(name);
        if (scene == null) return null;
        foreach (var q in _queue)
            if (q.Kind == SceneOperationKind.Unload && q.Scene == scene) return q;
        var op = new SceneOperation(name, SceneOperationKind.Unload) { Scene = scene };
        _queue.Add(op);
        return op;
    }

    /// <summary>Unloads every scene (at the end of this frame) and loads <paramref name="name"/> alone.</summary>
    public SceneOperation? LoadOnly(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _rt.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        _singleRequest = new SceneOperation(name, SceneOperationKind.Load);
        return _singleRequest;
    }

    /// <summary>Loads a scene at once, without waiting frames (start-up and tests).</summary>
    public Scene? LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            _rt.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new SceneOperation(name, SceneOperationKind.Load);
        var scene = Begin(op, builder);
        while (Step(op)) { }
        Activate(op, scene);
        return scene;
    }

    internal void EndOfFrame()
    {
        _workedLastFrame = IsBusy;
        if (_singleRequest != null)
        {
            var req = _singleRequest;
            _singleRequest = null;
            foreach (var q in _queue)
                if (q.Scene is { IsLive: false } s && !s.IsUnloaded) Discard(s);
            _queue.Clear();
            for (var i = _loaded.Count - 1; i >= 0; i--) TearDown(_loaded[i]);
            _queue.Add(req);
        }
        if (_queue.Count == 0) return;
        var op = _queue[0];
        if (op.Kind == SceneOperationKind.Unload)
        {
            _queue.RemoveAt(0);
            if (op.Scene != null && !op.Scene.IsUnloaded) TearDown(op.Scene);
            op.Finish(_rt);
            return;
        }
        if (op.Scene == null) op.Scene = Begin(op, _builders[op.SceneName]);
        op.FramesSpent++;
        var building = Step(op);
        if (!building && op.FramesSpent >= MinimumLoadFrames)
        {
            _queue.RemoveAt(0);
            Activate(op, op.Scene);
        }
        else if (!building)
        {
            op.Progress = Math.Max(op.Progress, 0.9f * op.FramesSpent / MinimumLoadFrames);
        }
    }

    private Scene Begin(SceneOperation op, Func<Scene, IEnumerable<float>?> builder)
    {
        var scene = new Scene(op.SceneName);
        op.Scene = scene;
        _loading.Add(scene);
        _building = scene;
        try
        {
            op.Builder = builder(scene)?.GetEnumerator();
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Building scene '{op.SceneName}' failed: {e.Message}");
            _rt.ReportException(e, null);
            op.Builder = null;
        }
        finally { _building = null; }
        return scene;
    }

    /// <summary>Advances the builder one step; false when it has finished.</summary>
    private bool Step(SceneOperation op)
    {
        if (op.Builder == null) return false;
        _building = op.Scene;
        try
        {
            if (op.Builder.MoveNext())
            {
                op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
                return true;
            }
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Building scene '{op.SceneName}' failed: {e.Message}");
            _rt.ReportException(e, null);
        }
        finally { _building = null; }
        op.Builder.Dispose();
        op.Builder = null;
        return false;
    }

    private void Activate(SceneOperation op, Scene scene)
    {
        _loading.Remove(scene);
        scene.IsLive = true;
        _loaded.Add(scene);
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) r.RecomputeActiveSilently();
        foreach (var r in roots) _rt.Lifecycle.AwakenTree(r);
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { _rt.ReportException(e, null); }
        op.Finish(_rt);
    }

    private void TearDown(Scene scene)
    {
        foreach (var r in scene.RootList.ToArray()) _rt.Lifecycle.DestroyNow(r);
        scene.IsLive = false;
        scene.IsUnloaded = true;
        _loaded.Remove(scene);
        if (_active == scene) _active = null;
        try { SceneUnloaded?.Invoke(scene); } catch (Exception e) { _rt.ReportException(e, null); }
    }

    private void Discard(Scene scene)
    {
        foreach (var r in scene.RootList.ToArray()) _rt.Lifecycle.DestroyNow(r);
        scene.IsUnloaded = true;
        _loading.Remove(scene);
    }

    /// <summary>Unloads every scene at once (quit and tests).</summary>
    internal void UnloadAllNow()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--) TearDown(_loaded[i]);
        _queue.Clear();
        _singleRequest = null;
    }

    // ---- lookups across loaded scenes ----

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var s in _loaded)
        {
            var o = s.Find(name, includeInactive: false);
            if (o != null) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            var roots = _loaded[i].RootList;
            for (var r = 0; r < roots.Count; r++)
                if (FirstWithTag(roots[r], tag) is { } o) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < _loaded.Count; i++)
        {
            var roots = _loaded[i].RootList;
            for (var r = 0; r < roots.Count; r++) AllWithTag(roots[r], tag, list);
        }
        return list;
    }

    /// <summary>The first component of type T on an active object of a loaded scene (or any object with <paramref name="includeInactive"/>).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            var roots = _loaded[i].RootList;
            for (var r = 0; r < roots.Count; r++)
                if (First<T>(roots[r], includeInactive) is { } t) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="FindAll{T}(bool)"/>, into <paramref name="results"/> (cleared first), so that a caller can reuse one list.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < _loaded.Count; i++)
        {
            var roots = _loaded[i].RootList;
            for (var r = 0; r < roots.Count; r++) All(roots[r], includeInactive, results);
        }
    }

    // Depth first, parents before children, children in order; walked without allocating.

    // An inactive object's children are inactive too, so a walk for active objects stops there.

    private static T? First<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (includeInactive || o.ActiveInHierarchy)
        {
            var comps = o.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsRemoved) return t;
        }
        else return null;
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (First<T>(children[i].Owner, includeInactive) is { } found) return found;
        return null;
    }

    private static void All<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        if (includeInactive || o.ActiveInHierarchy)
        {
            var comps = o.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsRemoved) into.Add(t);
        }
        else return;
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) All(children[i].Owner, includeInactive, into);
    }

    private static SceneObject? FirstWithTag(SceneObject o, string tag)
    {
        if (o.Tag == tag && o.ActiveInHierarchy) return o;
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (FirstWithTag(children[i].Owner, tag) is { } found) return found;
        return null;
    }

    private static void AllWithTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.Tag == tag && o.ActiveInHierarchy) into.Add(o);
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) AllWithTag(children[i].Owner, tag, into);
    }
}

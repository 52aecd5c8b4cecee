using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Objects that belong to no scene are templates: they never receive callbacks and are
/// copied with <see cref="Instantiate"/>.
/// </summary>
public sealed partial class SceneObject
{
    private static long s_nextSerial;

    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> ComponentList = new();

    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Creation order across the whole process; components of older objects run first.</summary>
    public long Serial { get; } = Interlocked.Increment(ref s_nextSerial);

    /// <summary>Destroy was requested; the object is still readable until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object has been destroyed and is no longer part of any scene.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool IsTemplate => Scene == null && !IsDestroyed;

    // A copy lent by an object pool: destroying it gives it back. The lease changes each time it is
    // lent, so a delayed destroy asked during an earlier loan does not reach the next borrower.
    internal Pools.ObjectPool? LentBy;
    internal int Lease;
    internal bool Parked;

    /// <summary>Creates an object at the root of the runtime's current creation scene.</summary>
    public SceneObject(string name = "Object") : this(name, (Transform?)null) { }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, Transform? parent)
    {
        _name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.Owner.Scene;
            Transform.SetParent(parent, keepWorld: false);
            if (Scene == null) return;
        }
        else
        {
            Scene = Runtime.CurrentOrNull?.Scenes.CreationScene;
            Scene?.RootList.Add(this);
        }
        Scene?.Register(this);
        RefreshActive();
    }

    /// <summary>Creates an object in an explicit scene (or none, for a template).</summary>
    public SceneObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (scene != null)
        {
            scene.RootList.Add(this);
            scene.Register(this);
            RefreshActive();
        }
    }

    /// <summary>A template object: outside every scene, inert until copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True while the object lives in a loaded scene (not a template, not destroyed).</summary>
    public bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => ComponentList;

    // ---- components ----

    public T Add<T>() where T : Component, new() => (T)AddInstance(new T());

    public Component Add([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        return AddInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{_name}'.");
        c.Attach(this);
        ComponentList.Add(c);
        if (IsLive && _activeInHierarchy) Runtime.Current.Lifecycle.Awaken(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or a descendant (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.Owner.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsRemoved) list.Add(t);
        foreach (var child in Transform.ChildList) child.Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        if (Scene == null || Runtime.CurrentOrNull == null)
        {
            DestroyNowUnmanaged();
            return;
        }
        Runtime.Current.Lifecycle.ScheduleDestroy(this, delay);
    }

    /// <summary>Destroys at once, with every callback, instead of at the end of the frame.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (Scene == null || Runtime.CurrentOrNull == null) { DestroyNowUnmanaged(); return; }
        Runtime.Current.Lifecycle.DestroyOrGiveBack(this);
    }

    private void DestroyNowUnmanaged()
    {
        foreach (var child in Transform.ChildList.ToArray()) child.Owner.DestroyNowUnmanaged();
        IsDestroyed = true;
        Transform.Parent?.ChildList.Remove(Transform);
    }

    // ---- copies ----

    /// <summary>A copy of this object tree (components and their state), placed under <paramref name="parent"/> or at the scene root.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(this, parent, parent == null ? Runtime.CurrentOrNull?.Scenes.CreationScene : null, worldPositionStays);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, parent, parent == null ? Runtime.CurrentOrNull?.Scenes.CreationScene : null, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>A copy placed at the root of an explicit scene (or none, for a new template).</summary>
    public SceneObject InstantiateInto(Scene? scene) => ObjectCloner.Clone(this, null, scene, false);

    /// <summary>
    /// Like <see cref="Instantiate(Vector3, Quaternion, Transform?)"/>, but the copy comes from (and,
    /// when destroyed, goes back to) this template's pool in the current scene: a copy used before is
    /// brought back to exactly the state a fresh copy starts in, so spawning effects mid-run makes no
    /// garbage. Holders of the copy must not use it once they destroyed it.
    /// </summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Spawn(parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Like <see cref="Instantiate(Transform?, bool)"/> (keeping the template's local pose), pooled as <see cref="Spawn(Vector3, Quaternion, Transform?)"/>.</summary>
    public SceneObject Spawn(Transform? parent)
    {
        var scene = parent == null ? Runtime.CurrentOrNull?.Scenes.CreationScene : parent.Owner.Scene;
        var pool = scene is { IsUnloaded: false } && Runtime.CurrentOrNull is { } rt ? Pools.ObjectPools.RegistryOf(rt).ForTemplate(this, scene) : null;
        var copy = pool?.TakeRestored();
        var rootScene = parent == null ? scene : null;
        if (copy != null) ObjectCloner.Place(this, copy, parent, rootScene, false);
        else copy = ObjectCloner.Clone(this, parent, rootScene, false);
        pool?.Lend(copy);
        return copy;
    }

    public override string ToString() => $"{_name} ({(IsDestroyed ? "destroyed" : Scene?.Name ?? "template")})";

    // ---- internals ----

    internal void ParentChanged() => RefreshActive();

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene?.Unregister(this);
        Scene = scene;
        scene?.Register(this);
        foreach (var child in Transform.ChildList) child.Owner.MoveToScene(scene);
    }

    /// <summary>Moves a root object to another scene (it keeps its pose).</summary>
    public void MoveToSceneRoot(Scene scene)
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Scene?.RootList.Remove(this);
        MoveToScene(scene);
        scene.RootList.Add(this);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent?.Owner._activeInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed && Scene != null;
        var changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        if (changed && IsLive) Runtime.Current.Lifecycle.ActiveChanged(this, now);
        foreach (var child in Transform.ChildList) child.Owner.RefreshActive();
    }

    /// <summary>Recomputes the cached hierarchy flag when a scene turns live (no callbacks).</summary>
    internal void RecomputeActiveSilently()
    {
        var parentActive = Transform.Parent?.Owner._activeInHierarchy ?? true;
        _activeInHierarchy = _activeSelf && parentActive && !IsDestroyed && Scene != null;
        foreach (var child in Transform.ChildList) child.Owner.RecomputeActiveSilently();
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;
}

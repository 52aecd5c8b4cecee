using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    internal readonly List<SceneObject> RootList = new();

    public string Name { get; }
    public int Handle { get; } = Interlocked.Increment(ref s_nextHandle);

    /// <summary>Objects receive callbacks (the scene finished loading and is not unloaded).</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded => IsLive;
    public bool IsUnloaded { get; internal set; }
    public int ObjectCount { get; private set; }

    internal Scene(string name) => Name = name;

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void Register(SceneObject _) => ObjectCount++;
    internal void Unregister(SceneObject _) => ObjectCount--;

    /// <summary>The first object of this scene with that name (roots first, then depth first).</summary>
    public SceneObject? Find(string name, bool includeInactive = true)
    {
        foreach (var r in RootList)
            if (r.Name == name && (includeInactive || r.ActiveInHierarchy)) return r;
        foreach (var r in RootList)
        {
            var t = FindIn(r.Transform, name, includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    private static SceneObject? FindIn(Transform t, string name, bool includeInactive)
    {
        foreach (var c in t.ChildList)
        {
            if (c.Owner.Name == name && (includeInactive || c.Owner.ActiveInHierarchy)) return c.Owner;
            var d = FindIn(c, name, includeInactive);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = RootList.Count - 1; i >= 0; i--) stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var ch = o.Transform.ChildList;
            for (var i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].Owner);
        }
    }

    public override string ToString() => Name;
}

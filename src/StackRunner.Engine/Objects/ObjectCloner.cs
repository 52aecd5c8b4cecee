using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Objects;

/// <summary>
/// Copies object trees. Components are copied field by field; references to objects,
/// transforms and components inside the copied tree are redirected to their copies; lists
/// and arrays are copied so the copy can change them independently. Fields marked
/// <see cref="CloneSkipAttribute"/> start at their default value.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    // A bound delegate: calling MemberwiseClone through reflection costs far more per component.
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    // The maps of the copy in progress, kept for the next one (effects and cubes are copied mid-run);
    // a copy made from inside another's callbacks gets its own.
    [ThreadStatic] private static Dictionary<object, object>? s_map;
    [ThreadStatic] private static List<(Component Original, Component Copy)>? s_copies;

    public static SceneObject Clone(SceneObject source, Transform? parent, Scene? scene, bool worldPositionStays)
    {
        var map = s_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = s_copies ?? new List<(Component Original, Component Copy)>();
        s_map = null;
        s_copies = null;
        SceneObject root;
        try
        {
            root = CopyTree(source, null, map, copies);
            foreach (var (_, copy) in copies) Remap(copy, map);
            foreach (var (original, copy) in copies) copy.OnCopied(original);
        }
        finally
        {
            map.Clear();
            copies.Clear();
            s_map = map;
            s_copies = copies;
        }

        Place(source, root, parent, scene, worldPositionStays);
        return root;
    }

    /// <summary>Puts a new (or restored) copy where a copy of <paramref name="source"/> goes: under the parent or at a scene's root.</summary>
    internal static void Place(SceneObject source, SceneObject root, Transform? parent, Scene? scene, bool worldPositionStays)
    {
        if (parent != null)
        {
            if (worldPositionStays)
            {
                // Start from the source's world pose.
                root.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
            }
            root.Transform.SetParent(parent, worldPositionStays);
        }
        else if (scene != null)
        {
            if (source.Transform.Parent != null)
                root.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
            root.MoveToSceneRoot(scene);
        }
    }

    /// <summary>Builds, now, what restoring a copy of <paramref name="source"/> needs for each of its components' types.</summary>
    public static void PrepareRestore(SceneObject source)
    {
        foreach (var c in source.ComponentList)
            if (!c.IsRemoved) ComponentRestorer.Prepare(c.GetType());
        foreach (var child in source.Transform.ChildList) PrepareRestore(child.Owner);
    }

    /// <summary>
    /// Brings a used copy of <paramref name="source"/> back to the state a fresh copy starts in: names,
    /// tags, layers, active flags, local poses and every component's fields, then the copy callbacks.
    /// False (and nothing touched) when the copy's shape no longer matches the source's (children or
    /// components added, removed or destroyed): it cannot stand in for a fresh copy.
    /// </summary>
    public static bool Restore(SceneObject source, SceneObject copy)
    {
        var map = s_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = s_copies ?? new List<(Component Original, Component Copy)>();
        s_map = null;
        s_copies = null;
        try
        {
            if (!Pair(source, copy, map, copies)) return false;
            RestoreTree(source, copy, isRoot: true);
            foreach (var (original, c) in copies)
            {
                c.ResetForReuse(original);
                ComponentRestorer.Restore(original, c, map);
            }
            foreach (var (original, c) in copies) c.OnCopied(original);
            return true;
        }
        finally
        {
            map.Clear();
            copies.Clear();
            s_map = map;
            s_copies = copies;
        }
    }

    private static bool Pair(SceneObject src, SceneObject dst, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        if (dst.IsDestroyed) return false;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var have = dst.ComponentList;
        var k = 0;
        foreach (var c in src.ComponentList)
        {
            if (c.IsRemoved) continue;
            if (k >= have.Count || have[k].GetType() != c.GetType()) return false;
            map[c] = have[k];
            copies.Add((c, have[k]));
            k++;
        }
        if (k != have.Count) return false;
        var srcChildren = src.Transform.ChildList;
        var dstChildren = dst.Transform.ChildList;
        if (srcChildren.Count != dstChildren.Count) return false;
        for (var i = 0; i < srcChildren.Count; i++)
            if (!Pair(srcChildren[i].Owner, dstChildren[i].Owner, map, copies)) return false;
        return true;
    }

    private static void RestoreTree(SceneObject src, SceneObject dst, bool isRoot)
    {
        dst.Name = src.Name;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        var srcChildren = src.Transform.ChildList;
        var dstChildren = dst.Transform.ChildList;
        for (var i = 0; i < srcChildren.Count; i++) RestoreTree(srcChildren[i].Owner, dstChildren[i].Owner, isRoot: false);
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> copies)
    {
        var dst = parent == null ? SceneObject.CreateTemplate(src.Name) : new SceneObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsRemoved) continue;
            var copy = (Component)ShallowCopy(c);
            ResetSkipped(copy);
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList) CopyTree(child.Owner, dst.Transform, map, copies);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, AllFields);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types are the game's own, and the game's assemblies are kept whole when the build is trimmed (TrimmerRootAssembly), so every field and method they declare is there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types are the game's own, and the game's assemblies are kept whole when the build is trimmed (TrimmerRootAssembly), so every field and method they declare is there.")]
    private static FieldInfo[] AllFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    }

    // Which fields skip the copy, per type: reading attributes allocates, and effects are cloned mid-run.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SkippedCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedRefCache = new();

    private static FieldInfo[] SkippedOf(Type t) => SkippedCache.GetOrAdd(t, static type =>
        FieldsOf(type).Where(f => f.IsDefined(typeof(CloneSkipAttribute))).ToArray());

    // The default of each skipped field, boxed once (setting a field copies the value out of the box).
    private static readonly ConcurrentDictionary<FieldInfo, object?> DefaultCache = new();

    private static object? DefaultOf(FieldInfo f) => DefaultCache.GetOrAdd(f, DefaultValue);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only value types, whose default needs no constructor that trimming could remove.")]
    private static object? DefaultValue(FieldInfo field) => field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;

    /// <summary>Reference fields a copy may need remapped (not skipped, not strings).</summary>
    private static FieldInfo[] CopiedRefsOf(Type t) => CopiedRefCache.GetOrAdd(t, static type =>
        FieldsOf(type).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsDefined(typeof(CloneSkipAttribute))).ToArray());

    private static void ResetSkipped(Component copy)
    {
        foreach (var f in SkippedOf(copy.GetType()))
        {
            f.SetValue(copy, DefaultOf(f));
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in CopiedRefsOf(copy.GetType()))
        {
            if (typeof(Delegate).IsAssignableFrom(f.FieldType))
            {
                // Subscriptions belong to the original; a copy starts with none.
                f.SetValue(copy, null);
                continue;
            }
            var v = f.GetValue(copy);
            if (v == null) continue;
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(copy, mapped); continue; }
            if (CopyCollection(v, map) is { } collection) f.SetValue(copy, collection);
        }
    }

    /// <summary>
    /// A copy of a one-dimensional array or a <see cref="List{T}"/> with its references into the copied
    /// tree redirected; null for anything else. Empty arrays are shared: nothing can change them.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T>, whose constructors are kept by the dependency above.")]
    internal static object? CopyCollection(object v, Dictionary<object, object> map)
    {
        if (v is Array arr && arr.Rank == 1)
        {
            if (arr.Length == 0) return arr;
            if (arr.GetType().GetElementType()!.IsValueType)
            {
                // Values never point into the tree: a plain copy, without boxing each element.
                return arr.Clone();
            }
            var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                na.SetValue(e != null && map.TryGetValue(e, out var me) ? me : e, i);
            }
            return na;
        }
        var vt = v.GetType();
        if (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(vt, src.Count)!;
            foreach (var e in src) nl.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return nl;
        }
        return null;
    }

    /// <summary>Refills <paramref name="into"/> (a collection of the same kind and size) with <paramref name="v"/>'s items as <see cref="CopyCollection"/> would; false when it can't.</summary>
    internal static bool CopyCollectionInto(object v, object into, Dictionary<object, object> map)
    {
        if (v.GetType() != into.GetType()) return false;
        if (v is Array arr)
        {
            var dst = (Array)into;
            if (arr.Rank != 1 || dst.Length != arr.Length) return false;
            if (arr.GetType().GetElementType()!.IsValueType) { Array.Copy(arr, dst, arr.Length); return true; }
            for (var i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                dst.SetValue(e != null && map.TryGetValue(e, out var me) ? me : e, i);
            }
            return true;
        }
        var vt = v.GetType();
        if (!vt.IsGenericType || vt.GetGenericTypeDefinition() != typeof(List<>)) return false;
        var src = (IList)v;
        var list = (IList)into;
        list.Clear();
        for (var i = 0; i < src.Count; i++)
        {
            var e = src[i];
            list.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
        }
        return true;
    }
}

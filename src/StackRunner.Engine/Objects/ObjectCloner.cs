using System.Collections;
using System.Collections.Concurrent;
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
    private static readonly MethodInfo ShallowCopyMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source, Transform? parent, Scene? scene, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        var root = CopyTree(source, null, map, copies);
        foreach (var (_, copy) in copies) Remap(copy, map);
        foreach (var (original, copy) in copies) copy.OnCopied(original);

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
        return root;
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
            var copy = (Component)ShallowCopyMethod.Invoke(c, null)!;
            ResetSkipped(copy);
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList) CopyTree(child.Owner, dst.Transform, map, copies);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    // Which fields skip the copy, per type: reading attributes allocates, and effects are cloned mid-run.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SkippedCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedRefCache = new();

    private static FieldInfo[] SkippedOf(Type t) => SkippedCache.GetOrAdd(t, static type =>
        FieldsOf(type).Where(f => f.IsDefined(typeof(CloneSkipAttribute))).ToArray());

    /// <summary>Reference fields a copy may need remapped (not skipped, not strings).</summary>
    private static FieldInfo[] CopiedRefsOf(Type t) => CopiedRefCache.GetOrAdd(t, static type =>
        FieldsOf(type).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsDefined(typeof(CloneSkipAttribute))).ToArray());

    private static void ResetSkipped(Component copy)
    {
        foreach (var f in SkippedOf(copy.GetType()))
        {
            f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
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
            if (v is Array arr && arr.Rank == 1)
            {
                var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    na.SetValue(e != null && map.TryGetValue(e, out var me) ? me : e, i);
                }
                f.SetValue(copy, na);
                continue;
            }
            var vt = v.GetType();
            if (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
            {
                var src = (IList)v;
                var nl = (IList)Activator.CreateInstance(vt, src.Count)!;
                foreach (var e in src) nl.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(copy, nl);
            }
        }
    }
}

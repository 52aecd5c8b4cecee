using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace StackRunner.Engine.Objects;

/// <summary>
/// Puts a used copy of a component back into the state a fresh copy of the same original would
/// start in, field by field, without making garbage for plain values: a compiled copier per type
/// moves the value fields, and the reference fields go through compiled getters and setters
/// (references into the copied tree are redirected, lists and arrays copied, as a fresh copy does).
/// </summary>
internal static class ComponentRestorer
{
    private sealed class Plan
    {
        public required Action<object, object> CopyValues;
        public required Func<object, object?>[] Get;
        public required Action<object, object?>[] Set;
        /// <summary>Per reference field: read-only, so the collection in it is the copy's own for good.</summary>
        public required bool[] Own;
    }

    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    /// <summary>Builds the copier of <paramref name="type"/> now (while a scene loads) rather than at its first restore.</summary>
    public static void Prepare(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    /// <summary>Copies <paramref name="original"/>'s fields into <paramref name="copy"/> (same type); the base bookkeeping is the caller's.</summary>
    public static void Restore(Component original, Component copy, Dictionary<object, object> map)
    {
        var plan = Plans.GetOrAdd(copy.GetType(), static t => Build(t));
        plan.CopyValues(original, copy);
        for (var i = 0; i < plan.Get.Length; i++)
        {
            var v = plan.Get[i](original);
            if (v == null) { plan.Set[i](copy, null); continue; }
            if (map.TryGetValue(v, out var mapped)) { plan.Set[i](copy, mapped); continue; }
            // A read-only list or array the copy got at its making is refilled in place.
            if (plan.Own[i] && plan.Get[i](copy) is { } mine && !ReferenceEquals(mine, v) && ObjectCloner.CopyCollectionInto(v, mine, map)) continue;
            plan.Set[i](copy, ObjectCloner.CopyCollection(v, map) ?? v);
        }
    }

    /// <summary>The fields a component type adds to <see cref="Component"/>, its own and its bases'.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types are the game's own, and the game's assemblies are kept whole when the build is trimmed (TrimmerRootAssembly), so every field and method they declare is there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types are the game's own, and the game's assemblies are kept whole when the build is trimmed (TrimmerRootAssembly), so every field and method they declare is there.")]
    private static List<FieldInfo> FieldsBelowComponent(Type type)
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list;
    }

    private static Plan Build(Type type)
    {
        var fields = FieldsBelowComponent(type);
        var values = new DynamicMethod("Restore_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(ComponentRestorer).Module, skipVisibility: true);
        var il = values.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        var refs = new List<FieldInfo>();
        foreach (var f in fields)
        {
            var skip = f.GetCustomAttribute<CloneSkipAttribute>();
            var ft = f.FieldType;
            if (skip != null)
            {
                if (skip.KeepOnReuse) continue;
                il.Emit(OpCodes.Ldloc, dst);
                if (ft.IsValueType)
                {
                    il.Emit(OpCodes.Ldflda, f);
                    il.Emit(OpCodes.Initobj, ft);
                }
                else
                {
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Stfld, f);
                }
            }
            else if (typeof(Delegate).IsAssignableFrom(ft))
            {
                // Subscriptions belong to the original; a copy starts with none.
                il.Emit(OpCodes.Ldloc, dst);
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, f);
            }
            else if (ft.IsValueType || ft == typeof(string))
            {
                il.Emit(OpCodes.Ldloc, dst);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            else refs.Add(f);
        }
        il.Emit(OpCodes.Ret);
        return new Plan
        {
            CopyValues = values.CreateDelegate<Action<object, object>>(),
            Get = refs.Select(Getter).ToArray(),
            Set = refs.Select(Setter).ToArray(),
            Own = refs.Select(f => f.IsInitOnly).ToArray(),
        };
    }

    private static Func<object, object?> Getter(FieldInfo f)
    {
        var m = new DynamicMethod("Get_" + f.Name, typeof(object), new[] { typeof(object) }, typeof(ComponentRestorer).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> Setter(FieldInfo f)
    {
        var m = new DynamicMethod("Set_" + f.Name, null, new[] { typeof(object), typeof(object) }, typeof(ComponentRestorer).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object?>>();
    }
}

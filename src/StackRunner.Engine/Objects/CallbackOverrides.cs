using System.Collections.Concurrent;
using System.Reflection;

namespace StackRunner.Engine.Objects;

/// <summary>Which per-frame callbacks a component type overrides, so only those types are called.</summary>
internal readonly record struct CallbackOverrides(bool Frame, bool Late, bool Physics, bool Quit)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Cache = new();

    public static CallbackOverrides For(Type t) => Cache.GetOrAdd(t, static type => new CallbackOverrides(
        Overrides(type, nameof(Component.OnFrame)),
        Overrides(type, nameof(Component.OnLateFrame)),
        Overrides(type, nameof(Component.OnPhysicsStep)),
        Overrides(type, nameof(Component.OnQuit))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

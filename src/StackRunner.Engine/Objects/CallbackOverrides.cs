/*
 * Reflects over a component type once to find which virtual callbacks of Component it replaces,
 * then serves the answer from a per-type cache. For is the way in: on a miss it tests the frame,
 * physics and quit callbacks one by one, and ContactsOf folds the six contact callbacks into one
 * flags value. Both rely on Overrides.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace StackRunner.Engine.Objects;

/// <summary>Which per-frame callbacks a component type overrides, so only those types are called.</summary>
internal readonly record struct CallbackOverrides(bool Frame, bool Late, bool Physics, bool Quit, ContactCallbacks Contacts)
{
    /// <summary>
    /// A type's methods are fixed once loaded, so entries need no invalidation; two threads racing
    /// on a miss compute equal values.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Cache = new();

    public static CallbackOverrides For(Type t) => Cache.GetOrAdd(t, static type => new CallbackOverrides(
        Overrides(type, nameof(Component.OnFrame)),
        Overrides(type, nameof(Component.OnLateFrame)),
        Overrides(type, nameof(Component.OnPhysicsStep)),
        Overrides(type, nameof(Component.OnQuit)),
        ContactsOf(type)));

    /// <summary>
    /// Overriding just OnTriggerBegin and OnCollisionEnd gives 1 | 32 = 33.
    /// </summary>
    private static ContactCallbacks ContactsOf(Type type)
    {
        var m = ContactCallbacks.None;
        if (Overrides(type, nameof(Component.OnTriggerBegin), typeof(Physics.Collider))) m |= ContactCallbacks.TriggerBegin;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider))) m |= ContactCallbacks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerEnd), typeof(Physics.Collider))) m |= ContactCallbacks.TriggerEnd;
        if (Overrides(type, nameof(Component.OnCollisionBegin), typeof(Physics.Collision))) m |= ContactCallbacks.CollisionBegin;
        if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Physics.Collision))) m |= ContactCallbacks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionEnd), typeof(Physics.Collision))) m |= ContactCallbacks.CollisionEnd;
        return m;
    }

    /// <summary>
    /// The parameter types must match the callback's signature, so an overload with other
    /// parameters isn't mistaken for it; passing none finds the parameterless method.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types are the game's own, and the game's assemblies are kept whole when the build is trimmed (TrimmerRootAssembly), so every field and method they declare is there.")]
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // NonPublic is required because the callbacks are protected internal.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class, not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>The contact callbacks a component type overrides (the others are never called).</summary>
[Flags]
internal enum ContactCallbacks : byte
{
    /// <summary>
    /// Each member needs its own bit, as ContactsOf combines them with OR.
    /// </summary>
    None = 0,
    TriggerBegin = 1,
    TriggerStay = 2,
    TriggerEnd = 4,
    CollisionBegin = 8,
    CollisionStay = 16,
    CollisionEnd = 32,
}

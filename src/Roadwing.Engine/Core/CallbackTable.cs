/*
 * Finds by reflection which of the three per-frame methods a component type overrides, and keeps
 * the answer per type in a static cache that engines in one process share.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadwing.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so only those are kept in the frame lists.</summary>
internal static class CallbackTable
{
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    internal static Callbacks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static Callbacks Scan(Type type)
    {
        var result = Callbacks.None;
        // The flags add up: a type overriding Update and LateUpdate gets 1 | 4 = 5.
        if (Overrides(type, nameof(Component.Update)))
            result |= Callbacks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            result |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate)))
            result |= Callbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate base class counts too. The empty parameter list rules out overloads.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Component);
    }
}

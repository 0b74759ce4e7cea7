/*
 * Finds by reflection which per-frame callbacks a component type overrides. For answers from Cache
 * and runs Scan on a miss; Scan asks Overrides about each callback and joins the answers into one
 * flag value.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Roadwing.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so only those are kept in the frame lists.</summary>
internal static class CallbackTable
{
    /// <summary>
    /// Distinct bits, so a type overriding Update and LateUpdate gives 1 | 4 = 5.
    /// </summary>
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    /// <summary>The methods a natively compiled executable must keep visible to <see cref="Scan"/>.</summary>
    internal const DynamicallyAccessedMemberTypes Scanned = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal static Callbacks For([DynamicallyAccessedMembers(Scanned)] Type type)
    {
        // Threads may both miss and scan; the result depends only on the type, so either write
        // stores the same value.
        if (!Cache.TryGetValue(type, out var callbacks))
            Cache[type] = callbacks = Scan(type);
        return callbacks;
    }

    private static Callbacks Scan([DynamicallyAccessedMembers(Scanned)] Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, nameof(Component.Update)))
            result |= Callbacks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            result |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate)))
            result |= Callbacks.LateUpdate;
        return result;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Scanned)] Type type, string method)
    {
        // NonPublic is needed because the callbacks are protected internal; EmptyTypes passes over
        // overloads with parameters.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too: its declaring type is
        // that base, not Component.
        return info != null && info.DeclaringType != typeof(Component);
    }
}

/*
 * Finds by reflection which hooks a component type overrides and packs the answer into bit flags.
 * GameObject asks for the mask when a component is added and merges the contact bits into its own,
 * so the reflection cost falls on the first component of a type and later ones read the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varrowmoor.Platform.Core;

/// <summary>Which per-frame and contact hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Visibility = 8,

    /// <summary>Any of the trigger enter, stay and exit hooks.</summary>
    Trigger = 16,

    /// <summary>The collision enter or exit hook.</summary>
    Collision = 32,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Two threads asking for a new type at once may both run Compute; the result depends on the
    /// type alone, so they get the same mask.
    /// </summary>
    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnBecameVisible)) || Overrides(type, nameof(Component.OnBecameInvisible)))
        {
            mask |= HookMask.Visibility;
        }

        // GetMethod matches the exact parameter list, so the hooks that take a Contact need it
        // named; the others are looked up with no parameters.
        Type[] contact = [typeof(Contact)];
        if (Overrides(type, nameof(Component.OnTriggerEnter), contact) || Overrides(type, nameof(Component.OnTriggerStay), contact)
            || Overrides(type, nameof(Component.OnTriggerExit), contact))
        {
            mask |= HookMask.Trigger;
        }

        if (Overrides(type, nameof(Component.OnCollisionEnter), contact) || Overrides(type, nameof(Component.OnCollisionExit), contact))
        {
            mask |= HookMask.Collision;
        }

        // A type overriding Update and OnTriggerExit ends up with 2 | 16 = 18.
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[]? parameters = null)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters ?? Type.EmptyTypes);
        // The base definition must lie in Component, so a method that merely hides a hook with
        // "new" does not count. An override inherited from a class in between does, as its
        // declaring type is that class.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

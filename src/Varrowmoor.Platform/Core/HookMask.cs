using System.Collections.Concurrent;
using System.Reflection;

namespace Varrowmoor.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Visibility = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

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

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

/*
 * Finds by reflection which of the three repeating hooks a component type overrides and caches the
 * answer by type, so that ComponentRunner adds a component only to the lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Beadrunner.Platform.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>
    /// TrailRenderer, for example, overrides none of the three, so it gets None and joins no list.
    /// </summary>
    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's, which rules out an unrelated method of the same
        // name; an override inherited from an intermediate class counts.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

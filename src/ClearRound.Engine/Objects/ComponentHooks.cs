/*
 * Walks a component type's inheritance chain by reflection to find which per-frame hooks it
 * overrides, and caches the flags that Component.Attach stores on each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ClearRound.Engine.Objects;

/// <summary>Which hooks a component type overrides, found once per type so that only those cost per frame.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    AfterFrame = 4,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    /// <summary>
    /// Racing threads may both run Find for one type, harmlessly, since its result depends on the
    /// type alone.
    /// </summary>
    public static ComponentHooks Of(Type type) => s_cache.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFixedStep)))
        {
            hooks |= ComponentHooks.FixedStep;
        }
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            hooks |= ComponentHooks.Frame;
        }
        if (Overrides(type, nameof(Component.OnAfterFrame)))
        {
            hooks |= ComponentHooks.AfterFrame;
        }
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own empty hooks must not count; an override inherited from
        // a class in between does.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // GetBaseDefinition follows an override back to its first declaration, so a method
            // that merely hides the hook with "new" is not counted.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }
        return false;
    }
}

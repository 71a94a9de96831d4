/*
 * Works out by reflection, then caches per type, which frame-loop methods a component overrides;
 * Component.Attach stores the flags, and RunList leaves out components whose flags lack its call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OrchardDash.Engine.Scenes;

/// <summary>Which lifecycle steps a component type overrides, so the scene calls only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    Step = 2,
    AfterUpdate = 4,

    /// <summary>Set on every type once the flags have been worked out.</summary>
    Known = 1 << 30,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.Known;
        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, nameof(Component.OnStep)))
        {
            hooks |= ComponentHooks.Step;
        }

        if (Overrides(type, nameof(Component.OnAfterUpdate)))
        {
            hooks |= ComponentHooks.AfterUpdate;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because these methods are protected internal.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // A method not overridden is its own base definition, so both declaring types are
        // Component; an override, even one inherited from an intermediate class, traces back to
        // Component and differs.
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}

/*
 * Reflects over a component's runtime type to find which frame, late-frame and physics callbacks
 * it overrides, then caches the flags per type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Loop;

/// <summary>Which per-frame steps each component type overrides, so that the loop skips the rest.</summary>
public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, Steps> StepMasks = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute, but one result is stored and returned to
    /// all.
    /// </summary>
    private static Steps StepMaskOf(Component c) => StepMasks.GetOrAdd(c.GetType(), static t => Compute(t));

    private static Steps Compute(Type t)
    {
        Steps s = Steps.None;
        if (Overrides(t, "OnFrame"))
        {
            s |= Steps.Frame;
        }

        if (Overrides(t, "OnLateFrame"))
        {
            s |= Steps.Late;
        }

        if (Overrides(t, "OnPhysicsStep"))
        {
            s |= Steps.Physics;
        }

        return s;
    }

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override's base definition sits in an ancestor, even when inherited from a middle
        // class; an untouched or new-hidden method is its own, giving false.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

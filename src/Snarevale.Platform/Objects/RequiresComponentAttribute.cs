using System.Collections.Concurrent;
using System.Reflection;

namespace Snarevale.Platform.Objects;

/// <summary>
/// Marks a component type as needing another component on its object. Adding it (in code, from a scene or a prefab)
/// adds <see cref="Added"/> first when the object has no component of type <see cref="Required"/>. Subclasses inherit
/// the need.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    private static readonly ConcurrentDictionary<Type, RequiresComponentAttribute[]> ByType = new();

    /// <summary>Requires a component of <paramref name="required"/>; when it is missing, a new <paramref name="added"/> is added (by default the required type itself).</summary>
    public RequiresComponentAttribute(Type required, Type? added = null)
    {
        Required = required;
        Added = added ?? required;
    }

    /// <summary>The type the object must have a component of.</summary>
    public Type Required { get; }

    /// <summary>The concrete type added when none is there.</summary>
    public Type Added { get; }

    /// <summary>The needs of a component type, its base types' included; checked once per type.</summary>
    internal static IReadOnlyList<RequiresComponentAttribute> Of(Type componentType) =>
        ByType.GetOrAdd(componentType, static t => Read(t));

    private static RequiresComponentAttribute[] Read(Type t)
    {
        RequiresComponentAttribute[] needs = t.GetCustomAttributes<RequiresComponentAttribute>(inherit: true).ToArray();
        foreach (RequiresComponentAttribute need in needs)
        {
            if (!typeof(Component).IsAssignableFrom(need.Added) || need.Added.IsAbstract
                || !need.Required.IsAssignableFrom(need.Added) || need.Added.GetConstructor(Type.EmptyTypes) is null)
            {
                throw new InvalidOperationException(
                    $"{t.FullName} requires {need.Required.Name}, but {need.Added.FullName} is not a concrete component of that type with a public constructor without arguments.");
            }
        }

        return needs;
    }
}

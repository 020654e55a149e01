using System.Numerics;
using System.Reflection;

namespace Snarevale.Platform.Objects;

/// <summary>
/// One authored call of a scene event: a public method of a component type on a target object (or the object's
/// own "SetActive"), with at most one constant argument.
/// </summary>
[Serializable]
public sealed class SceneEventCall
{
    /// <summary>The target object.</summary>
    public SceneObject? target;

    /// <summary>The component type's name (full or short); empty for the object itself.</summary>
    public string component = string.Empty;

    /// <summary>The public method to call.</summary>
    public string method = string.Empty;

    /// <summary>The argument's kind: "none", "bool", "int", "float", "string", "vector", "object" or "component".</summary>
    public string argumentKind = "none";

    /// <summary>A bool argument.</summary>
    public bool boolArgument;

    /// <summary>An int argument.</summary>
    public int intArgument;

    /// <summary>A float argument.</summary>
    public float floatArgument;

    /// <summary>A string argument.</summary>
    public string stringArgument = string.Empty;

    /// <summary>A vector argument.</summary>
    public Vector3 vectorArgument;

    /// <summary>An object argument.</summary>
    public SceneObject? objectArgument;

    /// <summary>A component argument.</summary>
    public Component? componentArgument;

    [NonSerialized]
    private MethodInfo? resolved;

    /// <summary>
    /// Checks that the call can be made and caches the method. Returns null when it can, else the reason.
    /// </summary>
    public string? Resolve(Func<string, Type?> componentTypes)
    {
        if (target is null)
        {
            return "the call has no target object";
        }

        Type? argType = argumentKind switch
        {
            "none" => null,
            "bool" => typeof(bool),
            "int" => typeof(int),
            "float" => typeof(float),
            "string" => typeof(string),
            "vector" => typeof(Vector3),
            "object" => typeof(SceneObject),
            "component" => componentArgument?.GetType() ?? typeof(Component),
            _ => typeof(void),
        };
        if (argType == typeof(void))
        {
            return $"unknown argument kind '{argumentKind}'";
        }

        Type host;
        if (string.IsNullOrEmpty(component))
        {
            host = typeof(SceneObject);
        }
        else
        {
            Type? t = componentTypes(component);
            if (t is null)
            {
                return $"unknown component type '{component}'";
            }

            if (target.GetComponent(t) is null)
            {
                return $"object '{target.Name}' has no {component}";
            }

            host = t;
        }

        foreach (MethodInfo m in host.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method)
            {
                continue;
            }

            ParameterInfo[] ps = m.GetParameters();
            if ((argType is null && ps.Length == 0) || (argType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)))
            {
                resolved = m;
                return null;
            }
        }

        return $"{host.Name} has no public method '{method}' taking {(argType is null ? "no argument" : "a " + argumentKind)}";
    }

    /// <summary>Makes the call.</summary>
    internal void Run()
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        resolved ??= ResolveLate();
        if (resolved is null)
        {
            return;
        }

        object? receiver = resolved.DeclaringType == typeof(SceneObject) || resolved.DeclaringType!.IsAssignableFrom(typeof(SceneObject))
            ? target
            : target.GetComponent(resolved.DeclaringType);
        if (receiver is null)
        {
            return;
        }

        object?[]? args = argumentKind switch
        {
            "bool" => [boolArgument],
            "int" => [intArgument],
            "float" => [floatArgument],
            "string" => [stringArgument],
            "vector" => [vectorArgument],
            "object" => [objectArgument],
            "component" => [componentArgument],
            _ => null,
        };
        resolved.Invoke(receiver, args);
    }

    private MethodInfo? ResolveLate()
    {
        // Calls built in code (not through a scene file) resolve against the types on the target.
        string? error = Resolve(name => target?.Components.FirstOrDefault(c => c.GetType().Name == name || c.GetType().FullName == name)?.GetType());
        return error is null ? resolved : null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{target?.Name ?? "?"}.{(component.Length > 0 ? component + "." : string.Empty)}{method}";
}

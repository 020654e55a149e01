using System.Reflection;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// The component types scene files can name: every concrete <see cref="Component"/> of the platform, the game and
/// any loaded assembly that uses the platform. A type is named by its full name or by any dotted tail of it
/// ("Player.PlayerMovement", "PlayerMovement") as long as that tail is unique.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly Dictionary<string, List<Type>> ByTail = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> Known = new();
    private static bool hooked;

    /// <summary>Registers a component type (types of loaded assemblies are found without it).</summary>
    public static void Register(Type type)
    {
        if (!IsComponentType(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type with a parameterless constructor.", nameof(type));
        }

        lock (Gate)
        {
            Add(type);
        }
    }

    /// <summary>The component type with that name, or null when there is none or the short name is ambiguous.</summary>
    public static Type? Find(string name) => Find(name, out _);

    /// <summary>The component type with that name; otherwise null and the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (Gate)
        {
            EnsureScanned();
            if (ByTail.TryGetValue(name, out List<Type>? types))
            {
                if (types.Count == 1)
                {
                    error = null;
                    return types[0];
                }

                // A full name wins over types that merely end in it.
                foreach (Type t in types)
                {
                    if (NameOf(t) == name)
                    {
                        error = null;
                        return t;
                    }
                }

                error = $"component type '{name}' is ambiguous ({string.Join(", ", types.Select(NameOf))}); use the full name";
                return null;
            }
        }

        error = $"unknown component type '{Logging.LogText.Cut(name)}'";
        return null;
    }

    /// <summary>The shortest name that <see cref="Find(string)"/> resolves to <paramref name="type"/>.</summary>
    public static string NameFor(Type type)
    {
        string full = NameOf(type);
        lock (Gate)
        {
            EnsureScanned();
            if (!Known.Contains(type) && IsComponentType(type))
            {
                Add(type);
            }

            string[] parts = full.Split('.');
            for (int i = parts.Length - 1; i > 0; i--)
            {
                string tail = string.Join('.', parts, i, parts.Length - i);
                if (ByTail.TryGetValue(tail, out List<Type>? types) && types.Count == 1)
                {
                    return tail;
                }
            }
        }

        return full;
    }

    private static string NameOf(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static bool IsComponentType(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters &&
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static void EnsureScanned()
    {
        if (!hooked)
        {
            hooked = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
            {
                lock (Gate)
                {
                    Scan(e.LoadedAssembly);
                }
            };

            // The game's assembly may not be loaded yet when the first scene loads.
            try
            {
                Assembly.Load(new AssemblyName("Snarevale.Game"));
            }
            catch (IOException)
            {
            }
            catch (BadImageFormatException)
            {
            }
        }

        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Scan(a);
        }
    }

    private static void Scan(Assembly a)
    {
        if (!Scanned.Add(a) || a.IsDynamic || !UsesPlatform(a))
        {
            return;
        }

        Type?[] types;
        try
        {
            types = a.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }

        foreach (Type? t in types)
        {
            if (t is not null && IsComponentType(t))
            {
                Add(t);
            }
        }
    }

    private static bool UsesPlatform(Assembly a)
    {
        Assembly platform = typeof(Component).Assembly;
        if (a == platform)
        {
            return true;
        }

        string? name = platform.GetName().Name;
        foreach (AssemblyName r in a.GetReferencedAssemblies())
        {
            if (r.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void Add(Type t)
    {
        if (!Known.Add(t))
        {
            return;
        }

        string[] parts = NameOf(t).Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            string tail = string.Join('.', parts, i, parts.Length - i);
            if (!ByTail.TryGetValue(tail, out List<Type>? list))
            {
                list = new List<Type>();
                ByTail[tail] = list;
            }

            list.Add(t);
        }
    }
}

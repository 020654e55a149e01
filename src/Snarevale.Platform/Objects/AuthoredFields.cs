using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Snarevale.Platform.Objects;

/// <summary>The authored fields of a type (public fields and fields marked <see cref="AuthoredAttribute"/>).</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The authored fields of <paramref name="type"/>, base classes first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, static t => Collect(t));

    /// <summary>An authored field by name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type))
        {
            if (f.Name == name)
            {
                return f;
            }
        }

        return null;
    }

    private static FieldInfo[] Collect(Type t)
    {
        var chain = new List<Type>();
        for (Type? x = t; x is not null && x != typeof(object) && x != typeof(Component); x = x.BaseType)
        {
            chain.Insert(0, x);
        }

        var result = new List<FieldInfo>();
        foreach (Type x in chain)
        {
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotAuthoredAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute)))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>
    /// Copies the authored fields of <paramref name="from"/> into <paramref name="to"/>, mapping references
    /// through <paramref name="map"/> (objects, transforms and components of a copied subtree).
    /// Lists, arrays and plain serialisable records are copied deeply.
    /// </summary>
    public static void Copy(object from, object to, Func<object, object> map)
    {
        foreach (FieldInfo f in Of(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Func<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map(value);
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++)
                    {
                        copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                    }

                    return copy;
                }
        }

        Type t = value.GetType();
        if (t.IsValueType)
        {
            return value;
        }

        if (value is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (object? item in list)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(t)!;
            Copy(value, copy, map);
            return copy;
        }

        // Shared assets (clips, sprites, materials) are shared by reference.
        return value;
    }
}

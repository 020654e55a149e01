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

    /// <summary>
    /// An authored field by its scene key, or null. A class may declare a field of the same name as one of its
    /// base classes: the plain name then means the most derived class's field, and the hidden base field is keyed
    /// by its class, as in "BaseTrap.use3DSound" (see <see cref="KeyOf"/>).
    /// </summary>
    public static FieldInfo? Find(Type type, string key)
    {
        IReadOnlyList<FieldInfo> fields = Of(type);
        int dot = key.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0)
        {
            string owner = key[..dot];
            string name = key[(dot + 1)..];
            foreach (FieldInfo f in fields)
            {
                if (f.Name == name && f.DeclaringType?.Name == owner && IsHidden(fields, f))
                {
                    return f;
                }
            }

            return null;
        }

        for (int i = fields.Count - 1; i >= 0; i--)
        {
            if (fields[i].Name == key)
            {
                return fields[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The key under which a scene file holds <paramref name="field"/> of a <paramref name="type"/>: its name, or,
    /// for a base field hidden by a derived field of the same name, its class and name. No two fields of a type
    /// share a key, so a scene writer never writes a key twice.
    /// </summary>
    public static string KeyOf(Type type, FieldInfo field) =>
        IsHidden(Of(type), field) ? field.DeclaringType!.Name + "." + field.Name : field.Name;

    /// <summary>Whether a field later in the list (declared by a more derived class) has the same name.</summary>
    private static bool IsHidden(IReadOnlyList<FieldInfo> fields, FieldInfo field)
    {
        bool seen = false;
        foreach (FieldInfo f in fields)
        {
            if (seen && f.Name == field.Name)
            {
                return true;
            }

            seen |= f == field;
        }

        return false;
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

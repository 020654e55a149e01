using System.Text.Json;

namespace Snarevale.Platform.Stores;

/// <summary>One stored value: its type tag and its JSON text, so that an int read back is still an int.</summary>
internal readonly record struct StoredValue(string Type, string Json)
{
    /// <summary>Shared JSON settings: invariant numbers, and NaN or infinities kept as named literals.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IncludeFields = true,
    };

    /// <summary>Tags of the types the stores check when a file is opened.</summary>
    private static readonly Dictionary<string, Type> Builtin = new()
    {
        ["int"] = typeof(int),
        ["long"] = typeof(long),
        ["float"] = typeof(float),
        ["double"] = typeof(double),
        ["bool"] = typeof(bool),
        ["string"] = typeof(string),
    };

    /// <summary>Serialises a value with its type tag.</summary>
    public static StoredValue Create<T>(T value) => new(TypeTag<T>.Name, JsonSerializer.Serialize(value, Options));

    /// <summary>Reads the value as <typeparamref name="T"/>; false when the tag differs or the text does not fit.</summary>
    public bool TryRead<T>(out T value)
    {
        value = default!;
        if (Type != TypeTag<T>.Name)
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(Json, Options)!;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Whether a value with a built-in tag really holds that type (other tags are checked when read).</summary>
    public bool IsWellFormed()
    {
        if (!Builtin.TryGetValue(Type, out Type? type))
        {
            return Type.Length > 0;
        }

        try
        {
            object? parsed = JsonSerializer.Deserialize(Json, type, Options);
            return parsed is not null || type == typeof(string);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The tag of a type: a short name for the common ones, the readable full name otherwise.</summary>
    internal static class TypeTag<T>
    {
        public static readonly string Name = Describe(typeof(T));
    }

    internal static string Describe(Type type)
    {
        foreach (var pair in Builtin)
        {
            if (pair.Value == type)
            {
                return pair.Key;
            }
        }

        return Readable(type);
    }

    private static string Readable(Type type)
    {
        string name = (type.IsGenericType ? type.GetGenericTypeDefinition().FullName : type.FullName) ?? type.Name;
        if (!type.IsGenericType)
        {
            return name;
        }

        int tick = name.IndexOf('`', StringComparison.Ordinal);
        string bare = tick < 0 ? name : name[..tick];
        return bare + "<" + string.Join(",", type.GetGenericArguments().Select(Readable)) + ">";
    }
}

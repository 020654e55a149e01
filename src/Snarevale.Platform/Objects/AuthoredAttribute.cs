namespace Snarevale.Platform.Objects;

/// <summary>
/// Marks a non-public field as authored data: scene files may set it and instantiate copies it.
/// Public instance fields are authored without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Keeps a public field out of scene files and copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute
{
}

/// <summary>
/// Marks an authored size that must be above zero (for a vector, every part of it): a scene file that gives zero
/// or less fails to load at that field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute
{
    /// <summary>Whether <paramref name="value"/> (a float, a double or a vector) is above zero throughout.</summary>
    public static bool Holds(object? value) => value switch
    {
        float f => f > 0f,
        double d => d > 0d,
        System.Numerics.Vector2 v => v.X > 0f && v.Y > 0f,
        System.Numerics.Vector3 v => v.X > 0f && v.Y > 0f && v.Z > 0f,
        _ => true,
    };
}

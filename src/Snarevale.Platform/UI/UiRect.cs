using System.Numerics;

namespace Snarevale.Platform.UI;

/// <summary>
/// An axis-aligned rectangle. Screen rectangles have their origin at the window's top-left with y down;
/// canvas rectangles have theirs at the canvas's bottom-left with y up. The methods that return one say which.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The smallest corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The largest corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The size.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether a point lies inside or on the border.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

namespace Snarevale.Platform.Rendering;

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light object's forward direction, like the sun.</summary>
    Directional,

    /// <summary>Rays in every direction from the light object's position, fading with distance.</summary>
    Point,

    /// <summary>A cone along the light object's forward direction from its position, fading with distance and toward the rim.</summary>
    Spot,
}

using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Rendering;

/// <summary>A scene light. A directional light shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color color = Color.White;

    /// <summary>A multiplier on the colour.</summary>
    public float intensity = 1f;

    /// <summary>Directional, point or spot.</summary>
    public LightType lightType = LightType.Directional;

    /// <summary>How far a point or spot light reaches, in world units.</summary>
    public float range = 10f;

    /// <summary>The full opening of a spot light's cone, in degrees.</summary>
    public float spotAngle = 30f;
}

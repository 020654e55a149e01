using System.Numerics;
using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Its current size.</summary>
    public float Size;

    /// <summary>Its current colour.</summary>
    public Color Color;
}

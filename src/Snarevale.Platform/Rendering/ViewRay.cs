using System.Numerics;

namespace Snarevale.Platform.Rendering;

/// <summary>A half-line from a camera into the world.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

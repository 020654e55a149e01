/*
 * Describes a sphere to the base collider, deriving both its extents and its physics shape from
 * one scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Physics;

/// <summary>A sphere collider; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The radius before scale.</summary>
    [Positive]
    public float radius = 0.5f;

    /// <summary>
    /// The radius is unscaled here, and the constant zeros mean only a radius change alters this
    /// value.
    /// </summary>
    internal override Vector3 ShapeParameters => new(radius, 0f, 0f);

    internal override bool SizeIsValid => IsPositive(radius);

    internal override Vector3 HalfExtents(Vector3 scale) => new(ScaledRadius(scale));

    /// <summary>
    /// MinSize applies only here; HalfExtents reports the scaled radius without it.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(MinSize(ScaledRadius(scale)));

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}

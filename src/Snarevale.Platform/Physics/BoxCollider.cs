/*
 * Gives the base collider a box's half extents, validity test and Jitter shape, using each size's
 * absolute value in both extents and shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The full size along the local axes, before scale.</summary>
    [Positive]
    public Vector3 size = Vector3.One;

    internal override Vector3 ShapeParameters => size;

    internal override bool SizeIsValid => IsPositive(size.X) && IsPositive(size.Y) && IsPositive(size.Z);

    internal override Vector3 HalfExtents(Vector3 scale) => Vector3.Abs(size) * scale * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(size) * scale;
        // MinSize raises a zero, tiny or non-finite edge to 0.0001, so Jitter gets no flat box.
        return new BoxShape(MinSize(s.X), MinSize(s.Y), MinSize(s.Z));
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;

using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Physics;

/// <summary>A capsule collider along the local Y axis; <see cref="height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The radius before scale (scaled by the larger of the X and Z scales).</summary>
    [Positive]
    public float radius = 0.5f;

    /// <summary>The full height before scale (scaled by the Y scale).</summary>
    [Positive]
    public float height = 2f;

    internal override Vector3 ShapeParameters => new(radius, height, 0f);

    internal override bool SizeIsValid => IsPositive(radius) && IsPositive(height);

    internal override Vector3 HalfExtents(Vector3 scale)
    {
        (float r, float h) = Scaled(scale);
        return new Vector3(r, h * 0.5f, r);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float r, float h) = Scaled(scale);
        r = MinSize(r);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        float r = MathF.Abs(radius) * MathF.Max(scale.X, scale.Z);
        float h = MathF.Max(MathF.Abs(height) * scale.Y, 2f * r);
        return (r, h);
    }
}

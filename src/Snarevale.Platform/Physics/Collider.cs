using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snarevale.Platform.Physics;

/// <summary>
/// A collision shape on an object. Without a rigid body on the object or an ancestor it is static and follows
/// its transform. Changes to the fields (trigger flag, centre, sizes) and to the scale apply at the next physics step.
/// One collider per rigid body is the supported set-up.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and has no contact response.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 center;

    /// <summary>
    /// Sliding resistance of the surface. Two touching colliders use the smaller value, so that a frictionless
    /// player whose velocity the game sets each step is not slowed by the floor.
    /// </summary>
    public float friction = 0.2f;

    /// <summary>The world the collider is in, or null while it is out.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>A number unique within the world, for pair keys.</summary>
    internal int Id { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The static body the collider owns when it has no rigid body.</summary>
    internal JBody? OwnBody { get; set; }

    internal RigidBody? Attached { get; set; }

    internal int ListIndex { get; set; } = -1;

    internal int TriggerIndex { get; set; } = -1;

    internal int SeenVersion { get; set; }

    /// <summary>The shape-defining values the shape in the world was built from.</summary>
    internal ShapeKey BuiltKey { get; set; }

    /// <summary>The trigger flag the collider joined with.</summary>
    internal bool JoinedAsTrigger => BuiltKey.Trigger;

    /// <summary>The Jitter body carrying the shape.</summary>
    internal JBody? Body => Attached?.Body ?? OwnBody;

    /// <summary>The rigid body the collider moves with, or null when it is static or out of the world.</summary>
    public RigidBody? AttachedBody => Attached;

    /// <summary>Whether the collider is in the physics world (active, enabled and not destroyed).</summary>
    public bool IsInWorld => World is not null;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            Transform t = Transform;
            Vector3 scale = Abs(t.LossyScale);
            Vector3 half = HalfExtents(scale);
            Matrix4x4 r = Matrix4x4.CreateFromQuaternion(t.Rotation);
            var world = new Vector3(
                MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
                MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
                MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
            return new Bounds(t.TransformPoint(center), world * 2f);
        }
    }

    /// <summary>Joins the world.</summary>
    protected sealed override void OnEnabled() => Engine.Physics.AddCollider(this);

    /// <summary>Leaves the world, ending its pairs.</summary>
    protected sealed override void OnDisabled() => Engine.Physics.RemoveCollider(this);

    /// <summary>Half the size of the shape along its local axes, at the given absolute scale.</summary>
    internal abstract Vector3 HalfExtents(Vector3 scale);

    /// <summary>The shape at the body's origin, at the given absolute scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The sizes that define the shape (size, or radius and height).</summary>
    internal abstract Vector3 ShapeParameters { get; }

    /// <summary>Whether every size is a finite number above 0.</summary>
    internal abstract bool SizeIsValid { get; }

    /// <summary>The sizes last reported as wrong, so that a bad size is reported once and not at every rebuild.</summary>
    internal Vector3? ReportedParameters { get; set; }

    internal ShapeKey CurrentKey() => new(Abs(Transform.LossyScale), center, ShapeParameters, isTrigger);

    /// <summary>The shape placed at its offset from the carrying body's origin.</summary>
    internal RigidBodyShape BuildShape(ShapeKey key, RigidBody? body)
    {
        RigidBodyShape shape = CreateShape(key.Scale);
        Vector3 offset = center * Transform.LossyScale;
        Quaternion rotation = Quaternion.Identity;
        if (body is not null && body.Owner != Owner)
        {
            // A collider on a child of the body: place it relative to the body's frame.
            Transform bt = body.Transform;
            Quaternion inv = Quaternion.Inverse(bt.Rotation);
            offset = Vector3.Transform(Transform.TransformPoint(center) - bt.Position, inv);
            rotation = inv * Transform.Rotation;
        }

        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned)
        {
            return shape;
        }

        JMatrix m = JMatrix.CreateFromQuaternion(rotation);
        JVector o = offset;
        return new TransformedShape(shape, o, m);
    }

    /// <summary>Reports a size that is not a positive finite number, once for each wrong value.</summary>
    internal void ReportBadSize()
    {
        Vector3 p = ShapeParameters;
        if (SizeIsValid || (ReportedParameters is { } reported && reported.Equals(p)))
        {
            return;
        }

        ReportedParameters = p;
        Log.Warning($"[Physics] {GetType().Name} on '{Owner.Name}' has a size that is not a positive number ({p}): its absolute value is used, and 0.0001 in place of zero or a value that is not a number.");
    }

    internal static bool IsPositive(float v) => float.IsFinite(v) && v > 0f;

    internal static float MinSize(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; reading it from a missed cast throws.</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("The ray cast hit nothing.");

    /// <summary>The rigid body of the collider hit, if it has one.</summary>
    public RigidBody? Body => collider?.AttachedBody;

    /// <summary>The object of the collider hit.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin.</summary>
    public float Distance { get; }
}

using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Physics;

/// <summary>A solid contact as seen from one of its two colliders: everything here describes the other one.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, RigidBody? body, Vector3 normal, Vector3 point)
    {
        Collider = collider;
        Body = body;
        Normal = normal;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public RigidBody? Body { get; }

    /// <summary>The other object: the one carrying its rigid body, else the one carrying its collider.</summary>
    public SceneObject Object => Body?.Owner ?? Collider.Owner;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>A contact point in world space (the mean of the touching points).</summary>
    public Vector3 Point { get; }
}

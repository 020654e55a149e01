using System.Numerics;

namespace Snarevale.Platform.Physics;

/// <summary>Two colliders that touched (or overlapped, for a trigger) in a recent step. Pooled by the world.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public RigidBody? BodyA;
    public RigidBody? BodyB;
    public bool IsTrigger;

    /// <summary>The step in which the pair was last seen touching.</summary>
    public int Seen;

    /// <summary>Whether the begin step has been sent.</summary>
    public bool Begun;

    /// <summary>Ended by a collider leaving the world; the end step is still to be sent.</summary>
    public bool Ended;

    /// <summary>Pushes B away from A.</summary>
    public Vector3 Normal;

    public Vector3 Point;

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
        Begun = false;
        Ended = false;
    }
}

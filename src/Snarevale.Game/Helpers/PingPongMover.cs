using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Helpers;

/// <summary>
/// Moves a kinematic body back and forth between two world points at a steady speed, one move per physics step,
/// so that contacts (and riders) see the motion.
/// </summary>
public sealed class PingPongMover : Component
{
    /// <summary>Where the run starts, in world space.</summary>
    public Vector3 pointA;

    /// <summary>Where the run turns back, in world space.</summary>
    public Vector3 pointB;

    /// <summary>World units per second.</summary>
    public float speed = 2f;

    private RigidBody? body;
    private float travelled;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>();
        if (body is null)
        {
            Log.Warning($"[PingPongMover] '{Owner.Name}' has no rigid body to move; the mover is switched off.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        float length = Vector3.Distance(pointA, pointB);
        if (body is null || !(length > 1e-5f) || !float.IsFinite(speed))
        {
            return;
        }

        // Kept within one round trip so that the phase never loses precision.
        travelled = (travelled + MathF.Abs(speed) * Time.FixedDeltaTime) % (2f * length);
        float along = travelled <= length ? travelled : 2f * length - travelled;
        body.MovePosition(pointA + (pointB - pointA) * (along / length));
    }
}

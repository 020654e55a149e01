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

    /// <summary>Seconds the body rests at each end before it turns back, so that riders can step on and off.</summary>
    public float waitAtEnds;

    private RigidBody? body;
    private float phase;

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
        float runSpeed = MathF.Abs(speed);
        if (body is null || !(length > 1e-5f) || !(runSpeed > 0f) || !float.IsFinite(runSpeed))
        {
            return;
        }

        // One cycle: rest at A, run to B, rest at B, run back. The phase stays within one cycle so that it never
        // loses precision.
        float wait = float.IsFinite(waitAtEnds) ? MathF.Max(0f, waitAtEnds) : 0f;
        float run = length / runSpeed;
        float cycle = 2f * (wait + run);
        phase = (phase + Time.FixedDeltaTime) % cycle;
        body.MovePosition(Vector3.Lerp(pointA, pointB, Along(phase, wait, run)));
    }

    /// <summary>How far along A→B (0..1) the body is at a time of the cycle.</summary>
    internal static float Along(float t, float wait, float run)
    {
        if (t < wait)
        {
            return 0f;
        }

        t -= wait;
        if (t < run)
        {
            return t / run;
        }

        t -= run;
        if (t < wait)
        {
            return 1f;
        }

        t -= wait;
        return MathF.Max(0f, 1f - t / run);
    }
}

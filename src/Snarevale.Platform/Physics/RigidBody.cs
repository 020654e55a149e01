using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snarevale.Platform.Physics;

/// <summary>
/// Makes the object move under physics: dynamic (gravity, contacts) or kinematic (moved by code).
/// The object's transform follows the body after each world step; writing the transform teleports the body.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Authored fields (mass) sit beside their checked properties (Mass).")]
public sealed class RigidBody : Component
{
    /// <summary>The mass in kilograms; must be above 0.</summary>
    public float mass = 1f;

    /// <summary>A kinematic body is moved by code (velocity, <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool isKinematic;

    /// <summary>Whether the world's gravity accelerates the body.</summary>
    public bool useGravity = true;

    /// <summary>Locks every rotation axis (the player turns its object itself).</summary>
    public bool freezeRotation;

    /// <summary>Locked axes of movement and rotation.</summary>
    public RigidBodyConstraints constraints;

    /// <summary>Asks the renderer to smooth the drawn pose between physics steps.</summary>
    public bool interpolate;

    /// <summary>Linear drag: the velocity is scaled by 1 / (1 + drag × step) every step.</summary>
    public float drag;

    private static readonly (RigidBodyConstraints Flag, MotionAxes Axis)[] AxisLocks =
    {
        (RigidBodyConstraints.FreezePositionX, MotionAxes.LinearX),
        (RigidBodyConstraints.FreezePositionY, MotionAxes.LinearY),
        (RigidBodyConstraints.FreezePositionZ, MotionAxes.LinearZ),
        (RigidBodyConstraints.FreezeRotationX, MotionAxes.AngularX),
        (RigidBodyConstraints.FreezeRotationY, MotionAxes.AngularY),
        (RigidBodyConstraints.FreezeRotationZ, MotionAxes.AngularZ),
    };

    private Vector3 storedVelocity;
    private Vector3? moveTarget;
    private bool movedByTarget;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;
    private bool appliedKinematic;
    private float appliedMass = float.NaN;
    private MotionAxes appliedAxes = MotionAxes.All;

    internal JBody? Body { get; private set; }

    internal int ListIndex { get; set; } = -1;

    internal int SeenVersion { get; set; }

    /// <summary>The velocity in world units per second. A value that is not finite is refused with a warning.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : storedVelocity;
        set
        {
            if (!Refuse(value, "velocity"))
            {
                SetVelocity(value);
            }
        }
    }

    /// <summary>The angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body is { } b && !Refuse(value, "angular velocity"))
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? (Vector3)b.Position : Transform.Position;
        set
        {
            if (Refuse(value, "position"))
            {
                return;
            }

            moveTarget = null;
            Transform.Position = value;
            if (Body is { } b)
            {
                b.Position = value;
                SeenVersion = Transform.Version;
                writtenPosition = value;
            }
        }
    }

    /// <summary>Where the body will stand after the coming step: its move target when one is pending, else its position.</summary>
    public Vector3 PendingPosition => moveTarget ?? Position;

    /// <summary>The body's world rotation; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? (Quaternion)b.Orientation : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            {
                Warn("rotation", value.ToString());
                return;
            }

            Transform.Rotation = value;
            if (Body is { } b)
            {
                b.Orientation = Transform.Rotation;
                SeenVersion = Transform.Version;
                writtenRotation = Transform.Rotation;
            }
        }
    }

    /// <summary>The kinematic flag; can be switched at run time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplySettings();
        }
    }

    /// <summary>The mass; a value that is not above 0 is refused with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Warn("mass", value.ToString(CultureInfo.InvariantCulture));
                return;
            }

            mass = value;
            ApplySettings();
        }
    }

    /// <summary>Whether the body is in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>
    /// Adds an acceleration, whatever the mass, that takes effect in the coming step: the velocity changes by
    /// acceleration × fixed step at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddAcceleration(Vector3 acceleration)
    {
        if (isKinematic || Refuse(acceleration, "acceleration"))
        {
            return;
        }

        SetVelocity(Velocity + acceleration * Time.FixedDeltaTime);
    }

    /// <summary>Adds a force in newtons for the coming step (a velocity change of force / mass × fixed step).</summary>
    public void AddForce(Vector3 force)
    {
        if (isKinematic || Refuse(force, "force"))
        {
            return;
        }

        SetVelocity(Velocity + force / SafeMass * Time.FixedDeltaTime);
    }

    /// <summary>Adds an instant change of momentum (a velocity change of impulse / mass).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic || Refuse(impulse, "impulse"))
        {
            return;
        }

        SetVelocity(Velocity + impulse / SafeMass);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="target"/> during the next step, by velocity, so that contacts see
    /// the motion. A dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (Refuse(target, "move target"))
        {
            return;
        }

        if (isKinematic && Body is not null)
        {
            moveTarget = target;
        }
        else
        {
            Position = target;
        }
    }

    /// <summary>Joins the world and takes over the colliders of the object.</summary>
    protected override void OnEnabled() => Engine.Physics.AddBody(this);

    /// <summary>Leaves the world; its colliders become static.</summary>
    protected override void OnDisabled() => Engine.Physics.RemoveBody(this);

    private float SafeMass => mass > 0f && float.IsFinite(mass) ? mass : 1f;

    internal void Attach(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = false;
        body.DeactivationTime = TimeSpan.MaxValue;

        // The game's own drag replaces Jitter's default linear damping, so that ballistic moves are exact.
        body.Damping = (0f, body.Damping.Item2);
        Transform t = Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        writtenPosition = t.Position;
        writtenRotation = t.Rotation;
        SeenVersion = t.Version;
        appliedMass = float.NaN;
        appliedAxes = MotionAxes.All;
        appliedKinematic = !isKinematic;
        ApplySettings();
        body.Velocity = storedVelocity;
    }

    internal void Detach()
    {
        if (Body is { } b)
        {
            storedVelocity = b.Velocity;
        }

        Body = null;
        moveTarget = null;
    }

    /// <summary>Recomputes the inertia from the shapes and scales it to the mass.</summary>
    internal void RefreshMass()
    {
        if (Body is { } b)
        {
            b.SetMassInertia(SafeMass);
            appliedMass = SafeMass;
        }
    }

    /// <summary>Brings the Jitter body in line with the fields (which scene data and code may write directly).</summary>
    internal void ApplySettings()
    {
        if (Body is not { } b)
        {
            return;
        }

        if (appliedKinematic != isKinematic)
        {
            appliedKinematic = isKinematic;
            b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            moveTarget = null;
            appliedMass = float.NaN;
        }

        if (appliedMass != SafeMass)
        {
            RefreshMass();
        }

        MotionAxes axes = AxesOf(freezeRotation ? constraints | RigidBodyConstraints.FreezeRotation : constraints);
        if (axes != appliedAxes)
        {
            appliedAxes = axes;
            b.AllowedMotion = axes;
        }
    }

    /// <summary>Before the world step: teleports, gravity, drag and kinematic moves.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        JBody b = Body!;
        ApplySettings();
        Transform t = Transform;
        if (t.Version != SeenVersion)
        {
            SeenVersion = t.Version;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (!IsFinite(p))
            {
                Warn("position", p.ToString());
            }
            else if (p != writtenPosition)
            {
                b.Position = p;
                writtenPosition = p;
            }

            if (r != writtenRotation)
            {
                b.Orientation = r;
                writtenRotation = r;
            }
        }

        if (isKinematic)
        {
            movedByTarget = false;
            if (moveTarget is { } target)
            {
                moveTarget = null;
                b.Velocity = (target - (Vector3)b.Position) / dt;
                movedByTarget = true;
            }

            return;
        }

        Vector3 v = b.Velocity;
        if (useGravity)
        {
            v += gravity * dt;
        }

        if (drag > 0f && float.IsFinite(drag))
        {
            v /= 1f + drag * dt;
        }

        b.Velocity = v;
    }

    /// <summary>After the world step: the transform follows the body.</summary>
    internal void AfterStep()
    {
        JBody b = Body!;
        if (movedByTarget)
        {
            // The move is done; a kinematic body moved by target stops unless moved again.
            b.Velocity = Vector3.Zero;
            movedByTarget = false;
        }

        Vector3 p = b.Position;
        Quaternion r = b.Orientation;
        if (p == writtenPosition && r == writtenRotation)
        {
            return;
        }

        Transform t = Transform;
        if (r != writtenRotation)
        {
            t.Rotation = r;
        }

        t.Position = p;
        writtenPosition = p;
        writtenRotation = r;
        SeenVersion = t.Version;
    }

    /// <summary>Puts a body whose state went non-finite back at its object's pose, at rest.</summary>
    internal bool RecoverIfBroken()
    {
        JBody b = Body!;
        if (IsFinite(b.Position) && IsFinite(b.Velocity) && IsFinite(b.AngularVelocity))
        {
            return false;
        }

        b.Position = writtenPosition;
        b.Orientation = writtenRotation;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void SetVelocity(Vector3 v)
    {
        if (Body is { } b)
        {
            b.Velocity = v;
        }
        else
        {
            storedVelocity = v;
        }
    }

    private bool Refuse(Vector3 v, string what)
    {
        if (IsFinite(v))
        {
            return false;
        }

        Warn(what, v.ToString());
        return true;
    }

    private void Warn(string what, string value) =>
        Log.Warning($"[Physics] Refused {what} {value} for '{OwnerOrNull?.Name}': it is not a finite number.");

    private static MotionAxes AxesOf(RigidBodyConstraints c)
    {
        MotionAxes a = MotionAxes.All;
        foreach ((RigidBodyConstraints flag, MotionAxes axis) in AxisLocks)
        {
            if ((c & flag) != 0)
            {
                a &= ~axis;
            }
        }

        return a;
    }
}

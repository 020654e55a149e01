using System.Numerics;
using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Sequences;

namespace Snarevale.Traps;

/// <summary>
/// A zone with a gun turret: once triggered, its head turns toward the player at a limited speed and, after a first
/// delay, fires copies of a projectile template at a fixed interval until the player leaves, the effect ends or the
/// trap is reset. The projectiles carry the death zone that kills.
/// </summary>
public class TurretTrap : BaseTrap
{
    private const string Tag = "[TurretTrap] ";

    // Frame times summed in floats land a hair short of a due time; this much early counts as due.
    private const float TimeTolerance = 1e-5f;

    /// <summary>Raised after each shot.</summary>
    public SceneEvent OnProjectileFired = new();

    /// <summary>Raised when tracking starts.</summary>
    public SceneEvent OnTrackingStarted = new();

    /// <summary>Raised by every stop of tracking.</summary>
    public SceneEvent OnTrackingStopped = new();

    /// <summary>Turret Target: the part that turns toward the player; empty: the trap's own object.</summary>
    [Authored]
    private SceneObject? turretHead = null;

    /// <summary>Tracking Settings: largest turning rate of the head, degrees per second.</summary>
    [Authored]
    private float rotationSpeed = 90f;

    /// <summary>Tracking Settings: aim in the horizontal plane only.</summary>
    [Authored]
    private bool lockVerticalRotation = false;

    /// <summary>Firing Settings: copied for each shot; meant to carry a projectile and a death zone.</summary>
    [Authored]
    private Prefab? projectileTemplate = null;

    /// <summary>Firing Settings: where shots are placed and which way they fly; empty: the head.</summary>
    [Authored]
    private Transform? firePoint = null;

    /// <summary>Firing Settings: seconds between shots.</summary>
    [Authored]
    private float fireRate = 0.5f;

    [Authored]
    private float projectileSpeed = 20f;

    [Authored]
    private float projectileLifetime = 5f;

    /// <summary>Firing Settings: seconds from the trigger to the first shot.</summary>
    [Authored]
    private float fireDelay = 0.5f;

    private Transform? playerTransform;
    private bool isPlayerInZone;
    private float nextFireTime;
    private TimedSequence? trackingSequence;

    /// <summary>Whether the turret is tracking a player.</summary>
    public bool IsTracking => isPlayerInZone;

    /// <summary>The part that turns toward the player.</summary>
    public SceneObject? TurretHead => turretHead;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        StopTracking();
    }

    /// <summary>
    /// The rotation <paramref name="current"/> takes in one turn toward <paramref name="target"/> of at most
    /// <paramref name="maxDegrees"/>, never past it. A negative limit turns nothing.
    /// </summary>
    public static Quaternion TurnToward(Quaternion current, Quaternion target, float maxDegrees)
    {
        float m = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = 2f * MathF.Acos(m) * (180f / MathF.PI);
        if (m > 0.999999f || angle <= 0f)
        {
            return target;
        }

        float step = MathF.Max(0f, maxDegrees);
        return Quaternion.Normalize(Quaternion.Slerp(current, target, MathF.Min(1f, step / angle)));
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (turretHead is null)
        {
            turretHead = Owner;
            DebugLog.Info(debugMode, $"{Tag}{Name}: No turret head assigned, using self");
        }

        if (projectileTemplate is null)
        {
            Log.Error(Tag + Name + ": No projectile template assigned! The turret tracks but never fires.");
        }

        if (firePoint is null)
        {
            firePoint = turretHead.Transform;
            DebugLog.Info(debugMode, $"{Tag}{Name}: No fire point assigned, using turret head");
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        playerTransform = player.Transform;
        isPlayerInZone = true;
        nextFireTime = Time.Time + fireDelay;
        if (trackingSequence is not null)
        {
            StopSequence(trackingSequence);
        }

        trackingSequence = StartSequence(TrackAndFire());
        OnTrackingStarted.Invoke();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Player ENTERED zone, starting tracking and firing");
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        StopTracking();
    }

    /// <summary>A body left the trap's trigger volume.</summary>
    protected virtual void HandleOverlapEnd(Collider other) => HandleLeaving(other.Owner);

    /// <summary>A solid collision with the trap ended.</summary>
    protected virtual void HandleContactEnd(Collision collision) => HandleLeaving(collision.Collider.Owner);

    /// <inheritdoc />
    protected sealed override void OnOverlapEnd(Collider other) => HandleOverlapEnd(other);

    /// <inheritdoc />
    protected sealed override void OnContactEnd(Collision collision) => HandleContactEnd(collision);

    private void HandleLeaving(SceneObject leaving)
    {
        if (PassesTagRule(leaving))
        {
            StopTracking();
        }
    }

    private void StopTracking()
    {
        playerTransform = null;
        isPlayerInZone = false;
        if (trackingSequence is not null)
        {
            StopSequence(trackingSequence);
            trackingSequence = null;
        }

        OnTrackingStopped.Invoke();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Player EXITED zone, stopped tracking and firing");
    }

    private IEnumerator<Wait> TrackAndFire()
    {
        while (isPlayerInZone && playerTransform is not null && playerTransform.Owner.IsAlive)
        {
            TrackPlayer();
            float now = Time.Time;
            if (now >= nextFireTime - TimeTolerance)
            {
                FireProjectile();
                nextFireTime = now + fireRate;
            }

            yield return Wait.NextFrame;
        }
    }

    private void TrackPlayer()
    {
        if (turretHead is null || !turretHead.IsAlive || playerTransform is null)
        {
            return;
        }

        Transform head = turretHead.Transform;
        Vector3 d = playerTransform.Position - head.Position;
        if (lockVerticalRotation)
        {
            d.Y = 0f;
        }

        if (!(d.LengthSquared() > 0.01f))
        {
            // Within 0.1 of the head, or not a number: keep the rotation.
            return;
        }

        Quaternion target = MathUtil.LookRotation(d, Vector3.UnitY);
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z) || !float.IsFinite(target.W))
        {
            return;
        }

        head.Rotation = TurnToward(head.Rotation, target, rotationSpeed * Time.DeltaTime);
    }

    private void FireProjectile()
    {
        if (projectileTemplate is null || firePoint is null || !firePoint.Owner.IsAlive)
        {
            return;
        }

        SceneObject? copy = Instantiate(projectileTemplate, firePoint.Position, firePoint.Rotation);
        if (copy is null)
        {
            // The template did not build; the engine has logged why.
            return;
        }

        if (copy.GetComponent<Projectile>() is { } projectile)
        {
            projectile.Initialize(projectileSpeed, projectileLifetime);
            DebugLog.Info(debugMode, $"{Tag}{Name}: FIRED projectile (Speed: {projectileSpeed}, Lifetime: {projectileLifetime})");
        }
        else
        {
            // Without a projectile the copy would stay at the fire point for good; it goes after the same lifetime.
            Log.Warning(Tag + Name + ": Projectile template has no Projectile component! The copy stays where it was placed and goes after its lifetime.");
            Destroy(copy, projectileLifetime);
        }

        OnProjectileFired.Invoke();
    }
}

using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>
/// A shot: flies straight along its own forward direction at its speed, without physics, and removes its whole
/// object when its lifetime is over. It kills nobody itself; the death zone on the same object does.
/// </summary>
public sealed class Projectile : Component
{
    private float speed = 10f;
    private float lifetime = 5f;
    private bool initialized;

    /// <summary>Distance units per second.</summary>
    public float Speed => speed;

    /// <summary>Seconds from initialisation to removal.</summary>
    public float Lifetime => lifetime;

    /// <summary>Gives the shot its speed and lifetime and schedules its removal.</summary>
    public void Initialize(float projectileSpeed, float projectileLifetime)
    {
        speed = projectileSpeed;
        lifetime = projectileLifetime;
        initialized = true;
        Destroy(Owner, lifetime);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!initialized)
        {
            Log.Warning("[Projectile] " + Name + ": Not initialized by trap, using default values!");
            Initialize(speed, lifetime);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Transform t = Transform;
        Vector3 forward = t.Forward;
        t.Position += forward * (speed * Time.DeltaTime);
    }
}

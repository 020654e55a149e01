using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Physics;

namespace Player;

/// <summary>Riding: the game carries the player by the platform's displacement, since friction does not.</summary>
public sealed partial class PlayerMovement
{
    private bool HasPlatform => activePlatform is not null && activePlatform.Owner.IsAlive;

    /// <inheritdoc />
    protected override void OnContactBegin(Collision collision)
    {
        if (!CanRide(collision))
        {
            return;
        }

        Attach(collision);
        Log.Info($"[Platform] Connected to: {collision.Object.Name} (Kinematic: {collision.Body!.isKinematic})");
    }

    /// <inheritdoc />
    protected override void OnContactStay(Collision collision)
    {
        if (!HasPlatform && CanRide(collision))
        {
            Attach(collision);
        }
    }

    /// <inheritdoc />
    protected override void OnContactEnd(Collision collision)
    {
        if (activePlatform is null || collision.Object.Transform != activePlatform)
        {
            return;
        }

        // A platform that was destroyed counts as none: it leaves without a word.
        if (activePlatform.Owner.IsAlive)
        {
            Log.Info("[Platform] Disconnected from: " + activePlatform.Owner.Name);
        }

        activePlatform = null;
    }

    /// <summary>The ridden platform's displacement since the previous physics step.</summary>
    private void MeasurePlatform()
    {
        if (HasPlatform)
        {
            Vector3 p = activePlatform!.Position;
            platformDelta = p - lastPlatformPosition;
            lastPlatformPosition = p;
        }
        else
        {
            platformDelta = Vector3.Zero;
        }
    }

    /// <summary>A body on a platform layer that is kinematic or at least as heavy as the player.</summary>
    private bool CanRide(Collision collision)
    {
        RigidBody? body = collision.Body;
        if (body is null || !body.IsAlive || !platformLayer.Contains(collision.Object.Layer))
        {
            return false;
        }

        return body.isKinematic || body.mass >= (rb?.mass ?? 0f);
    }

    private void Attach(Collision collision)
    {
        activePlatform = collision.Object.Transform;
        lastPlatformPosition = activePlatform.Position;
    }
}

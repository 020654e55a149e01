using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Level;

/// <summary>
/// The red-light zone: entering it does not kill, but a player inside who gives movement input or turns the view
/// dies through the same path as in a death zone. Checks at most once per <c>checkInterval</c>.
/// </summary>
public sealed class MovementDeathZone : DeathZone
{
    private const string LogTag = "[MovementDeathZone] ";

    /// <summary>Movement Check Settings: check interval in seconds (how often to check if the player is moving).</summary>
    [Authored]
    private float checkInterval = 0.1f;

    private PlayerMovement? playerMovement;
    private float lastCheckTime;

    /// <inheritdoc />
    protected override void OnOverlapBegin(Collider other)
    {
        if (other.CompareTag(TriggerTags.Player))
        {
            playerMovement = other.GetComponent<PlayerMovement>();
        }
    }

    /// <inheritdoc />
    protected override void OnOverlapStay(Collider other)
    {
        float now = Time.Time;
        if (now - lastCheckTime < checkInterval)
        {
            return;
        }

        // The slot goes to whichever body's stay comes first, so the player gets at most one check per interval.
        lastCheckTime = now;
        if (!other.CompareTag(TriggerTags.Player))
        {
            return;
        }

        if (playerMovement is null || !playerMovement.IsAlive)
        {
            playerMovement = other.GetComponent<PlayerMovement>();
            if (playerMovement is null)
            {
                Log.Warning(LogTag + Name + ": Player doesn't have PlayerMovement component!");
                return;
            }
        }

        if (playerMovement.IsDead || IsLevelEnding(LevelManager.Instance))
        {
            return;
        }

        bool moving = playerMovement.IsMoving;
        bool rotating = playerMovement.IsRotatingCamera;
        if (!moving && !rotating)
        {
            return;
        }

        playerMovement.MarkAsDead();
        Log.Info(LogTag + Name + ": Player was " + (moving ? "moving" : "rotating camera") + " during red light! DEATH!");
        LevelManager? manager = LevelManager.Instance;
        if (manager is null)
        {
            return;
        }

        RecordAndReload(manager);
    }

    /// <inheritdoc />
    protected override void OnOverlapEnd(Collider other)
    {
        if (other.CompareTag(TriggerTags.Player))
        {
            playerMovement = null;
        }
    }

    /// <inheritdoc />
    private protected override string LogTagOf() => LogTag;
}

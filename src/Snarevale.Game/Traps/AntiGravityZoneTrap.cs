using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Traps;

/// <summary>A zone that scales the player's extra gravity while the player is inside, and puts it back on leaving.</summary>
public class AntiGravityZoneTrap : BaseTrap
{
    private const string Tag = "[AntiGravityZoneTrap] ";

    [Authored]
    private float gravityMultiplier = -1f;

    [Authored]
    private bool autoRestoreOnExit = true;

    private PlayerMovement? playerMovement;
    private float originalGravity;
    private bool hasModifiedGravity;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        Restore();
        DebugLog.Info(debugMode, $"{Tag}{Name}: RESET - Gravity restored");
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        playerMovement = PlayerLookup.Movement(player, Tag, this);
        if (playerMovement is null)
        {
            return;
        }

        // While the change is in force the first saved value stays, so firing again does not compound.
        if (!hasModifiedGravity)
        {
            originalGravity = playerMovement.extraGravity;
        }

        playerMovement.extraGravity = gravityMultiplier * originalGravity;
        hasModifiedGravity = true;
        DebugLog.Info(
            debugMode,
            $"{Tag}{Name}: Player ENTERED zone - Gravity MODIFIED! {LogText.Of(originalGravity)} × {LogText.Of(gravityMultiplier)} = {LogText.Of(playerMovement.extraGravity)}");
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        if (Restore())
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Effect ended - Gravity RESTORED to {LogText.Of(originalGravity)}");
        }
    }

    /// <summary>A body left the zone's trigger volume.</summary>
    protected virtual void HandleOverlapEnd(Collider other) => HandleLeaving(other.Owner, ": Player EXITED zone - Gravity RESTORED to ");

    /// <summary>A solid collision with the zone ended.</summary>
    protected virtual void HandleContactEnd(Collision collision) =>
        HandleLeaving(collision.Collider.Owner, ": Player EXITED zone (collision) - Gravity RESTORED to ");

    /// <inheritdoc />
    protected sealed override void OnOverlapEnd(Collider other) => HandleOverlapEnd(other);

    /// <inheritdoc />
    protected sealed override void OnContactEnd(Collision collision) => HandleContactEnd(collision);

    private void HandleLeaving(SceneObject leaving, string line)
    {
        // Leaving neither asks the firing rule nor re-arms the zone.
        if (!PassesTagRule(leaving) || !autoRestoreOnExit)
        {
            return;
        }

        if (Restore())
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}{line}{LogText.Of(originalGravity)}");
        }
    }

    /// <summary>Puts the saved gravity back when the zone's change is in force; true when it did.</summary>
    private bool Restore()
    {
        if (!hasModifiedGravity || playerMovement is null || !playerMovement.IsAlive)
        {
            return false;
        }

        playerMovement.extraGravity = originalGravity;
        hasModifiedGravity = false;
        return true;
    }
}

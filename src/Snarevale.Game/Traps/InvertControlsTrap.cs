/*
 * Flips the player's input by setting InputMultiplier to -1 on firing, and writes a fixed 1, not a
 * saved earlier value, when the effect ends or the trap is reset.
 */
using Helpers;
using Player;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Inverts the player's movement and look input, and sets it back to normal when its effect ends.</summary>
public sealed class InvertControlsTrap : BaseTrap
{
    private const string Tag = "[InvertControlsTrap] ";

    /// <summary>
    /// When false, the controls stay inverted after the effect ends; ResetTrap ignores this setting
    /// and restores them regardless.
    /// </summary>
    [Authored]
    private bool reverseOnDeactivation = true;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        // Taken before the base reset, so the restore below does not depend on what that call does
        // to currentPlayer.
        SceneObject? player = currentPlayer;
        base.ResetTrap();
        if (player is { IsAlive: true } && player.GetComponent<PlayerMovement>() is { } movement)
        {
            movement.InputMultiplier = 1f;
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        PlayerMovement? movement = PlayerLookup.Movement(player, Tag, this);
        if (movement is null)
        {
            return;
        }

        movement.InputMultiplier = -1f;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Controls INVERTED! W→S, A→D, etc.");
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        // The player can be gone by the time the effect ends, so it is checked before its
        // component is fetched.
        if (!reverseOnDeactivation || currentPlayer is not { IsAlive: true } player)
        {
            return;
        }

        if (player.GetComponent<PlayerMovement>() is { } movement)
        {
            movement.InputMultiplier = 1f;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Controls RESTORED to normal");
        }
    }
}

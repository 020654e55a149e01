/*
 * Finds the movement component of the object that fired the trap and sets its input multiplier to
 * 1; without that component nothing changes.
 */
using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Sets the player's input back to normal; never undone.</summary>
public sealed class NormalizeControlsTrap : BaseTrap
{
    private const string Tag = "[NormalizeControlsTrap] ";

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        PlayerMovement? movement = PlayerLookup.Movement(player, Tag, this);
        if (movement is null)
        {
            return;
        }

        // Read before the overwrite, for the log line only, where a value within 1e-6 of -1 counts
        // as inverted.
        float old = movement.InputMultiplier;
        movement.InputMultiplier = 1f;
        DebugLog.Info(
            debugMode,
            $"{Tag}{Name}{(MathF.Abs(old + 1f) <= 1e-6f ? ": Controls NORMALIZED! Inverted → Normal" : ": Controls already normal (multiplier: " + LogText.Of(old) + ")")}");
    }
}

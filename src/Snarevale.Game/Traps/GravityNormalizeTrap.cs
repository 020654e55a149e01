using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Sets the player's extra gravity back to the value the controller started with; never undone.</summary>
public sealed class GravityNormalizeTrap : BaseTrap
{
    private const string Tag = "[GravityNormalizeTrap] ";

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        PlayerMovement? movement = PlayerLookup.Movement(player, Tag, this);
        if (movement is null)
        {
            return;
        }

        float old = movement.extraGravity;
        movement.extraGravity = movement.InitialExtraGravity;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Gravity NORMALIZED! {LogText.Of(old)} → {LogText.Of(movement.extraGravity)}");
    }
}

using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Finds the movement component of the object that fired a trap, with the traps' shared error line.</summary>
internal static class PlayerLookup
{
    /// <summary>The player's controller, or null after the error line "[Tag] name: Player doesn't have PlayerMovement component!".</summary>
    public static PlayerMovement? Movement(SceneObject player, string tag, BaseTrap trap)
    {
        PlayerMovement? movement = player.GetComponent<PlayerMovement>();
        if (movement is null)
        {
            Log.Error(tag + trap.Name + ": Player doesn't have PlayerMovement component!");
        }

        return movement;
    }
}

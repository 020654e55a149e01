using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>The abstract trap: waits for the player's touch, then plays its trick.</summary>
public abstract class BaseTrap : Component
{
    /// <summary>The key of the trap's death statistics.</summary>
    public string trapID = string.Empty;

    /// <summary>Puts the trap back in its armed state at level start.</summary>
    public virtual void ResetTrap()
    {
    }
}

using Helpers;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>A trap with no effect of its own: its actions are the calls wired to its scene events.</summary>
public sealed class EventTrap : BaseTrap
{
    /// <summary>Event Trap Info: a note for the level designer, never read by the game.</summary>
    [Authored]
    private string infoMessage = "Wire this trap's actions to its events: On Trap Activated, On Trap Deactivated and On Trap Reset.";

    /// <summary>The designer's note.</summary>
    internal string InfoMessage => infoMessage;

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        DebugLog.Info(debugMode, $"[EventTrap] {Name}: Triggered; its actions are in its scene events");
    }
}

using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>
/// A relay that remembers: when it fires, it fires another trap only if the level's last death was charged to a
/// given trap, and, with a limit, only for that trap's first few deaths.
/// </summary>
public sealed class ConditionalTrapTrigger : BaseTrap
{
    private const string Tag = "[ConditionalTrapTrigger] ";

    /// <summary>Trap References: the trap whose ID must be the level's last death trap.</summary>
    [Authored]
    private BaseTrap? checkTrap = null;

    /// <summary>Trap References: the trap fired when the condition holds.</summary>
    [Authored]
    private BaseTrap? targetTrap = null;

    /// <summary>Trigger Limit: highest death count of the check trap that still fires the target; 0 or less is no limit.</summary>
    [Authored]
    private int maxTriggers = -1;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        DebugLog.Info(debugMode, $"{Tag}{Name}: RESET");
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (checkTrap is null)
        {
            Log.Error(Tag + Name + ": checkTrap is not assigned!");
        }

        if (targetTrap is null)
        {
            Log.Error(Tag + Name + ": targetTrap is not assigned!");
        }
        else if (targetTrap == this)
        {
            // Firing itself from its own firing would never end.
            Log.Error(Tag + Name + ": targetTrap is this relay itself; it will not fire anything");
            targetTrap = null;
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (checkTrap is null || targetTrap is null || !checkTrap.IsAlive || !targetTrap.IsAlive)
        {
            Log.Error(Tag + Name + ": Missing trap references!");
            return;
        }

        int level = TrapLevel.Current;
        string last = DeathTracker.GetLastDeathTrap(level);
        string id = checkTrap.GetTrapID();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Last death trap: '{last}', checking for: '{id}'");

        if (!string.Equals(last, id, StringComparison.Ordinal))
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Condition NOT met. Last death was '{last}', expected '{id}'");

            return;
        }

        if (maxTriggers > 0)
        {
            int count = DeathTracker.GetTrapDeathCount(level, id);
            bool exceeded = count > maxTriggers;
            DebugLog.Info(debugMode, $"{Tag}{Name}: {(exceeded ? "Trigger limit exceeded" : "Within limit")}. '{id}' deaths: {count}, max: {maxTriggers}");

            if (exceeded)
            {
                return;
            }
        }

        targetTrap.TriggerTrap(player);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Condition MET! Triggered '{targetTrap.Name}'");
    }
}

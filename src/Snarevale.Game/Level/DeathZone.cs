using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.UI;

namespace Snarevale.Level;

/// <summary>
/// A trigger volume that kills the player who enters it: marks the player dead, records the death, bumps the
/// death counter and asks the level manager to reload the level.
/// </summary>
public class DeathZone : Component
{
    private const string LogTag = "[DeathZone] ";

    /// <summary>Death Zone Settings: only trigger death for objects with the 'Player' tag.</summary>
    [Authored]
    private bool requiresPlayerTag = true;

    /// <summary>Death Zone Settings: custom tag to check (leave empty to use 'Player').</summary>
    [Authored]
    private string customTag = string.Empty;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    private Collider? deathCollider;

    /// <summary>The zone's collider, taken at creation.</summary>
    public Collider? DeathCollider => deathCollider;

    /// <inheritdoc />
    protected override void OnCreated() => deathCollider = ZoneRules.TakeTrigger(this, LogTagOf());

    /// <inheritdoc />
    protected override void OnOverlapBegin(Collider other)
    {
        if (!TriggerTags.Admits(this, LogTag, other.Owner, requiresPlayerTag, customTag, debugMode))
        {
            return;
        }

        PlayerMovement? player = other.GetComponent<PlayerMovement>();
        if (player is { IsDead: true })
        {
            DebugLog.Info(debugMode, $"{LogTag}{Name}: Player already dead, ignoring");
            return;
        }

        LevelManager? manager = LevelManager.Instance;
        if (IsLevelEnding(manager))
        {
            DebugLog.Info(debugMode, $"{LogTag}{Name}: the level is already ending, ignoring");
            return;
        }

        player?.MarkAsDead();
        DebugLog.Info(debugMode, $"{LogTag}{Name}: PLAYER DIED!");
        if (manager is null)
        {
            Log.Error("[DeathZone] LevelManager.Instance is null! Cannot record death or reload level.");
            return;
        }

        RecordAndReload(manager);
    }

    /// <summary>
    /// Whether the level is already on its way out (finished, or another level chosen): a player who runs on past the
    /// finish into a hazard does not die, so no death is charged to the next level.
    /// </summary>
    private protected static bool IsLevelEnding(LevelManager? manager) => manager is { IsLeavingLevel: true };

    /// <summary>The common end of every death: record it for the current level, bump the counter, reload.</summary>
    private protected static void RecordAndReload(LevelManager manager)
    {
        DeathTracker.RecordDeath(manager.CurrentLevelIndex);
        DeathCounterUI.Instance?.OnPlayerDeath();
        manager.ReloadCurrentLevel();
    }

    /// <summary>The tag of the zone's log lines.</summary>
    private protected virtual string LogTagOf() => LogTag;
}

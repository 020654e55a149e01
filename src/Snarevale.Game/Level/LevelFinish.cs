using Helpers;
using Managers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

namespace Snarevale.Level;

/// <summary>The finish volume: on the player's entry it reports the completed level and asks for the next one, once.</summary>
public sealed class LevelFinish : Component
{
    private const string LogTag = "[LevelFinish] ";

    /// <summary>Finish Zone Settings: only trigger for objects with the 'Player' tag.</summary>
    [Authored]
    private bool requiresPlayerTag = true;

    /// <summary>Finish Zone Settings: custom tag to check (leave empty to use 'Player').</summary>
    [Authored]
    private string customTag = string.Empty;

    /// <summary>Finish Zone Settings: can this finish trigger multiple times?</summary>
    [Authored]
    private bool canRetrigger = false;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    private Collider? finishCollider;
    private bool hasTriggered;

    /// <summary>The finish's collider, taken at creation.</summary>
    public Collider? FinishCollider => finishCollider;

    /// <summary>Whether the finish has fired.</summary>
    public bool HasTriggered => hasTriggered;

    /// <summary>Arms the finish again.</summary>
    public void ResetFinish()
    {
        hasTriggered = false;
        DebugLog.Info(debugMode, $"{LogTag}{Name}: Reset");
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        finishCollider = ZoneRules.TakeTrigger(this, LogTag);
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer is { Enabled: true })
        {
            // The volume is never drawn in play, whatever the scene says; a marker beside it shows the way.
            Log.Warning(LogTag + Name + ": MeshRenderer is enabled, disabling it so the finish volume stays invisible.");
            renderer.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnOverlapBegin(Collider other)
    {
        if (hasTriggered && !canRetrigger)
        {
            DebugLog.Info(debugMode, $"{LogTag}{Name}: Already triggered and canRetrigger is false");
            return;
        }

        if (!TriggerTags.Admits(this, LogTag, other.Owner, requiresPlayerTag, customTag, debugMode))
        {
            return;
        }

        hasTriggered = true;
        DebugLog.Info(debugMode, $"{LogTag}{Name}: LEVEL COMPLETED!");
        LevelManager? manager = LevelManager.Instance;
        if (manager is null)
        {
            Log.Error("[LevelFinish] LevelManager.Instance is null! Cannot load next level.");
            return;
        }

        Level? level = manager.CurrentLevel;
        if (level is not null)
        {
            AdsManager.Instance?.TrackLevelCompleted(level);
        }

        manager.LoadNextLevel();
    }
}

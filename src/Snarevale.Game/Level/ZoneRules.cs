using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Level;

/// <summary>What the death zones and the finish share: their trigger set-up (the tag rule is <see cref="Helpers.TriggerTags"/>).</summary>
internal static class ZoneRules
{
    /// <summary>The zone's collider, made a trigger (with a warning) when the scene left it solid.</summary>
    public static Collider? TakeTrigger(Component zone, string logTag)
    {
        Collider? collider = zone.GetComponent<Collider>();
        if (collider is not null && !collider.isTrigger)
        {
            Log.Warning(logTag + zone.Name + ": Collider is not set as Trigger! Setting it automatically.");
            collider.isTrigger = true;
        }

        return collider;
    }
}

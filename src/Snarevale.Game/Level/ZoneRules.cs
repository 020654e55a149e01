using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Level;

/// <summary>What the death zones and the finish share: their trigger set-up and the rule on who may enter.</summary>
internal static class ZoneRules
{
    /// <summary>The tag every player object carries.</summary>
    public const string PlayerTag = "Player";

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

    /// <summary>
    /// Whether the entering collider's object may set the zone off: with <paramref name="requiresPlayerTag"/> it must
    /// carry <paramref name="customTag"/>, or "Player" when that is empty; otherwise anything passes.
    /// </summary>
    public static bool PassesTag(Component zone, string logTag, bool requiresPlayerTag, string customTag, Collider other, bool debugMode)
    {
        if (!requiresPlayerTag)
        {
            return true;
        }

        string expected = string.IsNullOrEmpty(customTag) ? PlayerTag : customTag;
        if (other.CompareTag(expected))
        {
            return true;
        }

        if (debugMode)
        {
            Log.Info(logTag + zone.Name + ": Wrong tag. Expected '" + expected + "', got '" + other.Owner.Tag + "'");
        }

        return false;
    }
}

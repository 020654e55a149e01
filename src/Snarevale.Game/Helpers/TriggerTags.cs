using Helpers;
using Snarevale.Platform.Objects;

namespace Helpers;

/// <summary>
/// Who may set off a trap or a zone. With its tag requirement on, only objects carrying its custom tag, or
/// "Player" when that is empty, get through; with it off, anything does. A refused object is named in a
/// "Wrong tag" line behind the debug switch.
/// </summary>
internal static class TriggerTags
{
    /// <summary>The tag every player object carries.</summary>
    public const string Player = "Player";

    /// <summary>The tag a trap or zone answers to: its custom tag, or "Player" when that is empty.</summary>
    public static string Expected(string customTag) => string.IsNullOrEmpty(customTag) ? Player : customTag;

    /// <summary>Whether <paramref name="other"/> passes the tag rule (no line is written).</summary>
    public static bool Passes(SceneObject other, bool requiresTag, string customTag) => Passes(other.Tag, requiresTag, customTag);

    /// <summary>Whether an object with the tag <paramref name="tag"/> passes the tag rule (no line is written).</summary>
    public static bool Passes(string tag, bool requiresTag, string customTag) => !requiresTag || tag == Expected(customTag);

    /// <summary>
    /// Whether <paramref name="other"/> may set off <paramref name="target"/>; a refusal writes
    /// "<paramref name="logTag"/>name: Wrong tag. Expected '…', got '…'" when <paramref name="debugMode"/> is on.
    /// </summary>
    public static bool Admits(Component target, string logTag, SceneObject other, bool requiresTag, string customTag, bool debugMode)
    {
        if (Passes(other, requiresTag, customTag))
        {
            return true;
        }

        DebugLog.Info(debugMode, $"{logTag}{target.Name}: Wrong tag. Expected '{Expected(customTag)}', got '{other.Tag}'");
        return false;
    }
}

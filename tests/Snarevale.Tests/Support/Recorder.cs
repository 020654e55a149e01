/*
 * Appends one "label:step" entry to the static Steps list from each overridden lifecycle method,
 * so entries from several instances stand in call order. The list outlives a test, so entries stay
 * in it until something clears it.
 */
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Support;

/// <summary>A component that writes each lifecycle step it gets into a shared list.</summary>
internal sealed class Recorder : Component
{
    public static readonly List<string> Steps = new();

    /// <summary>
    /// Read when a step arrives, not stored beforehand, so steps that come before a test sets it
    /// are recorded under "r".
    /// </summary>
    public string label = "r";

    protected override void OnCreated() => Steps.Add(label + ":created");

    protected override void OnEnabled() => Steps.Add(label + ":enabled");

    protected override void OnDisabled() => Steps.Add(label + ":disabled");

    protected override void OnFirstFrame() => Steps.Add(label + ":first");

    protected override void OnFrame() => Steps.Add(label + ":frame");

    protected override void OnLateFrame() => Steps.Add(label + ":late");

    protected override void OnDestroyed() => Steps.Add(label + ":destroyed");
}

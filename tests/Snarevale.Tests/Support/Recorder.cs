using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Support;

/// <summary>A component that writes each lifecycle step it gets into a shared list.</summary>
internal sealed class Recorder : Component
{
    public static readonly List<string> Steps = new();

    public string label = "r";

    protected internal override void OnCreated() => Steps.Add(label + ":created");

    protected internal override void OnEnabled() => Steps.Add(label + ":enabled");

    protected internal override void OnDisabled() => Steps.Add(label + ":disabled");

    protected internal override void OnFirstFrame() => Steps.Add(label + ":first");

    protected internal override void OnFrame() => Steps.Add(label + ":frame");

    protected internal override void OnLateFrame() => Steps.Add(label + ":late");

    protected internal override void OnDestroyed() => Steps.Add(label + ":destroyed");
}

using Snarevale.Platform.Rendering;

namespace Snarevale.Platform.Objects;

/// <summary>Markers for the debug view.</summary>
public abstract partial class Component
{
    /// <summary>Puts out this component's markers; runs only while a host shows the debug view (or a test collects).</summary>
    protected virtual void OnDebugDraw(DebugDraw draw)
    {
    }

    internal void CallDebugDraw(DebugDraw draw) => OnDebugDraw(draw);
}

using Snarevale.Platform.Rendering;

namespace Snarevale.Platform.Loop;

/// <summary>The debug view's markers.</summary>
public sealed partial class Engine
{
    private DebugDraw? debugDraw;

    /// <summary>Marker boxes for the debug view (F3 on the desktop).</summary>
    public DebugDraw DebugDraw => debugDraw ??= new DebugDraw();
}

using Snarevale.Platform.Loop;

namespace Snarevale.Platform.UI;

/// <summary>Canvases and the routing of pointer events to widgets.</summary>
public sealed class UiSystem
{
    private readonly Engine engine;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
    }

    internal void DispatchPointerEvents()
    {
        _ = engine;
    }
}

using Snarevale.Platform.Rendering;

namespace Snarevale.Platform.Loop;

/// <summary>Drawing settings and the main camera.</summary>
public sealed partial class Engine
{
    private RenderSettings? renderSettings;

    /// <summary>Frame pacing, render scale and the other drawing switches.</summary>
    public RenderSettings RenderSettings => renderSettings ??= new RenderSettings(Options.ScreenSize);

    /// <summary>The main camera of the loaded scenes, or null; see <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera => Camera.Main(this);
}

namespace Snarevale.Platform.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, on top of the 3D view.</summary>
    ScreenSpace,

    /// <summary>In the 3D world at its transform (not drawn or hit on screen; use <see cref="WorldText"/> for text in the world).</summary>
    WorldSpace,
}

namespace Snarevale.Platform.Rendering;

/// <summary>
/// Frame pacing and drawing switches of the run, reached through <c>Engine.RenderSettings</c>.
/// The desktop host applies them every frame; headless they are only stored.
/// </summary>
public sealed class RenderSettings
{
    private int width;
    private int height;

    internal RenderSettings((int Width, int Height) screenSize)
    {
        SetScreenSize(screenSize.Width, screenSize.Height);
    }

    /// <summary>The window's drawable width in pixels.</summary>
    public int ScreenWidth => width;

    /// <summary>The window's drawable height in pixels.</summary>
    public int ScreenHeight => height;

    /// <summary>
    /// The active render pipeline's settings; null when the pipeline is of another kind (a host without one).
    /// </summary>
    public RenderPipelineSettings? Pipeline { get; set; } = new();

    /// <summary>The quality switches.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>The render scale of the pipeline, or 1 without one.</summary>
    public float RenderScale => Pipeline?.RenderScale ?? 1f;

    /// <summary>The frame cap in frames per second; 0 or less means none (vertical sync still paces frames).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame: 0 = off, 1 or more = on.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Whether vertical sync is on.</summary>
    public bool VSync
    {
        get => VSyncCount > 0;
        set => VSyncCount = value ? Math.Max(VSyncCount, 1) : 0;
    }

    /// <summary>Draw one frame out of this many (1 = every frame).</summary>
    public int RenderFrameInterval { get; set; } = 1;

    /// <summary>How many frames the graphics driver may queue ahead.</summary>
    public int MaxQueuedFrames { get; set; } = 2;

    /// <summary>The width over the height of the screen.</summary>
    public float Aspect => height > 0 ? (float)width / height : 1f;

    /// <summary>Sets the screen size (the host does, when the window changes); at least 1 × 1.</summary>
    public void SetScreenSize(int screenWidth, int screenHeight)
    {
        width = Math.Max(1, screenWidth);
        height = Math.Max(1, screenHeight);
    }
}

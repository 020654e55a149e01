namespace Snarevale.Platform.Rendering;

/// <summary>The settings of the render pipeline, read and written at run time; nothing here is saved.</summary>
public sealed class RenderPipelineSettings
{
    /// <summary>The smallest render scale.</summary>
    public const float MinRenderScale = 0.1f;

    /// <summary>The largest render scale.</summary>
    public const float MaxRenderScale = 2f;

    private float renderScale = 1f;
    private int msaaSampleCount = 1;
    private float shadowDistance = 50f;

    /// <summary>
    /// The fraction of the window's resolution the 3D view is drawn at (through an off-screen target),
    /// clamped to 0.1..2; the UI is always drawn at full resolution.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : 1f;
    }

    /// <summary>Whether high-dynamic-range colour is supported.</summary>
    public bool SupportsHdr { get; set; } = true;

    /// <summary>Multisample anti-aliasing samples: 1 (off), 2, 4 or 8; other values round down to one of these.</summary>
    public int MsaaSampleCount
    {
        get => msaaSampleCount;
        set => msaaSampleCount = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>Whether a depth texture of the view is requested.</summary>
    public bool RequireDepthTexture { get; set; }

    /// <summary>Whether a copy of the opaque view is requested.</summary>
    public bool RequireOpaqueTexture { get; set; }

    /// <summary>Whether draws are batched by shader.</summary>
    public bool UseShaderBatcher { get; set; } = true;

    /// <summary>Whether small meshes are batched together each frame.</summary>
    public bool DynamicBatching { get; set; }

    /// <summary>How far from the camera shadows are drawn, in world units (never negative).</summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}

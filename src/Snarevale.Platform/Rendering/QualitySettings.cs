namespace Snarevale.Platform.Rendering;

/// <summary>Engine-wide quality switches, read and written at run time; nothing here is saved.</summary>
public sealed class QualitySettings
{
    /// <summary>The level-of-detail bias (1 = as authored; lower switches to simpler detail sooner).</summary>
    public float LodBias { get; set; } = 1f;

    /// <summary>Whether texture mip maps are streamed.</summary>
    public bool StreamingMipmapsActive { get; set; }

    /// <summary>The memory budget of mip-map streaming, in MB.</summary>
    public float StreamingMipmapsMemoryBudget { get; set; } = 512f;

    /// <summary>Whether the sun casts shadows (as far as the pipeline's shadow distance reaches).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How many lights are drawn per pixel.</summary>
    public int PixelLightCount { get; set; } = 4;

    /// <summary>Whether anisotropic texture filtering is on.</summary>
    public bool AnisotropicFiltering { get; set; } = true;

    /// <summary>Whether particles fade where they meet geometry.</summary>
    public bool SoftParticles { get; set; } = true;

    /// <summary>Whether reflection probes update at run time.</summary>
    public bool RealtimeReflectionProbes { get; set; } = true;

    /// <summary>Whether billboards face the camera's position (true) or its plane (false).</summary>
    public bool BillboardsFaceCameraPosition { get; set; } = true;

    /// <summary>Time per frame spent uploading assets to the GPU, in milliseconds.</summary>
    public int AsyncUploadTimeSlice { get; set; } = 2;

    /// <summary>The size of the asset upload buffer, in MB.</summary>
    public int AsyncUploadBufferSize { get; set; } = 16;
}

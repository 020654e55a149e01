using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Managers;

/// <summary>
/// Applies a render-quality preset to the pipeline settings and the engine's quality settings when it is created.
/// The frame-rate governor changes the frame cap and the render scale again later while the game runs.
/// </summary>
public sealed class MobileOptimizer : Component
{
    [Authored]
    private bool enableMobileOptimization = true;

    [Authored]
    private bool autoApplyOnStart = true;

    [Authored]
    private QualityPreset selectedPreset = QualityPreset.Balanced;

    [Authored]
    private float renderScale = 0.85f;

    [Authored]
    private bool disableHDR;

    [Authored]
    private bool disableMSAA = true;

    [Authored]
    private bool disableShadows = true;

    [Authored]
    private bool reduceLODBias = true;

    [Authored]
    private bool optimizeTextures = true;

    [Authored]
    private int targetFPS = 60;

    private RenderPipelineSettings? pipelineAsset;
    private float originalRenderScale;
    private bool originalHDR;
    private int originalMSAA;

    /// <summary>The render-quality presets; <see cref="Custom"/> uses the authored values as they are.</summary>
    public enum QualityPreset
    {
        /// <summary>The lightest set-up, for devices with 2 GB or less.</summary>
        UltraPerformance = 0,

        /// <summary>For devices with up to 3 GB.</summary>
        Performance = 1,

        /// <summary>For devices with up to 4 GB.</summary>
        Balanced = 2,

        /// <summary>For devices with more.</summary>
        Quality = 3,

        /// <summary>The authored custom values.</summary>
        Custom = 4,
    }

    /// <summary>The preset that fits the device's memory.</summary>
    public static QualityPreset DetectDeviceQuality() => ForMemory(Engine.Current?.Services.Device.SystemMemoryMB ?? 4096);

    /// <summary>The preset for a device with <paramref name="megabytes"/> of system memory.</summary>
    public static QualityPreset ForMemory(long megabytes) => megabytes switch
    {
        <= 2048 => QualityPreset.UltraPerformance,
        <= 3072 => QualityPreset.Performance,
        <= 4096 => QualityPreset.Balanced,
        _ => QualityPreset.Quality,
    };

    /// <summary>Saves the pipeline's render scale, HDR and MSAA, then applies the selected preset and the common settings.</summary>
    public void ApplyOptimizations()
    {
        pipelineAsset = Engine.RenderSettings.Pipeline;
        if (pipelineAsset is null)
        {
            Log.Error("[MobileOptimizer] The render pipeline settings were not found; no quality settings were applied.");
            return;
        }

        originalRenderScale = pipelineAsset.RenderScale;
        originalHDR = pipelineAsset.SupportsHdr;
        originalMSAA = pipelineAsset.MsaaSampleCount;
        if (selectedPreset == QualityPreset.Custom)
        {
            ApplyCustomSettings();
        }
        else
        {
            ApplyPreset(selectedPreset);
        }

        ApplyCommonOptimizations();
        Log.Info($"[MobileOptimizer] Applied {selectedPreset} preset - Target FPS: {targetFPS}");
    }

    /// <summary>Puts back the render scale, HDR and MSAA saved by the last apply.</summary>
    public void RestoreOriginalSettings()
    {
        if (pipelineAsset is null)
        {
            return;
        }

        pipelineAsset.RenderScale = originalRenderScale;
        pipelineAsset.SupportsHdr = originalHDR;
        pipelineAsset.MsaaSampleCount = originalMSAA;
        Log.Info("[MobileOptimizer] Original settings restored");
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (enableMobileOptimization && autoApplyOnStart)
        {
            ApplyOptimizations();
        }
    }

    private void ApplyPreset(QualityPreset preset)
    {
        (float scale, bool hdrOff, bool msaaOff, bool shadowsOff, bool lodDown, bool textures) values;
        switch (preset)
        {
            case QualityPreset.UltraPerformance:
                values = (0.7f, false, true, true, true, true);
                break;
            case QualityPreset.Performance:
                values = (0.75f, false, true, true, true, true);
                break;
            case QualityPreset.Balanced:
                values = (0.85f, false, true, true, false, true);
                break;
            case QualityPreset.Quality:
                values = (0.95f, false, true, false, false, false);
                break;
            default:
                ApplyCustomSettings();
                return;
        }

        (renderScale, disableHDR, disableMSAA, disableShadows, reduceLODBias, optimizeTextures) = values;
        targetFPS = 60;
        ApplyCustomSettings();
    }

    private void ApplyCustomSettings()
    {
        if (pipelineAsset is null)
        {
            return;
        }

        pipelineAsset.RenderScale = renderScale;
        if (disableHDR)
        {
            pipelineAsset.SupportsHdr = false;
        }

        if (disableMSAA)
        {
            pipelineAsset.MsaaSampleCount = 1;
        }

        pipelineAsset.RequireDepthTexture = false;
        pipelineAsset.RequireOpaqueTexture = false;
        pipelineAsset.UseShaderBatcher = true;
        pipelineAsset.DynamicBatching = true;
    }

    private void ApplyCommonOptimizations()
    {
        RenderSettings settings = Engine.RenderSettings;
        QualitySettings quality = settings.Quality;
        settings.TargetFrameRate = targetFPS;
        settings.VSyncCount = 0;
        if (reduceLODBias)
        {
            quality.LodBias = 0.7f;
        }

        // The presets set this flag and nothing else applied it; here it switches the sun's shadow map off.
        if (disableShadows)
        {
            quality.Shadows = false;
        }

        if (optimizeTextures)
        {
            quality.StreamingMipmapsActive = true;
            quality.StreamingMipmapsMemoryBudget = 128f;
        }

        quality.PixelLightCount = 1;
        quality.AnisotropicFiltering = false;
        quality.SoftParticles = false;
        quality.RealtimeReflectionProbes = false;
        quality.BillboardsFaceCameraPosition = false;
        quality.AsyncUploadTimeSlice = 2;
        quality.AsyncUploadBufferSize = 4;
        if (pipelineAsset is not null)
        {
            pipelineAsset.UseShaderBatcher = true;
        }
    }
}

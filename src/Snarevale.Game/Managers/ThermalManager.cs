/*
 * Runs a feedback loop from measured frame rate to render settings. The first frame records the
 * pipeline's shadow distance and render scale and the moss strength of each matching material;
 * these are the baselines for every later change, so they have to be read before a level is set.
 * Each later frame adds to a window, and when it closes its average rate goes to a small state
 * machine that moves to a neighbouring level or stays. Setting a level writes absolute values or
 * multiples of the baselines, so repeated changes do not compound.
 */
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

/// <summary>
/// Measures the frame rate over windows of real time and steps render quality between three levels, one step per
/// window: a low rate lowers the frame cap, the render scale and the moss on the world's tiling materials; a high
/// rate raises them again. When destroyed it puts back the pipeline values and moss strengths it saved.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "Scene files name it without a namespace.")]
public sealed class ThermalManager : Component
{
    private const string WorldTilingShader = "WorldTiling";
    private const string MossStrength = "_MossStrength";

    [Authored]
    private float checkInterval = 5f;

    [Authored]
    private int targetFPS = 60;

    [Authored]
    private int lowPerformanceFPS = 45;

    /// <summary>
    /// While false, no window advances and the level stays as it is; the frame cap set on the first
    /// frame still applies.
    /// </summary>
    [Authored]
    private bool enableAutoQuality = true;

    [Authored]
    private float fpsThresholdLow = 50f;

    /// <summary>
    /// Climbing from Low takes a rate above this value, climbing from Medium one more than 5 above
    /// it. Keep it above the low threshold, so that rates between the two change nothing and the
    /// level does not flip back and forth.
    /// </summary>
    [Authored]
    private float fpsThresholdHigh = 55f;

    private float timer;
    private float deltaTimeAccumulator;
    private int frameCount;
    private float currentFPS = 60f;
    private RenderPipelineSettings? pipelineAsset;
    private int originalShadowDistance;
    private float originalRenderScale;
    /// <summary>
    /// Runs parallel to the saved strengths: index i in both lists belongs to the same material, so
    /// add to both or neither.
    /// </summary>
    private List<Material>? worldTilingMaterials;
    private List<float>? originalMossStrengths;
    private QualityLevel currentQuality = QualityLevel.High;

    private enum QualityLevel
    {
        /// <summary>
        /// CurrentLevel casts these numbers to int, so renumbering them changes what it reports.
        /// </summary>
        High = 0,
        Medium = 1,
        Low = 2,
    }

    /// <summary>The rate of the last closed window, in frames per second.</summary>
    internal float CurrentFps => currentFPS;

    /// <summary>The quality level last set: 0 high, 1 medium, 2 low.</summary>
    internal int CurrentLevel => (int)currentQuality;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        pipelineAsset = Engine.RenderSettings.Pipeline;
        if (pipelineAsset is not null)
        {
            originalShadowDistance = (int)pipelineAsset.ShadowDistance;
            originalRenderScale = pipelineAsset.RenderScale;
        }

        CacheWorldTilingMaterials();
        RenderSettings settings = Engine.RenderSettings;
        settings.TargetFrameRate = targetFPS;
        settings.VSyncCount = 0;
        settings.MaxQueuedFrames = 1;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!enableAutoQuality)
        {
            return;
        }

        // Unscaled time keeps the measured rate independent of the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        frameCount++;
        deltaTimeAccumulator += dt;
        timer += dt;
        if (timer >= checkInterval)
        {
            // A window in which no real time passed (a host stepping with dt 0) says nothing about the rate.
            if (deltaTimeAccumulator > 0f)
            {
                // Averages over the whole window, so one slow frame counts little: 240 frames in 5
                // s give 48, which is below 50 and takes High to Medium.
                currentFPS = frameCount / deltaTimeAccumulator;
                AdjustQualityBasedOnFPS();
            }

            // All three restart together, even after a skipped window, so that frames and seconds
            // cover the same span. Time beyond the interval is dropped, not carried over.
            frameCount = 0;
            timer = 0f;
            deltaTimeAccumulator = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (pipelineAsset is not null)
        {
            pipelineAsset.ShadowDistance = originalShadowDistance;
            pipelineAsset.RenderScale = originalRenderScale;
        }

        RestoreMossStrengths(1f);
    }

    /// <summary>
    /// Looks only at renderers active at this moment. A material used in several slots is listed
    /// once per slot, each time with the same strength, because nothing is scaled during the walk.
    /// </summary>
    private void CacheWorldTilingMaterials()
    {
        worldTilingMaterials = new List<Material>();
        originalMossStrengths = new List<float>();
        var renderers = new List<MeshRenderer>();
        var slots = new List<Material>();
        SceneWalk.Collect(Engine, renderers);
        foreach (MeshRenderer renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            slots.Clear();
            renderer.GetSharedMaterials(slots);
            foreach (Material material in slots)
            {
                // The property check keeps out materials that match by shader name but have no
                // strength to save.
                if (material.ShaderName.Contains(WorldTilingShader, StringComparison.Ordinal) && material.HasFloat(MossStrength))
                {
                    worldTilingMaterials.Add(material);
                    originalMossStrengths.Add(material.GetFloat(MossStrength));
                }
            }
        }
    }

    /// <summary>
    /// A rate that matches no case leaves the level and its settings untouched; with the default
    /// thresholds, 52 does so at every level.
    /// </summary>
    private void AdjustQualityBasedOnFPS()
    {
        float rate = currentFPS;
        switch (currentQuality)
        {
            case QualityLevel.High when rate < fpsThresholdLow:
                SetQualityLevel(QualityLevel.Medium);
                break;
            case QualityLevel.Medium when rate < fpsThresholdLow:
                SetQualityLevel(QualityLevel.Low);
                break;
            case QualityLevel.Medium when rate > fpsThresholdHigh + 5f:
                SetQualityLevel(QualityLevel.High);
                break;
            case QualityLevel.Low when rate > fpsThresholdHigh:
                SetQualityLevel(QualityLevel.Medium);
                break;
        }
    }

    private void SetQualityLevel(QualityLevel level)
    {
        currentQuality = level;
        RenderSettings settings = Engine.RenderSettings;
        switch (level)
        {
            case QualityLevel.Low:
                Log.Info("[ThermalManager] Setting Low Quality - Thermal Protection");
                settings.TargetFrameRate = lowPerformanceFPS;
                SetRenderScale(0.85f);
                RestoreMossStrengths(0.6f);
                break;
            case QualityLevel.Medium:
                Log.Info("[ThermalManager] Setting Medium Quality");
                settings.TargetFrameRate = targetFPS;
                SetRenderScale(0.95f);
                RestoreMossStrengths(0.8f);
                break;
            case QualityLevel.High:
                Log.Info("[ThermalManager] Setting High Quality");
                settings.TargetFrameRate = targetFPS;
                // Uses the saved scale, not a constant, so High returns to whatever the pipeline
                // had on the first frame.
                SetRenderScale(originalRenderScale);
                RestoreMossStrengths(1f);
                break;
        }
    }

    private void SetRenderScale(float scale)
    {
        if (pipelineAsset is not null)
        {
            pipelineAsset.RenderScale = scale;
        }
    }

    /// <summary>
    /// Multiplies the saved strength, never the current one: a saved 0.5 becomes 0.4 at Medium, 0.3
    /// at Low and 0.5 again at High. The lists are null until the first frame has run, so
    /// destruction before that does nothing here.
    /// </summary>
    private void RestoreMossStrengths(float multiplier)
    {
        if (worldTilingMaterials is null || originalMossStrengths is null)
        {
            return;
        }

        for (int i = 0; i < worldTilingMaterials.Count; i++)
        {
            Material material = worldTilingMaterials[i];
            material.SetFloat(MossStrength, originalMossStrengths[i] * multiplier);
            if (multiplier < 1f)
            {
                // Gives 0.4 at Medium and 0.3 at Low, so these three values drop along with the
                // strength.
                float edge = multiplier * 0.5f;
                material.SetFloat("_MossEdgeWidth", 0.1f);
                material.SetFloat("_MossEdgeDarken", edge);
                material.SetFloat("_MossEdgeHighlight", edge);
                material.SetFloat("_MossDensityVariation", edge);
            }
        }
    }
}

/*
 * Checks how MobileOptimizer and GameManager turn the device's memory size and the authored fields
 * into render settings. Each test has a host of its own, writes the starting values it depends on,
 * creates a component and reads the same engine settings and the log back. Creating the component
 * on an active object applies the settings at once, without a frame being stepped, so devices,
 * pipelines and starting values have to be in place before that.
 */
using Managers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Services;

namespace Snarevale.Tests.Device;

/// <summary>The start-up quality set-up: the game manager's frame pacing and the optimizer's presets.</summary>
public sealed class RenderQualityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each access, so it follows a replaced pipeline; it must not be used once a test
    /// has set the pipeline to null.
    /// </summary>
    private RenderPipelineSettings Pipeline => host.Engine.RenderSettings.Pipeline!;

    private QualitySettings Quality => host.Engine.RenderSettings.Quality;

    private static void Set(Component c, string field, object value) =>
        AuthoredFields.Find(c.GetType(), field)!.SetValue(c, value);

    /// <summary>An optimizer whose authored fields are set before its creation step runs.</summary>
    private static MobileOptimizer Optimizer(params (string Field, object Value)[] fields)
    {
        // The object starts inactive because AddComponent on an active one would run the creation
        // step at once, before the loop below could write the fields.
        var o = new SceneObject("Optimizer");
        o.SetActive(false);
        var optimizer = o.AddComponent<MobileOptimizer>();
        foreach ((string field, object value) in fields)
        {
            Set(optimizer, field, value);
        }

        // Activation runs the creation step, so unless autoApplyOnStart is false the settings are
        // already applied when this helper returns.
        o.SetActive(true);
        return optimizer;
    }

    /// <summary>
    /// The rows stand on both sides of each limit, and a limit belongs to the lower preset: 2048 MB
    /// still gives UltraPerformance, 2049 MB gives Performance.
    /// </summary>
    [Theory]
    [InlineData(1024, MobileOptimizer.QualityPreset.UltraPerformance)]
    [InlineData(2048, MobileOptimizer.QualityPreset.UltraPerformance)]
    [InlineData(2049, MobileOptimizer.QualityPreset.Performance)]
    [InlineData(3072, MobileOptimizer.QualityPreset.Performance)]
    [InlineData(3073, MobileOptimizer.QualityPreset.Balanced)]
    [InlineData(4096, MobileOptimizer.QualityPreset.Balanced)]
    [InlineData(4097, MobileOptimizer.QualityPreset.Quality)]
    public void DetectDeviceQuality_FollowsTheMemorySize(int megabytes, MobileOptimizer.QualityPreset expected)
    {
        host.Engine.Services.Device = new FixedDeviceInfo { SystemMemoryMB = megabytes };
        Assert.Equal(expected, MobileOptimizer.DetectDeviceQuality());
    }

    /// <summary>
    /// The preset detected from 3072 MB only reaches the log. The optimizer that ends up beside the
    /// manager runs with its own default, Balanced, so the render scale becomes 0.85 and not the
    /// 0.75 of Performance.
    /// </summary>
    [Fact]
    public void GameManager_OnA3GBDevice_LogsPerformance_ButAppliesBalanced()
    {
        host.Engine.Services.Device = new FixedDeviceInfo { SystemMemoryMB = 3072 };
        Pipeline.SupportsHdr = true;
        Pipeline.MsaaSampleCount = 4;
        // Captured instead of assumed, because Balanced has to leave the LOD bias as found,
        // whereas Performance sets it to 0.7.
        float lodBefore = Quality.LodBias;

        var manager = new SceneObject("Game Manager").AddComponent<GameManager>();

        Assert.True(host.LogSink.Contains("[GameManager] Detected device quality: Performance"));
        Assert.True(host.LogSink.Contains("[MobileOptimizer] Applied Balanced preset - Target FPS: 60"));
        Assert.NotNull(manager.GetComponent<MobileOptimizer>());
        Assert.Equal(0.85f, Pipeline.RenderScale);
        Assert.Equal(1, Pipeline.MsaaSampleCount);
        Assert.True(Pipeline.SupportsHdr);
        Assert.Equal(lodBefore, Quality.LodBias);
        Assert.True(Quality.StreamingMipmapsActive);
        Assert.Equal(128f, Quality.StreamingMipmapsMemoryBudget);
        Assert.Equal(60, host.Engine.RenderSettings.TargetFrameRate);
        Assert.Equal(0, host.Engine.RenderSettings.VSyncCount);
        Assert.Equal(1, Quality.PixelLightCount);
        Assert.False(Pipeline.RequireDepthTexture);
        Assert.True(Pipeline.DynamicBatching);
    }

    [Fact]
    public void CustomPreset_UsesTheAuthoredValues()
    {
        Optimizer(("selectedPreset", MobileOptimizer.QualityPreset.Custom), ("targetFPS", 30), ("disableHDR", true), ("renderScale", 0.6f));

        Assert.Equal(30, host.Engine.RenderSettings.TargetFrameRate);
        Assert.False(Pipeline.SupportsHdr);
        Assert.Equal(0.6f, Pipeline.RenderScale);
        Assert.True(host.LogSink.Contains("[MobileOptimizer] Applied Custom preset - Target FPS: 30"));
    }

    [Fact]
    public void APreset_ClearsAnAuthoredHdrSwitch_AndLeavesHdrAsItWas()
    {
        // HDR starts switched on, so the first check below would fail if the authored disableHDR
        // still counted under a named preset.
        Pipeline.SupportsHdr = true;
        Optimizer(("selectedPreset", MobileOptimizer.QualityPreset.Performance), ("disableHDR", true));

        Assert.True(Pipeline.SupportsHdr);
        Assert.Equal(0.75f, Pipeline.RenderScale);
        Assert.Equal(0.7f, Quality.LodBias);
    }

    [Fact]
    public void QualityPreset_LeavesMipStreamingAndLodBiasAlone()
    {
        // These three values differ from what other presets write (streaming on, a budget of 128,
        // a bias of 0.7), so a write by the Quality preset would show.
        Quality.StreamingMipmapsActive = false;
        Quality.StreamingMipmapsMemoryBudget = 512f;
        Quality.LodBias = 1.5f;
        Optimizer(("selectedPreset", MobileOptimizer.QualityPreset.Quality));

        Assert.Equal(0.95f, Pipeline.RenderScale);
        Assert.False(Quality.StreamingMipmapsActive);
        Assert.Equal(512f, Quality.StreamingMipmapsMemoryBudget);
        Assert.Equal(1.5f, Quality.LodBias);
    }

    [Theory]
    [InlineData(MobileOptimizer.QualityPreset.UltraPerformance, false)]
    [InlineData(MobileOptimizer.QualityPreset.Performance, false)]
    [InlineData(MobileOptimizer.QualityPreset.Balanced, false)]
    [InlineData(MobileOptimizer.QualityPreset.Quality, true)]
    public void OnlyTheQualityPreset_KeepsTheSunsShadows(MobileOptimizer.QualityPreset preset, bool shadows)
    {
        // Starting from true makes the false rows prove that the preset switched the shadows off.
        Quality.Shadows = true;
        Optimizer(("selectedPreset", preset));
        Assert.Equal(shadows, Quality.Shadows);
    }

    [Fact]
    public void WithoutAPipeline_NothingIsApplied_ButTheManagersPacingStill()
    {
        host.Engine.RenderSettings.Pipeline = null;
        // Both starting values tell who wrote what: 4 lights surviving, where Balanced would set
        // 1, shows that the optimizer stopped early, while -1 turning into 60 shows that the
        // manager sets the pacing without it.
        Quality.PixelLightCount = 4;
        host.Engine.RenderSettings.TargetFrameRate = -1;

        new SceneObject("Game Manager").AddComponent<GameManager>();

        Assert.Contains(host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[MobileOptimizer] ", StringComparison.Ordinal));
        Assert.Equal(4, Quality.PixelLightCount);
        Assert.Equal(60, host.Engine.RenderSettings.TargetFrameRate);
        Assert.Equal(0, host.Engine.RenderSettings.VSyncCount);
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[MobileOptimizer] Applied", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchedOff_AppliesAndLogsNothing()
    {
        Optimizer(("autoApplyOnStart", false));

        // Relies on a fresh host's pipeline having a render scale of 1.
        Assert.Equal(1f, Pipeline.RenderScale);
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[MobileOptimizer]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each apply saves the values it finds before writing its own. The first finds scale 1 and 4
    /// samples and sets 0.85 and 1; the second finds 0.85 and 1 and saves those over the earlier
    /// pair, so restoring returns to them.
    /// </summary>
    [Fact]
    public void Restore_PutsBackWhatTheLastApplyFound()
    {
        Pipeline.RenderScale = 1f;
        Pipeline.MsaaSampleCount = 4;
        MobileOptimizer optimizer = Optimizer();
        Assert.Equal(0.85f, Pipeline.RenderScale);

        optimizer.ApplyOptimizations(); // saves the values the first apply set
        optimizer.RestoreOriginalSettings();

        Assert.Equal(0.85f, Pipeline.RenderScale);
        Assert.Equal(1, Pipeline.MsaaSampleCount);
        Assert.True(host.LogSink.Contains("[MobileOptimizer] Original settings restored"));
    }
}

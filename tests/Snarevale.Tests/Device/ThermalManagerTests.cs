/*
 * Drives ThermalManager by stepping a headless host with chosen frame times, then checks the level
 * it picks and the effect on pacing, pipeline and moss materials. Tests first set the render
 * settings and add renderers, then call Governor() for the first frame, in which the scale to
 * return to is saved, and then feed it measuring periods through Window(). The materials are
 * shared with the governor, so its changes are read straight back from them.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Device;

/// <summary>The frame-rate governor: windows of real time, the level table, and the moss on tiling materials.</summary>
public sealed class ThermalManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Material moss = new("WorldTiling/Ground", Color.White);

    public ThermalManagerTests()
    {
        moss.SetFloat("_MossStrength", 0.5f);
        moss.SetFloat("_MossEdgeWidth", 0.3f);
        moss.SetFloat("_MossEdgeDarken", 0.9f);
        Pipeline.RenderScale = 1f;
        Pipeline.ShadowDistance = 47.5f;
    }

    public void Dispose() => host.Dispose();

    private RenderPipelineSettings Pipeline => host.Engine.RenderSettings.Pipeline!;

    /// <summary>
    /// The material instance itself is shared, so several blocks can use one material and the test
    /// sees what the governor writes to it.
    /// </summary>
    private static void Renderer(Material material)
    {
        var o = new SceneObject("Block");
        o.AddComponent<MeshRenderer>().material = material;
    }

    /// <summary>
    /// The step of zero length runs the start-up work without using up any of the first window, so
    /// the next Window call begins at 0 s.
    /// </summary>
    private ThermalManager Governor()
    {
        var governor = new SceneObject("Governor").AddComponent<ThermalManager>();
        host.Step(1, 0f); // its first frame, with no time passing
        return governor;
    }

    /// <summary>
    /// Runs one 5 s window of exactly <paramref name="fps"/> frames a second. The frames are multiples of 1/128 s,
    /// which sum without rounding, and the last one takes up the rest, so the window closes on its last frame.
    /// </summary>
    private void Window(int fps)
    {
        // At 48 fps this is 240 frames: 239 of 1/128 s make 1.8671875 s, and the last lasts
        // 3.1328125 s, so 240 frames fill 5 s. Rates must not exceed 128, or the last step would
        // be negative.
        int frames = 5 * fps;
        host.Step(frames - 1, 1f / 128f);
        host.Step(1, 5f - ((frames - 1) / 128f));
    }

    [Fact]
    public void TwoSlowWindows_StepDownToMedium_ThenLow()
    {
        Renderer(moss);
        ThermalManager governor = Governor();

        Window(48);
        Assert.Equal(1, governor.CurrentLevel);
        Assert.Equal(60, host.Engine.RenderSettings.TargetFrameRate);
        Assert.Equal(0.95f, Pipeline.RenderScale);
        // The strength falls from 0.5 to 0.4, and the darkening goes from 0.9 to the same 0.4, so
        // it takes the strength's value instead of a share of its own.
        Assert.Equal(0.4f, moss.GetFloat("_MossStrength"), 5);
        Assert.Equal(0.1f, moss.GetFloat("_MossEdgeWidth"));
        Assert.Equal(0.4f, moss.GetFloat("_MossEdgeDarken"), 5);
        // The constructor sets neither the highlight nor the density variation, so 0.4 here comes
        // from the governor.
        Assert.Equal(0.4f, moss.GetFloat("_MossEdgeHighlight"), 5);
        Assert.Equal(0.4f, moss.GetFloat("_MossDensityVariation"), 5);
        Assert.True(host.LogSink.Contains("[ThermalManager] Setting Medium Quality"));

        Window(48);
        Assert.Equal(2, governor.CurrentLevel);
        Assert.Equal(45, host.Engine.RenderSettings.TargetFrameRate);
        Assert.Equal(0.85f, Pipeline.RenderScale);
        Assert.Equal(0.3f, moss.GetFloat("_MossStrength"), 5);
        Assert.Equal(0.3f, moss.GetFloat("_MossEdgeDarken"), 5);
        Assert.True(host.LogSink.Contains("[ThermalManager] Setting Low Quality - Thermal Protection"));
    }

    /// <summary>
    /// Each rate is one window. A rate below 50 lowers the level, while rising needs more than 60
    /// from medium and more than 55 from low, so rates in between change nothing. For example, 40,
    /// 40, 56 passes through levels 1, 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50 }, 0)] // exactly the low threshold: stays
    [InlineData(new[] { 40, 60 }, 1)] // medium, exactly 60: stays
    [InlineData(new[] { 40, 61 }, 0)] // medium, above 60: back up
    [InlineData(new[] { 40, 40, 56 }, 1)] // low, above 55: one step up only
    [InlineData(new[] { 40, 40, 55 }, 2)] // low, exactly 55: stays
    [InlineData(new[] { 40, 40, 90 }, 1)] // low never jumps to high
    public void Windows_MoveOneStepAtMost_ByTheThresholds(int[] rates, int expectedLevel)
    {
        ThermalManager governor = Governor();
        foreach (int fps in rates)
        {
            Window(fps);
        }

        Assert.Equal(expectedLevel, governor.CurrentLevel);
    }

    [Fact]
    public void BackAtHigh_TheStrengthReturns_ButTheEdgePropertiesStay()
    {
        Renderer(moss);
        Governor();
        Window(40);
        // 61 lies above the 60 needed to leave medium, so the governor returns to high and puts
        // back the strength and the scale; width and darkening keep their medium values instead of
        // the constructor's 0.3 and 0.9.
        Window(61);

        Assert.Equal(0.5f, moss.GetFloat("_MossStrength"));
        Assert.Equal(0.1f, moss.GetFloat("_MossEdgeWidth"));
        Assert.Equal(0.4f, moss.GetFloat("_MossEdgeDarken"), 5);
        Assert.Equal(1f, Pipeline.RenderScale);
    }

    [Fact]
    public void OnlyTilingMaterialsWithMoss_AreTouched()
    {
        // Each material fails just one condition: this one has the tiling name but no moss
        // strength, the other has the strength but a different shader name.
        var bare = new Material("WorldTiling/Wall", Color.White);
        var lit = new Material("Lit", Color.White);
        lit.SetFloat("_MossStrength", 0.5f);
        Renderer(bare);
        Renderer(lit);
        Governor();
        Window(40);

        Assert.False(bare.HasFloat("_MossStrength"));
        Assert.False(bare.HasFloat("_MossEdgeWidth"));
        Assert.Equal(0.5f, lit.GetFloat("_MossStrength"));
    }

    [Fact]
    public void ASharedMaterial_IsCachedPerUse_AndEndsWhereOneUseWouldLeaveIt()
    {
        Renderer(moss);
        Renderer(moss);
        Renderer(moss);
        Governor();
        Window(40);

        // Three uses mean three writes to one material. Each has to start from the strength of 0.5
        // found at the beginning; building on the previous write would sink the value below 0.4.
        Assert.Equal(0.4f, moss.GetFloat("_MossStrength"), 5);
    }

    [Fact]
    public void Destruction_RestoresTheWholeShadowDistance_TheScale_AndTheMoss()
    {
        Renderer(moss);
        ThermalManager governor = Governor();
        Window(40);
        Component.Destroy(governor.Owner);
        // Destruction is completed by the frame step, so without it the restored values could not
        // be read yet.
        host.Step(1, 0f);

        // The fraction is dropped on the way: 47.5 from the constructor comes back as 47.
        Assert.Equal(47f, Pipeline.ShadowDistance);
        Assert.Equal(1f, Pipeline.RenderScale);
        Assert.Equal(0.5f, moss.GetFloat("_MossStrength"));
    }

    [Fact]
    public void PausedGameTime_StillCountsRealFrames()
    {
        ThermalManager governor = Governor();
        // Game time stands still, yet 200 frames in 5 real seconds still count as 40 fps and cost
        // one level.
        host.Engine.Time.TimeScale = 0f;
        Window(40);

        Assert.Equal(1, governor.CurrentLevel);
    }

    [Fact]
    public void AWindowWithoutElapsedTime_IsSkipped_NeverAnInfiniteRate()
    {
        ThermalManager governor = Governor();
        host.Step(1, 6f); // one window of 6 s: 1/6 fps
        Assert.Equal(1, governor.CurrentLevel);
        host.Step(100, 0f); // frames with no time: the window never closes
        // A window closing on zero seconds would divide by zero, and the infinite rate would count
        // as above 60 and raise the level.
        Assert.True(float.IsFinite(governor.CurrentFps));
        Assert.Equal(1, governor.CurrentLevel);
    }

    [Fact]
    public void Start_SetsThePacing_AndTheSavedScaleIsTheOneFoundThen()
    {
        Pipeline.RenderScale = 0.85f; // as a preset applied before the governor's first frame leaves it
        ThermalManager governor = Governor();
        Assert.Equal(60, host.Engine.RenderSettings.TargetFrameRate);
        Assert.Equal(0, host.Engine.RenderSettings.VSyncCount);
        Assert.Equal(1, host.Engine.RenderSettings.MaxQueuedFrames);

        Window(40);
        Window(61);
        Assert.Equal(0, governor.CurrentLevel);
        Assert.Equal(0.85f, Pipeline.RenderScale);
    }
}

using System.Globalization;

namespace Snarevale.Desktop;

/// <summary>Settings of the desktop host, read from the environment (developer and CI switches, not game options).</summary>
internal sealed class DesktopSettings
{
    private readonly List<string> problems = new();

    /// <summary>The folder of the stores and the log file.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The scene to open instead of the first one of the built-in list (SNAREVALE_SCENE).</summary>
    public string? SceneName { get; init; }

    /// <summary>Run this many frames and quit (SNAREVALE_SMOKE_FRAMES); null runs until the window closes.</summary>
    public int? SmokeFrames { get; init; }

    /// <summary>Where to write a PNG of the last frame before quitting (SNAREVALE_SCREENSHOT).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// A fixed frame time in seconds to tell the game instead of the measured one (SNAREVALE_FRAME_SECONDS), so that
    /// a smoke run shows the same moment every time; null uses real frame times.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>
    /// Time this many frames once the scene has settled, print their median and quit (SNAREVALE_BENCH_FRAMES): the
    /// render benchmark's mode. The frame cap and vertical sync are off while it runs.
    /// </summary>
    public int? BenchFrames { get; init; }

    /// <summary>Open a field of this many boxes with colliders instead of a scene (SNAREVALE_BENCH_BOXES).</summary>
    public int? BenchBoxes { get; init; }

    /// <summary>
    /// Look overrides for screenshots and benchmarks, applied over the game's own render settings every frame:
    /// render scale (SNAREVALE_RENDER_SCALE, 0.1..2), HDR (SNAREVALE_HDR, 0 or 1), sun shadows (SNAREVALE_SHADOWS,
    /// 0 or 1), the MSAA sample count (SNAREVALE_MSAA, 1, 2, 4 or 8) and the moss strength of every tiled surface
    /// (SNAREVALE_MOSS, 0..1). Null leaves the game's value.
    /// </summary>
    public float? RenderScale { get; init; }

    /// <inheritdoc cref="RenderScale"/>
    public bool? Hdr { get; init; }

    /// <inheritdoc cref="RenderScale"/>
    public bool? Shadows { get; init; }

    /// <inheritdoc cref="RenderScale"/>
    public int? Msaa { get; init; }

    /// <inheritdoc cref="RenderScale"/>
    public float? MossStrength { get; init; }

    /// <summary>Settings that were set but could not be used, as warning texts.</summary>
    public IReadOnlyList<string> Problems => problems;

    public static DesktopSettings FromEnvironment()
    {
        var found = new List<string>();
        int? smoke = PositiveWholeNumber("SNAREVALE_SMOKE_FRAMES", found);
        int? benchFrames = PositiveWholeNumber("SNAREVALE_BENCH_FRAMES", found);
        int? benchBoxes = PositiveWholeNumber("SNAREVALE_BENCH_BOXES", found);
        string? stepProblem = null;
        string? step = Setting("SNAREVALE_FRAME_SECONDS");
        float? fixedStep = null;
        if (step is not null)
        {
            if (float.TryParse(step, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds > 0f && seconds <= 1f)
            {
                fixedStep = seconds;
            }
            else
            {
                stepProblem = $"[Desktop] SNAREVALE_FRAME_SECONDS='{step}' is not a number of seconds above 0 and at most 1; real frame times are used.";
            }
        }

        var settings = new DesktopSettings
        {
            DataFolder = Snarevale.Platform.Stores.DataFolder.Resolve(),
            SceneName = Setting("SNAREVALE_SCENE"),
            SmokeFrames = smoke,
            ScreenshotPath = Setting("SNAREVALE_SCREENSHOT"),
            FixedFrameSeconds = fixedStep,
            BenchFrames = benchFrames,
            BenchBoxes = benchBoxes,
            RenderScale = Number("SNAREVALE_RENDER_SCALE", 0.1f, 2f, found),
            Hdr = Switch("SNAREVALE_HDR", found),
            Shadows = Switch("SNAREVALE_SHADOWS", found),
            Msaa = PositiveWholeNumber("SNAREVALE_MSAA", found),
            MossStrength = Number("SNAREVALE_MOSS", 0f, 1f, found),
        };
        settings.problems.AddRange(found);

        if (stepProblem is not null)
        {
            settings.problems.Add(stepProblem);
        }

        return settings;
    }

    /// <summary>A setting that must be a whole number above 0; null when unset, or (with a problem noted) when it is not one.</summary>
    private static int? PositiveWholeNumber(string name, List<string> problems)
    {
        string? text = Setting(name);
        if (text is null)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            return n;
        }

        problems.Add($"[Desktop] {name}='{text}' is not a positive whole number; it is ignored.");
        return null;
    }

    /// <summary>A number setting within <paramref name="min"/>..<paramref name="max"/>; null when unset or not one (noted).</summary>
    private static float? Number(string name, float min, float max, List<string> problems)
    {
        string? text = Setting(name);
        if (text is null)
        {
            return null;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max)
        {
            return v;
        }

        problems.Add(string.Create(CultureInfo.InvariantCulture, $"[Desktop] {name}='{text}' is not a number from {min} to {max}; it is ignored."));
        return null;
    }

    /// <summary>An on/off setting, "1" or "0"; null when unset or neither (noted).</summary>
    private static bool? Switch(string name, List<string> problems)
    {
        string? text = Setting(name);
        switch (text)
        {
            case null:
                return null;
            case "1":
                return true;
            case "0":
                return false;
            default:
                problems.Add($"[Desktop] {name}='{text}' is not 1 or 0; it is ignored.");
                return null;
        }
    }

    private static string? Setting(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}

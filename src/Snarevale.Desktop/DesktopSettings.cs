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

    private static string? Setting(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}

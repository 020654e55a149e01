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

    /// <summary>Settings that were set but could not be used, as warning texts.</summary>
    public IReadOnlyList<string> Problems => problems;

    public static DesktopSettings FromEnvironment()
    {
        string? frames = Setting("SNAREVALE_SMOKE_FRAMES");
        int? smoke = null;
        string? problem = null;
        string? stepProblem = null;
        if (frames is not null)
        {
            if (int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                smoke = n;
            }
            else
            {
                problem = $"[Desktop] SNAREVALE_SMOKE_FRAMES='{frames}' is not a positive whole number; it is ignored.";
            }
        }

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
        };
        if (problem is not null)
        {
            settings.problems.Add(problem);
        }

        if (stepProblem is not null)
        {
            settings.problems.Add(stepProblem);
        }

        return settings;
    }

    private static string? Setting(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}

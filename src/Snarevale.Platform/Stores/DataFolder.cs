using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Stores;

/// <summary>Finds the folder that holds the player's stores.</summary>
public static class DataFolder
{
    /// <summary>Overrides the data folder (tests and portable installs set it).</summary>
    public const string OverrideVariable = "SNAREVALE_DATA_DIR";

    /// <summary>The folder name under the user's data folder.</summary>
    public const string FolderName = "snarevale";

    /// <summary>
    /// The data folder: <c>SNAREVALE_DATA_DIR</c> when set, else <c>$XDG_DATA_HOME/snarevale</c>, else the
    /// platform's local application data folder + "snarevale". Created when missing.
    /// </summary>
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The same, with the environment and the local application data folder given (for tests).</summary>
    internal static string Resolve(Func<string, string?> environment, string localAppData)
    {
        string folder = Choose(environment, localAppData);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game must still start; saves then live in the temporary folder for this run.
            string fallback = Path.Combine(Path.GetTempPath(), FolderName);
            Log.Error($"[Stores] Cannot create the data folder {folder} ({e.Message}); using {fallback} instead.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    private static string Choose(Func<string, string?> environment, string localAppData)
    {
        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        string baseFolder = string.IsNullOrWhiteSpace(localAppData) ? Path.GetTempPath() : localAppData;
        return Path.Combine(baseFolder, FolderName);
    }
}

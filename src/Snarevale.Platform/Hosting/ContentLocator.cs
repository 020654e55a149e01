namespace Snarevale.Platform.Hosting;

/// <summary>Finds the game's content folder.</summary>
public static class ContentLocator
{
    /// <summary>
    /// The content folder: <c>SNAREVALE_CONTENT_DIR</c> when set, else a <c>content</c> folder next to the
    /// program, else the first one found walking up from the program's folder (a source checkout).
    /// </summary>
    public static string Find()
    {
        string? env = Environment.GetEnvironmentVariable("SNAREVALE_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
        {
            return Path.GetFullPath(env);
        }

        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The content folder was not found; set SNAREVALE_CONTENT_DIR.");
    }
}

namespace Snarevale.Platform.Net;

/// <summary>A URL opener for tests and headless runs: it opens nothing and records what it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    /// <summary>The addresses opened, oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc />
    public bool TryOpen(string url, out string error)
    {
        if (!WebAddress.IsOpenable(url))
        {
            error = "only absolute http and https addresses are opened";
            return false;
        }

        opened.Add(url);
        error = string.Empty;
        return true;
    }
}

using Snarevale.Platform.Hosting;

namespace Snarevale.Tests.Support;

/// <summary>
/// A content folder in the temp directory that a test fills with small files, and a host over it that starts on
/// first use (so that files it reads at start, such as the build list, can be written first). Both end on dispose.
/// </summary>
internal sealed class TempContent : IDisposable
{
    private HeadlessHost? host;

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "snarevale-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public HeadlessHost Host => host ??= new HeadlessHost(contentDir: Root);

    /// <summary>Writes a file; single quotes in <paramref name="text"/> become double quotes, so fixtures read cleanly inline.</summary>
    public void Write(string contentPath, string text)
    {
        string full = Path.Combine(Root, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.Replace('\'', '"'));
    }

    public void Dispose()
    {
        host?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Stores;

namespace Snarevale.Tests.Stores;

/// <summary>A host for the captured log and an empty folder for store files, both removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "snarevale-stores-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost();
    }

    public string Dir { get; }

    public HeadlessHost Host { get; }

    public string SavePath => Path.Combine(Dir, SaveStore.FileName);

    public string PrefsPath => Path.Combine(Dir, PreferenceStore.FileName);

    public IReadOnlyList<LogLine> Warnings => Host.LogSink.Lines.Where(l => l.Level == LogLevel.Warning).ToList();

    /// <summary>The files of the folder whose names start with <paramref name="prefix"/>.</summary>
    public string[] Files(string prefix) =>
        Directory.GetFiles(Dir, prefix + "*").Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}

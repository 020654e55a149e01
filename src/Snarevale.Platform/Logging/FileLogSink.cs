namespace Snarevale.Platform.Logging;

/// <summary>Appends lines to a log file; a file that cannot be opened turns the sink off.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    /// <summary>Opens (and truncates) the log file at <paramref name="path"/>.</summary>
    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (IOException)
        {
            writer = null;
        }
        catch (UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        writer?.WriteLine(line.Level switch
        {
            LogLevel.Warning => "WARN  " + line.Text,
            LogLevel.Error => "ERROR " + line.Text,
            _ => line.Text,
        });
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}

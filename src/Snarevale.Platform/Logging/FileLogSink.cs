using System.Diagnostics;
using System.Globalization;

namespace Snarevale.Platform.Logging;

/// <summary>
/// Writes lines to a log file, each with the seconds since the run started. The previous run's file is kept beside
/// it (one old file); a file that cannot be opened turns the sink off.
/// </summary>
public sealed class FileLogSink : ISpanLogSink, IDisposable
{
    private readonly Func<TimeSpan> sinceStart;
    private StreamWriter? writer;

    /// <summary>Opens a new log file at <paramref name="path"/>, after moving the previous run's file to <see cref="PreviousPath"/>.</summary>
    public FileLogSink(string path, Func<TimeSpan>? sinceStart = null)
    {
        if (sinceStart is null)
        {
            var clock = Stopwatch.StartNew();
            sinceStart = () => clock.Elapsed;
        }

        this.sinceStart = sinceStart;
        bool append = false;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                try
                {
                    File.Move(full, PreviousPath(full), overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The last run's lines are never thrown away: carry on after them instead.
                    append = true;
                }
            }

            writer = new StreamWriter(full, append);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    /// <summary>Where the previous run's log goes: "snarevale.log" keeps "snarevale.previous.log".</summary>
    public static string PreviousPath(string path) => Path.ChangeExtension(path, ".previous" + Path.GetExtension(path));

    /// <inheritdoc />
    public void Write(in LogLine line) => Write(line.Level, line.Text.AsSpan());

    /// <inheritdoc />
    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        if (writer is null)
        {
            return;
        }

        // "   12.345 " then the level and the text, built without a string.
        Span<char> stamp = stackalloc char[16];
        if (!sinceStart().TotalSeconds.TryFormat(stamp, out int written, "0.000", CultureInfo.InvariantCulture))
        {
            written = 0;
        }

        for (int i = written; i < 9; i++)
        {
            writer.Write(' ');
        }

        writer.Write(stamp[..written]);
        writer.Write(level switch
        {
            LogLevel.Warning => " WARN  ",
            LogLevel.Error => " ERROR ",
            _ => " ",
        });
        writer.Write(text);
        writer.WriteLine();

        // One flush a line: a line is on disk whole as soon as it is written.
        writer.Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}

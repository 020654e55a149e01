namespace Snarevale.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal progress.</summary>
    Info,

    /// <summary>Something unexpected that the game works around.</summary>
    Warning,

    /// <summary>A failure: bad input, a step that threw, a write that did not happen.</summary>
    Error,
}

/// <summary>One written log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Takes one line.</summary>
    void Write(in LogLine line);
}

/// <summary>
/// A sink that can write a line straight from characters, so that a line built in a buffer (a line written on
/// every physics step, say) reaches the console or the file without a string being made for it.
/// </summary>
public interface ISpanLogSink : ILogSink
{
    /// <summary>Takes one line of <paramref name="text"/>.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> text);
}

/// <summary>
/// The game's log. Lines go to every registered sink; the hosts add the console and a log file,
/// tests add a capturing sink so that they can assert on the texts.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly Lock SinkLock = new();

    /// <summary>Writes an informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>
    /// Writes an informational line from characters (for example formatted into a stack buffer). Sinks that take
    /// characters get them as they are; a string is made only for sinks that keep strings.
    /// </summary>
    public static void Info(ReadOnlySpan<char> text)
    {
        lock (SinkLock)
        {
            string? made = null;
            for (int i = 0; i < Sinks.Count; i++)
            {
                if (Sinks[i] is ISpanLogSink spans)
                {
                    spans.Write(LogLevel.Info, text);
                }
                else
                {
                    made ??= text.ToString();
                    Sinks[i].Write(new LogLine(LogLevel.Info, made));
                }
            }
        }
    }

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at a level.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (SinkLock)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(line);
            }
        }
    }

    /// <summary>Adds a sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            Sinks.Remove(sink);
        }
    }
}

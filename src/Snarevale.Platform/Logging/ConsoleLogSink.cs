/*
 * Prints log lines to the console, the string overload passing its characters to the span one.
 */
namespace Snarevale.Platform.Logging;

/// <summary>Writes lines to standard output (warnings and errors with a prefix).</summary>
public sealed class ConsoleLogSink : ISpanLogSink
{
    /// <inheritdoc />
    public void Write(in LogLine line) => Write(line.Level, line.Text.AsSpan());

    /// <inheritdoc />
    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        // Fetched per line, so a later Console.SetOut takes effect.
        TextWriter output = Console.Out;
        // Info matches no case and gets no prefix; both prefixes are six characters wide.
        switch (level)
        {
            case LogLevel.Warning:
                output.Write("WARN  ");
                break;
            case LogLevel.Error:
                output.Write("ERROR ");
                break;
        }

        output.Write(text);
        output.WriteLine();
    }
}

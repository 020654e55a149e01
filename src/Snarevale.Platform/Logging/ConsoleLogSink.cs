namespace Snarevale.Platform.Logging;

/// <summary>Writes lines to standard output (warnings and errors with a prefix).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Warning:
                Console.Out.WriteLine("WARN  " + line.Text);
                break;
            case LogLevel.Error:
                Console.Out.WriteLine("ERROR " + line.Text);
                break;
            default:
                Console.Out.WriteLine(line.Text);
                break;
        }
    }
}

namespace Snarevale.Platform.Logging;

/// <summary>Keeps every line in memory; tests read them back.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();
    private readonly Lock gate = new();

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Write(in LogLine line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <summary>Counts lines whose text equals <paramref name="text"/>.</summary>
    public int Count(string text) => Lines.Count(l => l.Text == text);

    /// <summary>Whether a line with exactly this text was written.</summary>
    public bool Contains(string text) => Count(text) > 0;

    /// <summary>Whether a line of that level with exactly this text was written.</summary>
    public bool Contains(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text == text);
}

using System.Text;
using System.Text.Json;
using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Services.Local;

/// <summary>
/// The report file of the local stand-ins: one JSON object per line, one line per delivered event, numbers written
/// the same way on every machine. A line is written whole or not at all: a write that fails is cut back off the file
/// and reported as a warning, and the event counts as not delivered.
/// </summary>
public sealed class ReportFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "reports.jsonl";

    private readonly Func<double> clock;
    private readonly Func<ServiceSettings?> settings;
    private readonly Lock gate = new();

    /// <summary>
    /// Creates the report file at <paramref name="path"/>; <paramref name="clock"/> gives the real seconds of the run
    /// written with each line, and <paramref name="settings"/> the build's keys and identifiers, which
    /// <see cref="Safe"/> keeps out of the file.
    /// </summary>
    public ReportFile(string path, Func<double> clock, Func<ServiceSettings?>? settings = null)
    {
        Path = path;
        this.clock = clock;
        this.settings = settings ?? (() => null);
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>How many lines were written.</summary>
    public int LinesWritten { get; private set; }

    /// <summary>
    /// Writes one line for an event of a service: <paramref name="fill"/> adds the event's own fields. Returns whether
    /// the line is in the file.
    /// </summary>
    public bool Write(string service, string kind, Action<Utf8JsonWriter> fill)
    {
        byte[] line;
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("t", Math.Round(clock(), 3));
                json.WriteString("service", service);
                json.WriteString("event", kind);
                fill(json);
                json.WriteEndObject();
            }

            buffer.WriteByte((byte)'\n');
            line = buffer.ToArray();
        }

        lock (gate)
        {
            long before = -1;
            FileStream? file = null;
            try
            {
                string? folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                before = file.Length;
                file.Write(line);
                file.Flush(flushToDisk: false);
                LinesWritten++;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CutBack(file, before);
                Log.Warning($"[Reports] The {service} event '{kind}' could not be written to {Path}: {e.Message}; it was not delivered.");
                return false;
            }
            finally
            {
                file?.Dispose();
            }
        }
    }

    /// <summary>
    /// A text as it may stand in the file: a key, ad-unit identifier or app token of the build's settings is written
    /// by its setting's name instead ("[RewardedAdUnitId]").
    /// </summary>
    public string Safe(string value)
    {
        if (value.Length > 0 && settings() is { } s && s.NameOf(value) is { } name)
        {
            return "[" + name + "]";
        }

        return value;
    }

    /// <summary>Every line of the file (for tests and the README's example).</summary>
    public IReadOnlyList<string> ReadLines() => File.Exists(Path) ? File.ReadAllLines(Path, Encoding.UTF8) : [];

    private static void CutBack(FileStream? file, long length)
    {
        if (file is null || length < 0)
        {
            return;
        }

        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The file could not be cut back either; the warning already says the event was not delivered.
        }
    }
}

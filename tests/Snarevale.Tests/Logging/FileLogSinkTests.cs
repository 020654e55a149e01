/*
 * Runs the file log sink in a temporary folder of its own and reads the written files back as
 * text. One call of Run opens and closes a sink, which stands for one start of the program, so
 * calling it repeatedly shows how the logs rotate.
 */
using Snarevale.Platform.Logging;

namespace Snarevale.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snarevale-log-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(dir, "snarevale.log");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private void Run(string text, double seconds = 0)
    {
        using var sink = new FileLogSink(LogPath, () => TimeSpan.FromSeconds(seconds));
        sink.Write(new LogLine(LogLevel.Info, text));
    }

    [Fact]
    public void EachStart_KeepsThePreviousRunsLogBesideTheNewOne_AndOnlyOneOldFile()
    {
        Run("first run");
        Run("second run");
        Assert.Equal(["    0.000 second run"], File.ReadAllLines(LogPath));
        Assert.Equal(["    0.000 first run"], File.ReadAllLines(Path.Combine(dir, "snarevale.previous.log")));

        Run("third run");
        Assert.Equal(["    0.000 second run"], File.ReadAllLines(Path.Combine(dir, "snarevale.previous.log")));
        // After three runs only the second and third are left; the first run's log was dropped.
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void EveryLine_CarriesTheSecondsSinceStart_BeforeItsLevel()
    {
        double now = 0;
        // The lambda captures the variable and not its value, so assigning now moves the sink's
        // clock between writes.
        using (var sink = new FileLogSink(LogPath, () => TimeSpan.FromSeconds(now)))
        {
            sink.Write(new LogLine(LogLevel.Info, "[Engine] up"));
            now = 1.25;
            sink.Write(new LogLine(LogLevel.Warning, "careful"));
            now = 3725.5;
            sink.Write(new LogLine(LogLevel.Error, "broken"));
        }

        // The seconds take nine characters with three decimals, so 3725.5 gets one leading space
        // and 0 gets four; an Info line has no level word.
        Assert.Equal(["    0.000 [Engine] up", "    1.250 WARN  careful", " 3725.500 ERROR broken"], File.ReadAllLines(LogPath));
    }
}

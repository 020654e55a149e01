/*
 * Checks that DebugLog.Info formats its text only when switched on, and that numbers look the same
 * under a culture with a decimal comma. A probe counts how often it is formatted, and the host's
 * log sink shows what was written.
 */
using System.Globalization;
using Helpers;
using Snarevale.Platform.Hosting;

namespace Snarevale.Tests.Helpers;

public sealed class DebugLogTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Counts how often its text is asked for.</summary>
    private sealed class Probe
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void Info_FormatsTheLine_OnlyWhenSwitchedOn(bool enabled, int formatted, int written)
    {
        var probe = new Probe();
        int before = host.LogSink.Lines.Count;
        // The interpolated text must reach Info unformatted; a plain string parameter would call
        // the probe even when switched off.
        DebugLog.Info(enabled, $"[Test] {probe} at {1.5f}");
        Assert.Equal(formatted, probe.Formatted);
        Assert.Equal(written, host.LogSink.Lines.Count - before);
    }

    [Fact]
    public void Info_WritesNumbersTheSameWayInEveryCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Cloned because the invariant culture is read-only; under this copy 0.5 would
            // normally print as 0,5.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            DebugLog.Info(true, $"[Test] {0.5f} {1234}");
        }
        finally
        {
            // Restored even after a failure, so the comma does not leak into later tests on this
            // thread.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.True(host.LogSink.Contains("[Test] 0.5 1234"));
    }
}

/*
 * Checks what DeviceInfo reports: an install id kept in the preferences, and numbers read from the
 * running system. The id tests build it over a headless host's preferences, so two hosts on one
 * data folder count as one install, and a host with its own folder as another.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Services;

namespace Snarevale.Tests.Services;

public sealed class DeviceInfoTests
{
    [Fact]
    public void InstallId_IsRandomPerInstall_AndKeptInThePreferencesAcrossRuns()
    {
        string first;
        string dataDir;
        using (var host = new HeadlessHost())
        {
            dataDir = host.DataDir;
            first = new DeviceInfo(host.Engine.Prefs).UniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, host.Engine.Prefs.GetString(DeviceInfo.InstallIdKey));
            host.Shutdown();

            // The second host opens the same folder only after the first has shut down, and must
            // find the stored id instead of making one.
            using var restarted = new HeadlessHost(dataDir);
            Assert.Equal(first, new DeviceInfo(restarted.Engine.Prefs).UniqueIdentifier);
        }

        using var otherInstall = new HeadlessHost();
        Assert.NotEqual(first, new DeviceInfo(otherInstall.Engine.Prefs).UniqueIdentifier);
    }

    [Fact]
    public void InstallId_ThatWasTamperedWith_IsReplacedByAFreshOne()
    {
        using var host = new HeadlessHost();
        host.Engine.Prefs.SetString(DeviceInfo.InstallIdKey, "../../etc/passwd");

        string id = new DeviceInfo(host.Engine.Prefs).UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
    }

    /// <summary>
    /// Zero bytes still gives 1, 3 GiB gives 3 * 1024 = 3072, and long.MaxValue, about 8.8 trillion
    /// megabytes, is capped at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(3L * 1024 * 1024 * 1024, 3072)]
    [InlineData(long.MaxValue, int.MaxValue)]
    public void MemoryMB_IsWholeMegabytesWithinRange(long bytes, int expected) => Assert.Equal(expected, DeviceInfo.MemoryMB(bytes));

    [Fact]
    public void SystemNumbers_AreFromTheRunningSystem()
    {
        using var host = new HeadlessHost();
        var device = new DeviceInfo(host.Engine.Prefs);

        Assert.True(device.SystemMemoryMB > 1);
        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        Assert.False(string.IsNullOrEmpty(device.OperatingSystem));
    }
}

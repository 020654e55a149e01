/*
 * Exercises the static DeathTracker, which counts deaths per level in total, per session and per
 * trap. A trap announces itself with RegisterLastTrap, and the next RecordDeath charges that trap
 * and empties the register. The tracker works through the running engine's save store and log,
 * which is why each test has a HeadlessHost and reads host.Engine.Saves and host.LogSink next to
 * the tracker's own queries.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;

namespace Snarevale.Tests.Level;

public sealed class DeathTrackerTests : IDisposable
{
    /// <summary>
    /// Shared by the test that expects this warning and the one that expects its absence, so both
    /// look for the same wording.
    /// </summary>
    private const string NoTrapWarning = "[DeathTracker] Death recorded but no trap was triggered (direct death zone?)";
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstDeathAfterATrap_CountsLevelSessionAndTrap_AndEmptiesTheRegister()
    {
        DeathTracker.RegisterLastTrap("spikes", 2);
        DeathTracker.RecordDeath(2);

        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(2));
        Assert.Equal(1, DeathTracker.GetLevelSessionDeaths(2));
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(2, "spikes"));
        Assert.Equal("spikes", DeathTracker.GetLastDeathTrap(2));
        Assert.True(host.LogSink.Contains("[DeathTracker] Trap 'spikes' deaths: 1, saved as last death trap"));

        // The register is empty again: the next death is charged to no trap.
        DeathTracker.RecordDeath(2);
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(2, "spikes"));
        Assert.Equal("spikes", DeathTracker.GetLastDeathTrap(2));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, NoTrapWarning));
    }

    [Fact]
    public void TwoTrapsBeforeADeath_OnlyTheLastIsCharged()
    {
        DeathTracker.RegisterLastTrap("first", 0);
        // Registering again without a death in between overwrites the first trap, so it is not
        // charged at all.
        DeathTracker.RegisterLastTrap("second", 0);
        DeathTracker.RecordDeath(0);

        Assert.Equal(0, DeathTracker.GetTrapDeathCount(0, "first"));
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(0, "second"));
    }

    [Fact]
    public void Queries_OfAnUntouchedLevel_ReadZeroAndEmpty_AndWriteNothing()
    {
        Assert.Equal(string.Empty, DeathTracker.GetLastDeathTrap(4));
        Assert.Equal(0, DeathTracker.GetLevelSessionDeaths(4));
        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(4));
        Assert.Equal(0, DeathTracker.GetTrapDeathCount(4, ""));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[DeathTracker] GetTrapDeathCount called with empty trapID!"));
        // Reading must not create entries: after the queries above the save store still has no
        // keys.
        Assert.Empty(host.Engine.Saves.Keys);
    }

    [Fact]
    public void SessionCounts_AreLostOnRestart_WhileTotalsStay()
    {
        // A new GUID gives this run its own folder. Both hosts open it one after the other, so the
        // second acts as a restart of the first.
        string dir = Path.Combine(Path.GetTempPath(), "snarevale-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(dir))
            {
                DeathTracker.RecordDeath(1);
                DeathTracker.RecordDeath(1);
                first.Shutdown();
            }

            using var second = new HeadlessHost(dir);
            Assert.Equal(0, DeathTracker.GetLevelSessionDeaths(1));
            Assert.Equal(2, DeathTracker.GetLevelTotalDeaths(1));
        }
        finally
        {
            // The second host leaves scope at the end of the try block, so it is disposed before
            // its folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ResetLevelDeaths_KeepsTrapCountsAndLastTrap()
    {
        DeathTracker.RegisterLastTrap("saw", 3);
        DeathTracker.RecordDeath(3);
        // The level's total goes to 0, while the count for 'saw' and the last trap are separate
        // records that outlive this reset.
        DeathTracker.ResetLevelDeaths(3);

        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(3));
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(3, "saw"));
        Assert.Equal("saw", DeathTracker.GetLastDeathTrap(3));
    }

    [Fact]
    public void ResetAllDeaths_RemovesOnlyDeathStatistics()
    {
        // This data would trip a reset that matched keys loosely: a trap id containing 'death',
        // levels 1 and 12 that begin with the same digit, and an unrelated key that begins with
        // 'level_1'.
        DeathTracker.RegisterLastTrap("trap_with_death_in_name", 1);
        DeathTracker.RecordDeath(1);
        DeathTracker.RecordDeath(12);
        host.Engine.Saves.Save("level_1_hint_watched", 1);
        host.Engine.Saves.Save("CurrentLevelIndex", 3);

        DeathTracker.ResetAllDeaths();

        // Sorted so that the store's key order does not matter. Ordinal order puts the capital 'C'
        // before the small 'l'.
        Assert.Equal(new[] { "CurrentLevelIndex", "level_1_hint_watched" }, host.Engine.Saves.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0, DeathTracker.GetLevelTotalDeaths(1));
        Assert.Equal(0, DeathTracker.GetTrapDeathCount(1, "trap_with_death_in_name"));
    }

    [Fact]
    public void DebugSwitch_GatesInfoLinesAndTheNoTrapWarning_NotTheEmptyIdWarning()
    {
        DeathTracker.SetDebugMode(false);
        // No trap is registered, so with debug mode on this death would log the no-trap warning.
        DeathTracker.RecordDeath(0);
        DeathTracker.GetTrapDeathCount(0, string.Empty);

        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[DeathTracker] Level", StringComparison.Ordinal));
        Assert.False(host.LogSink.Contains(NoTrapWarning));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[DeathTracker] GetTrapDeathCount called with empty trapID!"));
    }
}

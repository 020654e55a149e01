/*
 * Checks how the analytics manager starts up in a scene run by AdsFixture, against a scripted fake
 * whose dependency check is answered at once or held back. Where it is held back, a worker thread
 * completes it, and the asserts separate what happens on that worker from what waits for the
 * host's next step.
 */
using Managers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Services;

namespace Snarevale.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AdsFixture fx = new(", {'name': 'Analytics', 'components': [{'type': 'Managers.AnalyticsManager'}]}");

    public void Dispose() => fx.Dispose();

    [Fact]
    public void DependencyCheck_Available_SetsTheInstallIdAsTheUserId()
    {
        fx.Start();

        Assert.Equal(1, fx.Host.Fakes.Analytics.DefaultInstanceCalls);
        Assert.Equal(fx.Host.Fakes.Device.UniqueIdentifier, fx.Host.Fakes.Analytics.UserId);
    }

    [Fact]
    public void DependencyCheck_Failed_LogsItsStatusOnTheMainThread_LeavesTheUserIdUnset_AndImpressionsStillGo()
    {
        fx.Start(f => f.Analytics.ChecksAtOnce = false);

        // Join returns before the host steps, so the first look at the log proves that a failure
        // reported on a worker is only queued; the message appears once Step runs a frame.
        var worker = new Thread(() => fx.Host.Fakes.Analytics.CompleteCheck(DependencyStatus.UnavailableMissing));
        worker.Start();
        worker.Join();
        string expected = "[AnalyticsManager] Could not resolve all analytics dependencies: UnavailableMissing";
        Assert.False(fx.Host.LogSink.Contains(LogLevel.Error, expected));
        fx.Host.Step();

        Assert.True(fx.Host.LogSink.Contains(LogLevel.Error, expected));
        Assert.Null(fx.Host.Fakes.Analytics.UserId);
        fx.Manager.TryShowRewarded(() => { });
        fx.Ads.WatchToEnd(AdFormat.Rewarded);
        Assert.Single(fx.Host.Fakes.Analytics.Events);
    }

    [Fact]
    public void DependencyCheck_CompletingOnAWorker_SetsTheUserIdThereWithTheIdReadOnTheMainThread()
    {
        fx.Start(f => f.Analytics.ChecksAtOnce = false);
        int workerId = 0;

        var worker = new Thread(() =>
        {
            // No Step follows the worker, so a hand-over to the main thread would leave the user
            // id null at the asserts; the recorded thread must be the worker itself.
            workerId = Environment.CurrentManagedThreadId;
            fx.Host.Fakes.Analytics.CompleteCheck(DependencyStatus.Available);
        });
        worker.Start();
        worker.Join();

        Assert.Equal(fx.Host.Fakes.Device.UniqueIdentifier, fx.Host.Fakes.Analytics.UserId);
        Assert.Equal(workerId, fx.Host.Fakes.Analytics.UserIdThread);
    }
}

/*
 * Covers the engine's service registry: which services a headless host starts with, how one is
 * replaced, and how work reported on other threads reaches the main thread. Ad events and review
 * completions raised on a worker are held until the host's next step. A service that throws in its
 * frame update is logged, and the frame carries on.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Services;
using Snarevale.Platform.Services.Scripted;

namespace Snarevale.Tests.Services;

public sealed class ServiceRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void HeadlessHost_InstallsTheScriptedFakes_AndATestCanReplaceOne()
    {
        ServiceRegistry services = host.Engine.Services;
        Assert.Same(host.Fakes.Ads, services.AdMediation);
        Assert.Same(host.Fakes.Device, services.Device);

        var device = new FixedDeviceInfo { SystemMemoryMB = 2048 };
        services.Device = device;

        // Read again through the engine to show that the replacement is seen by later readers; the
        // other services stay the fakes they were.
        Assert.Equal(2048, host.Engine.Services.Device.SystemMemoryMB);
        Assert.Same(host.Fakes.Attribution, services.Attribution);
    }

    [Fact]
    public void AdEvent_RaisedOffTheMainThread_RunsOnTheMainThreadInTheNextFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? handledOn = null;
        host.Fakes.Ads.Interstitial.Loaded += (_, _) => handledOn = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => host.Fakes.Ads.Interstitial.RaiseLoaded("unit", null));
        worker.Start();
        worker.Join();
        // Join has already returned, so the event was certainly raised; null here means it was
        // queued and not merely late.
        Assert.Null(handledOn);

        host.Step();

        Assert.Equal(mainThread, handledOn);
    }

    [Fact]
    public void ReviewOperation_CompletedOffTheMainThread_IsDoneOnlyAfterTheNextFrame()
    {
        var op = new ReviewOperation<ReviewInfo>(host.Engine.Services.Gate);

        var worker = new Thread(() => op.Complete(ReviewErrorCode.NoError, new ReviewInfo(1)));
        worker.Start();
        worker.Join();
        // Completing on the worker does not yet mark the operation done. Code that polls IsDone
        // thus sees the change only between frames, together with its result.
        Assert.False(op.IsDone);

        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1, op.Result!.RequestNumber);
    }

    [Fact]
    public void ReviewOperation_WithAnError_HasNoResult_AndASecondCompletionIsIgnored()
    {
        var op = new ReviewOperation<ReviewInfo>(host.Engine.Services.Gate);

        op.Complete(ReviewErrorCode.QuotaExceeded, new ReviewInfo(1));
        // The first completion wins. Its error also drops the ReviewInfo passed with it, so Result
        // is null, and the later success can change neither.
        op.Complete(ReviewErrorCode.NoError, new ReviewInfo(2));

        Assert.Equal(ReviewErrorCode.QuotaExceeded, op.Error);
        Assert.Null(op.Result);
    }

    [Fact]
    public void AServiceFailingInItsFrameWork_IsLogged_AndTheFrameGoesOn()
    {
        host.Engine.Services.StoreReview = new FailingReview();
        bool posted = false;
        host.Engine.Post(() => posted = true);

        // The service throws in both frames, yet the posted action runs and the frame count
        // reaches 2.
        host.Step(2);

        Assert.True(posted);
        Assert.Contains(host.LogSink.Lines, l => l.Level == Snarevale.Platform.Logging.LogLevel.Error && l.Text.StartsWith("[Services] FailingReview failed", StringComparison.Ordinal));
        Assert.Equal(2, host.Engine.Time.FrameCount);
    }

    /// <summary>
    /// Implementing IFrameService beside IStoreReview is what gets its Update called in each frame;
    /// CreateClient is not used here.
    /// </summary>
    private sealed class FailingReview : IStoreReview, IFrameService
    {
        public IReviewClient CreateClient() => throw new NotSupportedException();

        public void Update(Snarevale.Platform.Loop.GameTime time) => throw new InvalidOperationException("broken stand-in");
    }
}

/*
 * Follows the rate-us prompt from its trigger, a start of the target level, through the two-second
 * delay to the review request and launch. Level starts come from a LevelManager running on
 * LevelFlowContent, or from direct calls in tests that need no levels. The controller subscribes
 * only a short while after it is added, so tests step 0.2 seconds first. The fake store review
 * records requests and launches, and can refuse or hold back a request.
 */
using Managers;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Services;
using Snarevale.Tests.Level;

namespace Snarevale.Tests.Services;

public sealed class RateUsControllerTests : IDisposable
{
    private readonly LevelFlowContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The controller keeps its default fields, which make level 2 the target.
    /// </summary>
    private static RateUsController AddController() => new SceneObject("Rate Us").AddComponent<RateUsController>();

    [Fact]
    public void TargetLevelStart_PromptsAfterTheDelay_RemembersIt_AndALaterStartDoesNot()
    {
        HeadlessHost host = content.Start();
        content.LoadStart();
        AddController();
        host.StepSeconds(0.2f);
        Assert.True(host.LogSink.Contains("[RateUsController] Subscribed to LevelManager.OnLevelStarted (target level: 2)"));

        LevelManager.Instance!.LoadLevel(2);
        content.RunUntilStarted("L2");
        Assert.True(host.LogSink.Contains("[RateUsController] Target level reached! Showing rate us in 2 seconds..."));
        // 1.9 seconds is just short of the delay of 2, and the further 0.2 brings the total to
        // 2.1, so the prompt must fall between the two checks.
        host.StepSeconds(1.9f);
        Assert.Empty(host.Fakes.StoreReview.Requests);
        host.StepSeconds(0.2f);

        Assert.Single(host.Fakes.StoreReview.Requests);
        Assert.Single(host.Fakes.StoreReview.Launches);
        Assert.Equal(1, host.Engine.Prefs.GetInt(RateUsController.RateUsShownKey, 0));

        // The flag now stands in the preferences, so another start of the same level schedules
        // nothing, even with 3 seconds to wait.
        LevelManager.Instance.ReloadCurrentLevel();
        content.RunUntilStarted("L2");
        host.StepSeconds(3f);
        Assert.Single(host.Fakes.StoreReview.Requests);
    }

    [Fact]
    public void ADeathReloadingTheTargetLevelWithinTheDelay_SchedulesASecondPrompt_AndBothRunTheFlow()
    {
        HeadlessHost host = content.Start();
        content.LoadStart();
        AddController();
        host.StepSeconds(0.2f);

        LevelManager.Instance!.LoadLevel(2);
        content.RunUntilStarted("L2");
        float firstStart = host.Time;
        LevelManager.Instance.ReloadCurrentLevel();
        content.RunUntilStarted("L2");
        // Guards the test's own premise: both starts must fall within one delay, or the first
        // prompt would set the flag before the second start.
        Assert.True(host.Time - firstStart < 2f, "the reload took longer than the prompt's delay");
        host.StepSeconds(3f);

        Assert.Equal(2, host.LogSink.Count("[RateUsController] Target level reached! Showing rate us in 2 seconds..."));
        // The flag is set when a prompt runs, not when it is scheduled, so both starts pass the
        // check; ShowRateUs does not look at the flag again, and so both prompts go through.
        Assert.Equal(2, host.Fakes.StoreReview.Requests.Count);
        Assert.Equal(2, host.Fakes.StoreReview.Launches.Count);
    }

    [Fact]
    public void StartsWithinTheFirst100ms_AreMissed_AndAControllerDestroyedMeanwhileNeverSubscribes()
    {
        HeadlessHost host = content.Start();
        content.LoadStart();
        RateUsController controller = AddController();
        // One frame is too short for the delayed subscription, so the controller is destroyed
        // while it is still waiting and must log nothing afterwards.
        host.Step();

        Component.Destroy(controller.Owner);
        host.StepSeconds(0.3f);
        LevelManager.Instance!.LoadLevel(2);
        content.RunUntilStarted("L2");
        host.StepSeconds(3f);

        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[RateUsController]", StringComparison.Ordinal));
        Assert.Empty(host.Fakes.StoreReview.Requests);
    }

    [Fact]
    public void WithoutALevelManager_ItWarnsOnce_AndTheButtonStillRunsTheFlowOnEveryPress()
    {
        using var host = new HeadlessHost();
        RateUsController controller = AddController();
        host.StepSeconds(0.2f);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[RateUsController] LevelManager.Instance is null! Cannot subscribe to level events."));

        controller.OnRateUsButtonClicked();
        // The flow spreads over frames, so each press gets three steps to reach its launch. The
        // second press launches again, as the button does not heed the flag.
        host.Step(3);
        controller.OnRateUsButtonClicked();
        host.Step(3);

        Assert.Equal(2, host.Fakes.StoreReview.Launches.Count);
    }

    [Fact]
    public void FailedRequest_LaunchesNothing_ButTheFlagStaysSet_AndAResetAllowsTheNextPrompt()
    {
        using var host = new HeadlessHost();
        host.Fakes.StoreReview.RequestError = ReviewErrorCode.QuotaExceeded;
        RateUsController controller = AddController();
        host.StepSeconds(0.2f);

        controller.ShowRateUs();
        host.Step(3);
        Assert.Single(host.Fakes.StoreReview.Requests);
        Assert.Empty(host.Fakes.StoreReview.Launches);
        Assert.True(controller.HasRateUsBeenShown());

        // Called directly with the target level: the flag left by the failed request blocks the
        // schedule, and IsInvoking shows that at once, without waiting out the delay.
        controller.OnLevelStarted(2);
        Assert.False(controller.IsInvoking(nameof(RateUsController.ShowRateUs)));
        controller.ResetRateUsData();
        controller.OnLevelStarted(2);
        Assert.True(controller.IsInvoking(nameof(RateUsController.ShowRateUs)));
    }

    [Fact]
    public void DestroyedDuringTheFlow_EndsIt_BeforeTheLaunch()
    {
        using var host = new HeadlessHost();
        // Keeps the request open, so the controller can be destroyed between request and launch.
        host.Fakes.StoreReview.CompletesAtOnce = false;
        RateUsController controller = AddController();
        host.StepSeconds(0.2f);
        controller.ShowRateUs();
        host.Step();

        Component.Destroy(controller.Owner);
        host.Step();
        // Completes without an error, so a living controller would go on to launch; the empty list
        // shows that the flow ended with its owner.
        host.Fakes.StoreReview.Requests[0].Complete(ReviewErrorCode.NoError, new ReviewInfo(1));
        host.Step(3);

        Assert.Empty(host.Fakes.StoreReview.Launches);
    }
}

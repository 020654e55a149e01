/*
 * Checks the ads manager from start-up to milestones, with scripted services in place of the real
 * ones. AdsFixture builds the scene, the settings and a data folder that survives a restart; a
 * test starts a run, steps frames, makes the fake ad service load, fail or finish an ad, and then
 * reads what the fakes and the log recorded. Interstitials are held back by a clock that moves 0.5
 * s per frame step, so waits are counted in steps. SkipProtection has to come before Start,
 * because the manager reads the stored play time as the run begins.
 */
using Managers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Services;

namespace Snarevale.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void StartUp_StartsEveryServiceWithTheBuildSettings_AndLoadsBothFormatsOnceReady()
    {
        // Holds the ad service in its starting state, so the time before it reports ready can be
        // examined.
        fx.Start(f => f.Ads.InitializesAtOnce = false);
        var fakes = fx.Host.Fakes;

        Assert.Equal(AdsFixture.AppToken, fakes.Attribution.Config!.AppToken);
        Assert.Equal(AttributionEnvironment.Production, fakes.Attribution.Config.Environment);
        Assert.Equal(AttributionLogLevel.Verbose, fakes.Attribution.Config.LogLevel);
        Assert.Equal(1, fakes.Social.Activations);
        Assert.Equal(AdsFixture.SdkKey, fakes.Ads.SdkKey);
        Assert.Equal(fakes.Device.UniqueIdentifier, fakes.Ads.UserId);
        Assert.True(fakes.Ads.VerboseLogging);
        Assert.Equal(1, fakes.SessionAnalytics.InitializeCalls);

        // Nothing loads, and nothing can show, before the service reports ready.
        Assert.Empty(fakes.Ads.Loads);
        bool rewarded = false;
        fx.Manager.TryShowRewarded(() => rewarded = true);
        Assert.Empty(fakes.Ads.Shows);

        fakes.Ads.CompleteInitialization();

        Assert.Equal([(AdFormat.Interstitial, AdsFixture.Interstitial), (AdFormat.Rewarded, AdsFixture.Rewarded)], fakes.Ads.Loads);
        // The early request was dropped, not queued: once the service is ready the ads load, but
        // nothing runs the reward.
        Assert.False(rewarded);
    }

    [Fact]
    public void FirstPlayProtection_AllowsTheFirstInterstitialAtTheStepThatReaches200Seconds()
    {
        fx.Start();

        Assert.True(fx.Manager.IsFirstSessionProtectionActive);
        Assert.True(fx.Host.LogSink.Contains("First session protection active. Total play time: 0/200"));

        // The first frame took the first 0.5 s step; the 400th step reaches 200 s.
        Assert.Equal(399, fx.StepsUntilReady());
        Assert.False(fx.Manager.IsFirstSessionProtectionActive);
        // Read while the run is still going, so the total was stored without a pause or a quit.
        // Steps of 0.5 add up without rounding error, which allows an exact comparison.
        Assert.Equal(200f, fx.Host.Engine.Prefs.GetFloat(AdsManager.TotalPlayTimeKey, 0f));
        Assert.True(fx.Host.LogSink.Contains("First session protection ended. Interstitial ready to show."));

        Assert.True(fx.Manager.TryShowInterstitial());
        Assert.Single(fx.Ads.Shows);
    }

    [Fact]
    public void FirstPlayProtection_IsCarriedAcrossAQuit_ButAKilledRunLosesItsUnsavedTime()
    {
        fx.Start();
        fx.Host.Step(100, AdsFixture.StepFrame);
        // The frame run by Start and these 100 make 101 steps of 0.5 s, so 50.5.
        Assert.Equal(50.5f, fx.Manager.TotalPlayTime);
        fx.Restart();

        Assert.True(fx.Host.LogSink.Contains("First session protection active. Total play time: 50.5/200"));
        Assert.True(fx.Manager.IsFirstSessionProtectionActive);

        // A pause saves too; time counted after it is lost when the process dies without a quit.
        fx.Host.Step(20, AdsFixture.StepFrame);
        fx.Host.Engine.SetPaused(true);
        // 50.5 carried over, 0.5 from the first frame and 10 from the 20 steps give 61; the 20
        // steps after the pause are the part that gets lost.
        float atPause = fx.Manager.TotalPlayTime;
        fx.Host.Engine.SetPaused(false);
        fx.Host.Step(20, AdsFixture.StepFrame);
        // A second host over the same folder, opened while the first has not shut down, sees only
        // what has reached the disk, as after a killed process.
        using var afterKill = new Snarevale.Platform.Hosting.HeadlessHost(fx.DataDir, fx.ContentRoot);
        Assert.Equal(atPause, afterKill.Engine.Prefs.GetFloat(AdsManager.TotalPlayTimeKey, 0f), 3);
    }

    [Fact]
    public void Pacing_AllowsTheNextInterstitialAtThe181stStepAfterAShow_AndALongFrameCountsOneStep()
    {
        fx.SkipProtection();
        fx.Start();
        Assert.False(fx.Manager.IsFirstSessionProtectionActive);

        // The first frame took one step; a frame of 5 s is one more step of 0.5 s.
        fx.Host.Step(1, 5f);
        Assert.Equal(181 - 2, fx.StepsUntilReady());

        Assert.True(fx.Manager.TryShowInterstitial());
        Assert.False(fx.Manager.InterstitialTimerReady());
        fx.Ads.WatchToEnd(AdFormat.Interstitial);

        // No frame runs between the show and this count, so all 181 steps (90.5 s on the clock)
        // come after the show.
        Assert.Equal(181, fx.StepsUntilReady());
    }

    [Fact]
    public void TryShowInterstitial_NotReadyOrNothingLoaded_ReturnsFalseAndKeepsTheAllowance()
    {
        fx.SkipProtection();
        // Loads stay pending until CompleteLoad, which separates the two reasons for a refusal:
        // the clock and a missing ad.
        fx.Start(f => f.Ads.FillsAtOnce = false);
        Assert.False(fx.Manager.TryShowInterstitial());

        fx.StepsUntilReady();
        Assert.False(fx.Manager.TryShowInterstitial());
        // A refusal for lack of an ad must not use up the allowance, or the player's next chance
        // would be a full wait away. Once the ad is loaded the same call succeeds without another
        // step.
        Assert.True(fx.Manager.InterstitialTimerReady());

        fx.Ads.CompleteLoad(AdFormat.Interstitial);
        Assert.True(fx.Manager.TryShowInterstitial());
        Assert.Single(fx.Ads.Shows);
    }

    [Fact]
    public void RewardedShow_TakesThePendingInterstitialAllowance_AndRestartsTheWait()
    {
        fx.SkipProtection();
        fx.Start();
        fx.StepsUntilReady();

        fx.Manager.TryShowRewarded(() => { });

        Assert.False(fx.Manager.InterstitialTimerReady());
        Assert.False(fx.Manager.TryShowInterstitial());
        // The rewarded ad is never closed here, so the new wait runs from its show and not from
        // its end.
        Assert.Equal(181, fx.StepsUntilReady());
    }

    /// <summary>
    /// The delay doubles with each failure in a row, 2, 4, 8 and so on up to 64, and the seventh
    /// failure stays at 64. The eighth follows a successful load and is back at 2.
    /// </summary>
    [Fact]
    public void LoadFailures_RetryAfter2To64Seconds_AndASuccessfulLoadStartsAgainAt2()
    {
        fx.Start(f => f.Ads.FillsAtOnce = false);
        var delays = new List<float>();
        for (int failure = 0; failure < 8; failure++)
        {
            if (failure == 7)
            {
                // One success in between resets the back-off.
                fx.Ads.CompleteLoad(AdFormat.Interstitial);
                // Goes straight to the fake service, past the manager's clock and first-play
                // protection, which would still refuse. Watching the ad to its end makes the
                // manager request the next one, and that request is the one failed below.
                fx.Ads.Show(AdFormat.Interstitial, AdsFixture.Interstitial);
                fx.Ads.WatchToEnd(AdFormat.Interstitial);
            }

            int loads = fx.Ads.Loads.Count(l => l.Format == AdFormat.Interstitial);
            fx.Ads.FailLoad(AdFormat.Interstitial);
            float failedAt = fx.Host.Time;
            Assert.True(fx.Host.RunUntil(() => fx.Ads.Loads.Count(l => l.Format == AdFormat.Interstitial) > loads, 100f, 0.25f));
            // Frames of 0.25 s can overshoot the retry moment a little, so the measured delay is
            // rounded to whole seconds.
            delays.Add(MathF.Round(fx.Host.Time - failedAt));
        }

        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 2f], delays);
        Assert.True(fx.Host.LogSink.Contains("Interstitial failed to load with error code: NoFill"));
    }

    [Fact]
    public void DisplayFailure_ReloadsAtOnce()
    {
        fx.Start();
        int loads = fx.Ads.Loads.Count;

        fx.Manager.TryShowRewarded(() => { });
        fx.Ads.FailShow(AdFormat.Rewarded, AdErrorCode.AdExpired);

        // No frame has run since the failure, so the reload did not wait for a back-off delay.
        Assert.Equal(loads + 1, fx.Ads.Loads.Count);
        Assert.True(fx.Host.LogSink.Contains("Rewarded ad failed to display with error code: AdExpired"));
    }

    [Fact]
    public void Rewarded_WatchedToItsEnd_RunsTheRewardAndReportsTheImpression_ClosedEarly_OnlyCountsAsWatched()
    {
        fx.Start();
        int rewards = 0;

        fx.Manager.TryShowRewarded(() => rewards++);
        fx.Ads.CloseEarly(AdFormat.Rewarded);

        // An ad closed early still adds to the watched total and reports its revenue, but gives no
        // reward and sends no impression event.
        Assert.Equal(0, rewards);
        Assert.Empty(fx.Host.Fakes.Analytics.Events);
        Assert.Equal(1, fx.Manager.TotalAdsWatched);
        Assert.Single(fx.Host.Fakes.Attribution.Revenues);

        fx.Manager.TryShowRewarded(() => rewards++);
        fx.Ads.WatchToEnd(AdFormat.Rewarded);

        Assert.Equal(1, rewards);
        Assert.Equal(2, fx.Manager.TotalAdsWatched);
        var (name, parameters) = Assert.Single(fx.Host.Fakes.Analytics.Events);
        Assert.Equal("ad_impression", name);
        // The order matters as well as the names, since the values below are read by position.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], parameters.Select(p => p.Name));
        Assert.Equal(AdsFixture.Rewarded, parameters[2].Text);
        Assert.Equal(0.0125, parameters[4].Number);
        Assert.Equal("USD", parameters[5].Text);
        AdRevenueRecord revenue = fx.Host.Fakes.Attribution.Revenues[^1];
        Assert.Equal(("USD", AdsFixture.Rewarded, "scripted_mediation"), (revenue.Currency, revenue.AdUnit, revenue.Source));

        // The stored action is not cleared: a second reward report runs it again.
        fx.Ads.Rewarded.RaiseRewardReceived(AdsFixture.Rewarded, new AdReward("hint", 1), null);
        Assert.Equal(2, rewards);
    }

    [Fact]
    public void InterstitialWithDismissAction_RunsItOnEveryDismiss()
    {
        fx.SkipProtection();
        fx.Start();
        fx.StepsUntilReady();
        int dismissed = 0;

        // The action waits for the dismissal rather than the show, and the interstitial sends one
        // impression event like a rewarded ad.
        fx.Manager.TryShowInterstitial_RW(() => dismissed++);
        fx.Ads.WatchToEnd(AdFormat.Interstitial);

        Assert.Equal(1, dismissed);
        Assert.True(fx.Host.LogSink.Contains("Interstitial dismissed"));
        Assert.Single(fx.Host.Fakes.Analytics.Events);
    }

    [Fact]
    public void AdMilestones_FireAtThe5thAnd10thAdCountedAcrossRuns_WithAWarningForTheEntryWithoutAToken()
    {
        fx.Start();
        for (int i = 0; i < 3; i++)
        {
            WatchRewarded();
        }

        fx.Restart();
        Assert.Equal(3, fx.Manager.TotalAdsWatched);
        // Three ads before the restart and nine after make 12, so the 5th is the second of this
        // run and the 10th the seventh. The fakes are new after a restart, so the events listed
        // come from this run alone. The entry with a count of 0 sends nothing.
        for (int i = 0; i < 9; i++)
        {
            WatchRewarded();
        }

        Assert.Equal(["ads5ev", "ads10ev"], fx.Host.Fakes.Attribution.Events);
        Assert.Equal(1, fx.Host.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("ad milestone of 5", StringComparison.Ordinal)));
        Assert.True(fx.Host.LogSink.Contains("[AdsManager] 🎉 Milestone Reached! 10 ads watched - Token: ads10ev"));
    }

    [Fact]
    public void DeathMilestone_FiresOnTheDeathThatBringsTheTotalToItsCount_AgainAfterAReset()
    {
        fx.Start();

        // The total must equal the milestone's 3: the 4 sends nothing, and reaching 3 again after
        // the drop to 1 sends the token a second time.
        foreach (int total in new[] { 1, 2, 3, 4, 1, 2, 3 })
        {
            fx.Manager.TrackDeathMilestone(total);
        }

        Assert.Equal(["dead3ev", "dead3ev"], fx.Host.Fakes.Attribution.Events);
    }

    [Fact]
    public void LevelCompleted_SendsItsToken_AndWarnsOncePerCompletionWithoutOne()
    {
        fx.Start();

        fx.Manager.TrackLevelCompleted(new Snarevale.Level.Level(2, "Bridge", null) { attributionEventToken_Android = "lvl2ev" });
        fx.Manager.TrackLevelCompleted(new Snarevale.Level.Level(3, "Lift", null));
        fx.Manager.TrackLevelCompleted(new Snarevale.Level.Level(3, "Lift", null));
        // A null level is logged and skipped, not thrown on.
        fx.Manager.TrackLevelCompleted(null);

        Assert.Equal(["lvl2ev"], fx.Host.Fakes.Attribution.Events);
        Assert.Equal(2, fx.Host.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("level 3 (Lift)", StringComparison.Ordinal)));
        Assert.True(fx.Host.LogSink.Contains(LogLevel.Warning, "[AdsManager] Cannot track level completed: level is null"));
    }

    [Fact]
    public void SocialServiceHidingTheGame_StopsThePacingClock()
    {
        fx.SkipProtection();
        fx.Start();
        fx.Host.Step(20, AdsFixture.StepFrame);

        fx.Host.Fakes.Social.SetGameShown(false);
        // 400 steps would be more than twice the wait, so the clock can only be unready if hidden
        // frames do not count.
        fx.Host.Step(400, AdsFixture.StepFrame);
        Assert.False(fx.Manager.InterstitialTimerReady());

        fx.Host.Fakes.Social.SetGameShown(true);
        // One step from the first frame and 20 before hiding leave about 181 - 21 = 160; the range
        // allows for a few steps either way.
        Assert.InRange(fx.StepsUntilReady(), 150, 165);
    }

    [Fact]
    public void SocialServiceThatDoesNotComeUp_IsLogged_AndAdsStillRun()
    {
        fx.Start(f => f.Social.StartsReady = false);

        Assert.True(fx.Host.LogSink.Contains("Couldn't initialize"));
        Assert.Equal(2, fx.Ads.Loads.Count);
    }

    /// <summary>
    /// Shows and finishes one rewarded ad without running a frame. It can be called in a row
    /// because the fake fills each new load at once by default.
    /// </summary>
    private void WatchRewarded()
    {
        fx.Manager.TryShowRewarded(() => { });
        fx.Ads.WatchToEnd(AdFormat.Rewarded);
    }
}

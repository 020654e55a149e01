/*
 * Runs the local ad, review and reporting services inside a headless host, where time passes only
 * as the host is stepped. StartLocal installs them in place of the scripted fakes and keeps the
 * report file; the tests then step through load, show and prompt times and look at the texts on
 * screen, the pause state and the report's lines. Waits are built from the services' own duration
 * constants, mostly with a small margin to step past a limit.
 */
using System.Text.Json;
using Managers;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Services;
using Snarevale.Platform.Services.Local;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.Services;

/// <summary>The desktop's stand-ins, run headless on the manual clock.</summary>
public sealed class LocalServicesTests : IDisposable
{
    private readonly AdsFixture fx = new();
    /// <summary>
    /// Null until StartLocal has run, so a test that reads the report must call that first.
    /// </summary>
    private ReportFile report = null!;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Works only after StartLocal: a headless host starts with the scripted fake as its ad
    /// service, and the cast would throw on it.
    /// </summary>
    private LocalAdMediation Ads => (LocalAdMediation)fx.Host.Engine.Services.AdMediation;

    /// <summary>
    /// The fakes passed to the callback are ignored; the local services go into the engine that is
    /// current while the fixture starts.
    /// </summary>
    private void StartLocal() => fx.Start(_ => report = LocalServices.Install(Platform.Loop.Engine.Current!, fx.DataDir));

    /// <summary>
    /// Needs the whole text to match and the component to be active and enabled, so a hidden
    /// overlay does not count as shown.
    /// </summary>
    private bool ScreenShows(string text) => All<Text>().Any(t => t.text == text && t.IsActiveAndEnabled);

    private List<T> All<T>()
        where T : Platform.Objects.Component
    {
        var found = new List<T>();
        fx.Host.Engine.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void RewardedAd_LoadsAfterAShortWait_FillsTheWindow_PausesPlay_AndPaysOnlyAtItsEnd()
    {
        StartLocal();
        Assert.False(Ads.IsReady(AdFormat.Rewarded, AdsFixture.Rewarded));
        fx.Host.StepSeconds(LocalAdMediation.LoadSeconds + 0.1f);
        Assert.True(Ads.IsReady(AdFormat.Rewarded, AdsFixture.Rewarded));

        int rewards = 0;
        fx.Manager.TryShowRewarded(() => rewards++);
        fx.Host.Step();

        Assert.True(ScreenShows("SIMULATED AD"));
        Assert.True(fx.Host.Engine.Time.IsPlayPaused);
        Assert.True(fx.Host.Engine.IsPaused);
        // The host's game time must stand still during the ad, while the ad's own countdown goes
        // on with the same steps.
        float gameTime = fx.Host.Time;
        fx.Host.StepSeconds(LocalAdMediation.RewardedSeconds - 1f);
        Assert.Equal(gameTime, fx.Host.Time);
        Assert.Equal(0, rewards);
        // All but about the last second has run, so the countdown reads 1 and nothing is paid yet;
        // the next 1.1 seconds carry it past the end.
        Assert.True(ScreenShows("1"));

        fx.Host.StepSeconds(1.1f);
        Assert.Equal(1, rewards);
        Assert.False(Ads.IsShowingAd);
        Assert.False(fx.Host.Engine.Time.IsPlayPaused);
        Assert.False(fx.Host.Engine.IsPaused);
        // The pause is lifted as the ad ends, but its screen is checked only after one more frame.
        fx.Host.Step();
        Assert.False(ScreenShows("SIMULATED AD"));
    }

    [Fact]
    public void Escape_ClosesTheAdEarly_WithoutItsReward_AndLeavesTheMenusPauseInPlace()
    {
        StartLocal();
        fx.Host.StepSeconds(2f);
        int rewards = 0;
        // A second hold on the pause, taken before the ad. Closing the ad gives back only the ad's
        // own hold, so play stays paused until the menu releases this one.
        var menu = fx.Host.Engine.Time.HoldPause("menu");
        fx.Manager.TryShowRewarded(() => rewards++);
        fx.Host.StepSeconds(2f);

        fx.Host.Input.Press(Key.Escape);
        fx.Host.Step();
        fx.Host.Input.Release(Key.Escape);
        fx.Host.Step();

        Assert.False(Ads.IsShowingAd);
        Assert.Equal(0, rewards);
        // The counter goes up for an ad closed early as well, although no reward was paid.
        Assert.Equal(1, fx.Manager.TotalAdsWatched);
        Assert.True(fx.Host.Engine.Time.IsPlayPaused);
        menu.Release();
        Assert.False(fx.Host.Engine.Time.IsPlayPaused);
    }

    [Fact]
    public void TheCloseButton_ClosesAnInterstitial()
    {
        StartLocal();
        fx.Host.StepSeconds(2f);
        // Shown straight through the service, so no manager rule on when an interstitial may
        // appear plays a part.
        Ads.Show(AdFormat.Interstitial, AdsFixture.Interstitial);
        fx.Host.Step();

        Button close = All<Button>().Single(b => b.Name == "Close Button");
        close.onClick.Invoke();

        Assert.False(Ads.IsShowingAd);
        Assert.True(fx.Host.LogSink.Contains("Interstitial dismissed"));
    }

    [Fact]
    public void ReportFile_HoldsOneWholeJsonLinePerEvent_InvariantNumbers_AndNoKeyOrToken()
    {
        StartLocal();
        fx.Host.StepSeconds(2f);
        fx.Manager.TryShowRewarded(() => { });
        // Steps half a second past the ad's end, so that the reports of the whole showing are in
        // the file before the level event is added.
        fx.Host.StepSeconds(LocalAdMediation.RewardedSeconds + 0.5f);
        fx.Manager.TrackLevelCompleted(new Snarevale.Level.Level(1, "Hop", null) { attributionEventToken_Android = "hop1ev" });

        IReadOnlyList<string> lines = report.ReadLines();
        // Each line is parsed as a JSON document of its own, so a half-written or joined line
        // would throw here; the order of the events is checked too.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(e => e.GetProperty("service").GetString() + "/" + e.GetProperty("event").GetString()).ToList();
        // The analytics manager is made by the first impression and starts after it.
        Assert.Equal(["attribution/start", "session_analytics/start", "attribution/ad_revenue", "analytics/ad_impression", "analytics/user_id", "attribution/event"], events);
        Assert.Contains(lines, l => l.Contains("\"revenue\":0.0125", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"token\":\"hop1ev\"", StringComparison.Ordinal));
        // The ad unit is reported as the name of its setting in brackets, not as the id itself,
        // which the loop below also depends on.
        Assert.Contains(lines, l => l.Contains("\"adUnit\":\"[RewardedAdUnitId]\"", StringComparison.Ordinal));
        string all = string.Join("\n", lines);
        foreach (string secret in AdsFixture.Settings().Secrets)
        {
            Assert.DoesNotContain(secret, all, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFailedWrite_IsAWarning_AndLeavesNoLine()
    {
        using var host = new HeadlessHost();
        string folder = Path.Combine(host.DataDir, "blocked");
        // A folder standing at the file's own path makes the write fail. Write must then return
        // false and log a warning instead of throwing, and the line count stays at 0.
        Directory.CreateDirectory(Path.Combine(folder, ReportFile.FileName));
        var blocked = new ReportFile(Path.Combine(folder, ReportFile.FileName), () => 0);

        Assert.False(blocked.Write("attribution", "event", j => j.WriteString("token", "abc123")));

        Assert.Contains(host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be written", StringComparison.Ordinal));
        Assert.Equal(0, blocked.LinesWritten);
    }

    [Fact]
    public void ReviewStandIn_ShowsASmallPrompt_AndRecordsTheRequestAndTheLaunch()
    {
        StartLocal();
        RateUsController controller = new Platform.Objects.SceneObject("Rate").AddComponent<RateUsController>();
        fx.Host.StepSeconds(0.2f);

        controller.ShowRateUs();
        // The review flow runs over several frames, so a few steps are needed before its prompt is
        // on screen.
        fx.Host.Step(3);
        Assert.True(ScreenShows("SIMULATED STORE REVIEW"));
        fx.Host.StepSeconds(LocalStoreReview.PromptSeconds + 0.1f);
        Assert.False(ScreenShows("SIMULATED STORE REVIEW"));

        Assert.Contains(report.ReadLines(), l => l.Contains("\"event\":\"request\"", StringComparison.Ordinal));
        Assert.Contains(report.ReadLines(), l => l.Contains("\"event\":\"launch\"", StringComparison.Ordinal));
    }
}

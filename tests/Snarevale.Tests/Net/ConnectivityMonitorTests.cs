/*
 * Drives the connectivity monitor frame by frame with a web client whose answers the test hands
 * out itself. Monitor creates the component and lets the first probe go out, and Answer completes
 * the latest request and runs the frame in which the monitor reacts. The next probe follows three
 * seconds after an answer, so the tests step the host just short of or just past that time and
 * count the requests.
 */
using Managers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Net;
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Net;

/// <summary>The connectivity monitor against a scripted web client: the probe loop, the panel and the clean-up.</summary>
public sealed class ConnectivityMonitorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedWebClient web = new();
    /// <summary>
    /// Field initializers run from top to bottom, so the host already exists when this scene object
    /// is made.
    /// </summary>
    private readonly SceneObject panel = new("LostConnection");

    /// <summary>
    /// Replaces the web service before a test can activate a monitor, so the probes go to the
    /// scripted client.
    /// </summary>
    public ConnectivityMonitorTests() => host.Engine.Services.Web = web;

    public void Dispose() => host.Dispose();

    private InternetConnectivityController Monitor(bool withPanel = true)
    {
        var o = new SceneObject("Connectivity");
        // Inactive while it is put together, so that the panel is assigned before the component
        // starts probing.
        o.SetActive(false);
        var monitor = o.AddComponent<InternetConnectivityController>();
        if (withPanel)
        {
            AuthoredFields.Find(typeof(InternetConnectivityController), "lostConnection")!.SetValue(monitor, panel);
        }

        o.SetActive(true);
        host.Step(1);
        return monitor;
    }

    private void Answer(WebRequestResult result, int status = 0)
    {
        // There must be a request waiting: Monitor sends the first, and later ones need the three
        // seconds to pass.
        web.Last!.Answer(result, status);
        host.Step(1);
    }

    [Fact]
    public void TheFirstProbe_IsAHeadWithAThreeSecondTimeout_ToTheSetAddress()
    {
        // Set before Monitor is called, because the first probe goes out as soon as the component
        // runs.
        host.Engine.Services.Connectivity = new ConnectivitySettings { ProbeUrl = "https://probe.example.org/" };
        Monitor();

        ScriptedWebClient.ScriptedRequest probe = Assert.Single(web.Requests);
        Assert.Equal("https://probe.example.org/", probe.Url);
        Assert.Equal(3f, probe.TimeoutSeconds);
    }

    /// <summary>
    /// Only connection and protocol errors count as offline; a data processing error leaves the
    /// status online.
    /// </summary>
    [Theory]
    [InlineData(WebRequestResult.ConnectionError, false)]
    [InlineData(WebRequestResult.ProtocolError, false)]
    [InlineData(WebRequestResult.DataProcessingError, true)]
    [InlineData(WebRequestResult.Success, true)]
    public void AnAnswer_SetsTheStatus_AndOnlyFailuresShowThePanel(WebRequestResult result, bool online)
    {
        panel.SetActive(false);
        InternetConnectivityController monitor = Monitor();
        // Only a protocol error comes with an HTTP status, so the other results pass 0.
        Answer(result, result == WebRequestResult.ProtocolError ? 503 : 0);

        Assert.Equal(!online, panel.ActiveSelf);
        Assert.Equal(online, monitor.InternetStatus);
    }

    [Fact]
    public void OfflineThenBack_ThePanelShowsUntilTheFirstSuccess_ThreeRealSecondsAfterEachAnswer()
    {
        panel.SetActive(false);
        Monitor();
        // With a scale of 0 a wait in play time would not end, and the second probe would not be
        // sent.
        host.Engine.Time.TimeScale = 0f; // paused play: the probes go on in real time

        Answer(WebRequestResult.ConnectionError);
        Assert.True(panel.ActiveSelf);
        // 2.9 s is short of the three-second wait, and the 0.2 s after it bring the total to 3.1
        // s, so the second request falls between the two checks.
        host.StepSeconds(2.9f);
        Assert.Single(web.Requests);
        host.StepSeconds(0.2f);
        Assert.Equal(2, web.Requests.Count);

        Answer(WebRequestResult.ConnectionError);
        Assert.True(panel.ActiveSelf);
        host.StepSeconds(3.1f);
        Answer(WebRequestResult.Success);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(3, web.Requests.Count);
    }

    [Fact]
    public void APanelLeftVisible_StaysWhileTheNetworkNeverFails()
    {
        // The monitor hides a panel only after a failure, so one that was visible from the
        // beginning stays through the successes.
        panel.SetActive(true);
        Monitor();
        for (int i = 0; i < 3; i++)
        {
            Answer(WebRequestResult.Success);
            host.StepSeconds(3.1f);
        }

        // One probe from the start and one after each of the three waits make four.
        Assert.Equal(4, web.Requests.Count);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void WithoutAPanel_TheFlagsStillChange()
    {
        InternetConnectivityController monitor = Monitor(withPanel: false);
        Answer(WebRequestResult.ConnectionError);
        Assert.False(monitor.InternetStatus);
        // Both calls only have to return without an exception when there is no panel.
        monitor.ActOnConnection();
        monitor.RetryConnectionRequest();
    }

    [Fact]
    public void OnlyOneProbeIsInFlight_WhileAnAnswerTakesLong()
    {
        Monitor();
        // Ten seconds would hold three waits, but the wait starts with the answer, and none has
        // come.
        host.StepSeconds(10f);
        Assert.Single(web.Requests);
    }

    [Fact]
    public void DestroyingTheMonitor_ReleasesTheRequestInFlight_AndProbesNoMore()
    {
        InternetConnectivityController monitor = Monitor();
        ScriptedWebClient.ScriptedRequest probe = web.Last!;
        Component.Destroy(monitor.Owner);
        // The frames let the destruction take effect before the request is checked.
        host.Step(2);

        Assert.True(probe.IsDisposed);
        // Seven seconds cover two probe intervals, so a loop that was still running would show up
        // as more requests.
        host.StepSeconds(7f);
        Assert.Single(web.Requests);
    }

    [Fact]
    public void EveryAnsweredProbe_IsReleased()
    {
        Monitor();
        Answer(WebRequestResult.Success);
        Assert.True(web.Requests[0].IsDisposed);
    }

    [Fact]
    public void SwitchedOffBySetting_NoProbeIsSent()
    {
        host.Engine.Services.Connectivity = new ConnectivitySettings { Enabled = false };
        Monitor();
        host.StepSeconds(7f);
        Assert.Empty(web.Requests);
    }
}

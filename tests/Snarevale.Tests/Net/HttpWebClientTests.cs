/*
 * Tests the HTTP client's sorting of answers over real sockets, and then the connectivity monitor
 * on top of that client. LoopbackServer gives one canned answer on a free local port, and Probe
 * sends a HEAD request and waits for its completion. The last test mixes two clocks: it steps the
 * host by hand and awaits the network in between, so its order of step, wait, step matters.
 */
using System.Net.Sockets;
using System.Text;
using Managers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Net;
using Snarevale.Platform.Objects;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace Snarevale.Tests.Net;

/// <summary>
/// The real HTTP client against a server on the loopback interface: the answers the connectivity probe tells
/// apart. The tests wait for the answer itself, never for a length of time.
/// </summary>
public sealed class HttpWebClientTests
{
    /// <summary>
    /// Upper limit that keeps a hanging test from blocking the run. It lies far above the 3 s
    /// request timeout, so it should not decide a result.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>A one-shot HTTP server that answers the first request with the given status line.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not collide.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Task serving;

        public LoopbackServer(string statusLine)
        {
            listener.Start();
            // Not awaited: the method runs up to its first wait for a client and goes on in the
            // background while the test sends its request.
            serving = ServeAsync(statusLine);
        }

        /// <summary>
        /// The real port is known only after Start, which the constructor has called.
        /// </summary>
        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

        public string? Method { get; private set; }

        public void Dispose()
        {
            listener.Stop();
            // Stopping the listener makes a pending accept fail. Reading the exception here marks
            // it as observed, so it does not come up later as an unobserved task error.
            _ = serving.ContinueWith(t => t.Exception, TaskScheduler.Default);
        }

        private async Task ServeAsync(string statusLine)
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            using NetworkStream stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            // The request head may arrive in several pieces, so reading goes on until the blank
            // line that ends it. A HEAD request has no body to follow.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer);
                // Zero bytes mean that the client closed the connection, so there is nobody left
                // to answer.
                if (read == 0)
                {
                    return;
                }

                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // The first word of a line such as "HEAD / HTTP/1.1". It is stored before the answer
            // goes out, so a test can read it once the request has completed.
            Method = head.ToString().Split(' ')[0];
            byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {statusLine}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(answer);
        }
    }

    private static async Task<WebRequest> Probe(string url)
    {
        WebRequest request = new HttpWebClient().SendHead(url, 3f);
        // Waits on the completion task; the outcome is read from the request, which the caller
        // then owns and has to dispose.
        await request.Completion.WaitAsync(Guard);
        return request;
    }

    /// <summary>
    /// Answers in the 200 range are successes, while 405 and 503 are protocol errors although the
    /// server was reached.
    /// </summary>
    [Theory]
    [InlineData("200 OK", WebRequestResult.Success, 200)]
    [InlineData("204 No Content", WebRequestResult.Success, 204)]
    [InlineData("405 Method Not Allowed", WebRequestResult.ProtocolError, 405)]
    [InlineData("503 Service Unavailable", WebRequestResult.ProtocolError, 503)]
    public async Task AServerAnswer_IsSortedByItsStatus(string statusLine, WebRequestResult expected, int status)
    {
        using var server = new LoopbackServer(statusLine);
        using WebRequest request = await Probe(server.Url);

        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal("HEAD", server.Method);
    }

    [Fact]
    public async Task ARefusedConnection_IsAConnectionError()
    {
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        // The port was free a moment ago and nobody listens on it now, so connecting to it is
        // refused.
        closed.Stop();

        using WebRequest request = await Probe($"http://127.0.0.1:{port}/");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("")]
    public async Task AnAddressThatIsNotHttp_FailsAtOnce_WithoutAnyConnection(string url)
    {
        using WebRequest request = await Probe(url);
        // An unusable address is reported as a result and not thrown, so a caller handles it like
        // a lost connection.
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Fact]
    public async Task TheMonitor_ThroughTheRealClient_ShowsThePanelOnAnErrorStatus_AndHidesItOnSuccess()
    {
        using var host = new HeadlessHost();
        host.Engine.Services.Web = new HttpWebClient();
        var panel = new SceneObject("LostConnection");
        panel.SetActive(false);
        using (var failing = new LoopbackServer("503 Service Unavailable"))
        {
            host.Engine.Services.Connectivity = new ConnectivitySettings { ProbeUrl = failing.Url };
            var o = new SceneObject("Connectivity");
            o.SetActive(false);
            var monitor = o.AddComponent<InternetConnectivityController>();
            AuthoredFields.Find(typeof(InternetConnectivityController), "lostConnection")!.SetValue(monitor, panel);
            var web = new RecordingClient(new HttpWebClient());
            // Put in place before the object is activated, so the first probe already passes
            // through the recorder.
            host.Engine.Services.Web = web;
            o.SetActive(true);
            host.Step(1);
            // The frame before sent the probe. The real answer arrives outside the host's time, so
            // it is awaited here, and the next step lets the monitor act on it.
            await web.Last!.Completion.WaitAsync(Guard);
            host.Step(1);
            Assert.True(panel.ActiveSelf);

            using var working = new LoopbackServer("200 OK");
            // The monitor takes the address anew for its next probe, so the change reaches it
            // without a restart.
            host.Engine.Services.Connectivity = new ConnectivitySettings { ProbeUrl = working.Url };
            // Passes the three-second wait, after which Last holds the second request; the count
            // at the end confirms that it was sent.
            host.StepSeconds(3.1f);
            await web.Last!.Completion.WaitAsync(Guard);
            host.Step(1);
            Assert.False(panel.ActiveSelf);
            Assert.Equal(2, web.Count);
        }
    }

    /// <summary>Passes requests to a real client and keeps the last one, so a test can wait for its answer.</summary>
    private sealed class RecordingClient(IWebClient inner) : IWebClient
    {
        public WebRequest? Last { get; private set; }

        public int Count { get; private set; }

        public WebRequest SendHead(string url, float timeoutSeconds)
        {
            Count++;
            // Hands out the very request it keeps, so the test awaits the same completion as the
            // monitor.
            return Last = inner.SendHead(url, timeoutSeconds);
        }
    }
}

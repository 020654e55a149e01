using System.Globalization;
using System.Net.Sockets;

namespace Snarevale.Platform.Net;

/// <summary>
/// Sends HEAD requests over the real network. The main thread only hands a request to a worker thread of the
/// client's own and later reads its result, so a probe every few seconds allocates nothing on the game's thread:
/// the address is parsed, the connection made and the answer read on the worker, and the request records are
/// kept for reuse once they are released. One shared <see cref="HttpClient"/> serves every request; only http and
/// https addresses are sent, and redirects are not followed.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // Each request brings its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly object gate = new();
    private readonly Stack<HttpRequest> free = new();
    private readonly Queue<HttpRequest> pending = new();
    private readonly SemaphoreSlim work = new(0);
    private Thread? worker;
    private volatile bool disposed;

    /// <inheritdoc />
    public WebRequest SendHead(string url, float timeoutSeconds)
    {
        double seconds = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : 1.0;
        HttpRequest request;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            request = free.Count > 0 ? free.Pop() : new HttpRequest(this);
            request.Prepare(url ?? string.Empty, seconds);
            pending.Enqueue(request);
            if (worker is null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "Snarevale web requests" };
                worker.Start();
            }
        }

        work.Release();
        return request;
    }

    /// <summary>Ends the worker once the requests handed to it have run.</summary>
    public void Dispose()
    {
        bool started;
        lock (gate)
        {
            disposed = true;
            started = worker is not null;
        }

        if (started)
        {
            work.Release();
        }
        else
        {
            work.Dispose();
        }
    }

    private void Work()
    {
        while (true)
        {
            work.Wait();
            HttpRequest? request = null;
            lock (gate)
            {
                if (pending.Count > 0)
                {
                    request = pending.Dequeue();
                }
                else if (disposed)
                {
                    break;
                }
            }

            request?.Run();
        }

        work.Dispose();
    }

    /// <summary>Takes back a record that both sides are done with.</summary>
    private void Recycle(HttpRequest request)
    {
        lock (gate)
        {
            free.Push(request);
        }
    }

    private sealed class HttpRequest(HttpWebClient client) : WebRequest(string.Empty)
    {
        private readonly object state = new();
        private double timeoutSeconds;
        private CancellationTokenSource? cancel;
        private bool released;
        private bool finished;

        public void Prepare(string url, double seconds)
        {
            Restart(url);
            timeoutSeconds = seconds;
            released = false;
            finished = false;
        }

        /// <summary>Runs the request on the worker thread.</summary>
        public void Run()
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            lock (state)
            {
                if (released)
                {
                    timeout.Cancel();
                }

                cancel = timeout;
            }

            try
            {
                Send(timeout.Token);
            }
            finally
            {
                bool recycle;
                lock (state)
                {
                    cancel = null;
                    finished = true;
                    recycle = released;
                }

                if (recycle)
                {
                    client.Recycle(this);
                }
            }
        }

        protected override void Release()
        {
            bool recycle;
            lock (state)
            {
                released = true;
                cancel?.Cancel();
                recycle = finished;
            }

            if (recycle)
            {
                client.Recycle(this);
            }
        }

        private void Send(CancellationToken token)
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            {
                Complete(WebRequestResult.ConnectionError, 0, "not an absolute http or https address");
                return;
            }

            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Head, uri);
                using HttpResponseMessage response = Client.Send(message, HttpCompletionOption.ResponseHeadersRead, token);
                int status = (int)response.StatusCode;
                if (status >= 400)
                {
                    Complete(WebRequestResult.ProtocolError, status, "HTTP " + status.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    Complete(WebRequestResult.Success, status, string.Empty);
                }
            }
            catch (OperationCanceledException)
            {
                Complete(WebRequestResult.ConnectionError, 0, IsDisposed ? "cancelled" : "timed out");
            }
            catch (HttpRequestException ex) when (ex.InnerException is SocketException || ex.HttpRequestError is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError)
            {
                Complete(WebRequestResult.ConnectionError, 0, ex.Message);
            }
            catch (HttpRequestException ex)
            {
                Complete(WebRequestResult.DataProcessingError, 0, ex.Message);
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or NotSupportedException or ObjectDisposedException)
            {
                Complete(WebRequestResult.DataProcessingError, 0, ex.Message);
            }
        }
    }
}

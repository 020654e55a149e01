using System.Net;
using System.Net.Sockets;

namespace Snarevale.Platform.Net;

/// <summary>
/// Web requests over the real network, through one shared <see cref="HttpClient"/> (one connection pool for the
/// whole run). Only absolute http and https addresses are sent; anything else fails at once as a connection error.
/// </summary>
public sealed class HttpWebClient : IWebClient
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

    /// <inheritdoc />
    public WebRequest SendHead(string url, float timeoutSeconds)
    {
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            request.Fail(WebRequestResult.ConnectionError, "not an absolute http or https address");
            return request;
        }

        double seconds = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : 1.0;
        request.Start(uri, TimeSpan.FromSeconds(seconds));
        return request;
    }

    private sealed class HttpRequest : WebRequest
    {
        private readonly CancellationTokenSource cancel = new();

        public HttpRequest(string url)
            : base(url)
        {
        }

        public void Start(Uri uri, TimeSpan timeout)
        {
            cancel.CancelAfter(timeout);
            _ = RunAsync(uri);
        }

        public void Fail(WebRequestResult outcome, string error) => Complete(outcome, 0, error);

        protected override void Release()
        {
            cancel.Cancel();
            cancel.Dispose();
        }

        private async Task RunAsync(Uri uri)
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Head, uri);
                using HttpResponseMessage response = await Client
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                    .ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status >= 400)
                {
                    Complete(WebRequestResult.ProtocolError, status, "HTTP " + status.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
            catch (ObjectDisposedException)
            {
                Complete(WebRequestResult.ConnectionError, 0, "cancelled");
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or WebException)
            {
                Complete(WebRequestResult.DataProcessingError, 0, ex.Message);
            }
        }
    }
}

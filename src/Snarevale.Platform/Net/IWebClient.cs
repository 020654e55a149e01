namespace Snarevale.Platform.Net;

/// <summary>Sends small web requests; a host provides one (the real network on the desktop, a scripted one in tests).</summary>
public interface IWebClient
{
    /// <summary>Sends a HEAD request (no body asked for) that gives up after <paramref name="timeoutSeconds"/>.</summary>
    WebRequest SendHead(string url, float timeoutSeconds);
}

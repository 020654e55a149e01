namespace Snarevale.Platform.Net;

/// <summary>
/// A web client for tests: it sends nothing, records every request, and lets the test end each one as it likes
/// (or answers every new request with <see cref="AutoAnswer"/>).
/// </summary>
public sealed class ScriptedWebClient : IWebClient
{
    private readonly List<ScriptedRequest> requests = new();

    /// <summary>Every request sent, oldest first.</summary>
    public IReadOnlyList<ScriptedRequest> Requests => requests;

    /// <summary>When set, every new request ends at once with this result.</summary>
    public WebRequestResult? AutoAnswer { get; set; }

    /// <summary>The newest request, or null.</summary>
    public ScriptedRequest? Last => requests.Count == 0 ? null : requests[^1];

    /// <inheritdoc />
    public WebRequest SendHead(string url, float timeoutSeconds)
    {
        var r = new ScriptedRequest(url, timeoutSeconds);
        requests.Add(r);
        if (AutoAnswer is { } answer)
        {
            r.Answer(answer);
        }

        return r;
    }

    /// <summary>A request of the scripted client.</summary>
    public sealed class ScriptedRequest : WebRequest
    {
        internal ScriptedRequest(string url, float timeoutSeconds)
            : base(url) => TimeoutSeconds = timeoutSeconds;

        /// <summary>The time-out it was sent with.</summary>
        public float TimeoutSeconds { get; }

        /// <summary>Ends the request.</summary>
        public void Answer(WebRequestResult outcome, int statusCode = 0) =>
            Complete(outcome, statusCode, outcome == WebRequestResult.Success ? string.Empty : outcome.ToString());

        /// <inheritdoc />
        protected override void Release()
        {
        }
    }
}

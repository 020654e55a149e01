namespace Snarevale.Platform.Net;

/// <summary>
/// One web request in flight. It completes on another thread; the game reads <see cref="Result"/> on the main thread
/// (a timed sequence waits until <see cref="IsDone"/>). Disposing it cancels it if it still runs and releases it.
/// </summary>
public abstract class WebRequest : IDisposable
{
    private readonly object doneGate = new();
    private TaskCompletionSource? done;
    private int result;
    private int claimed;

    /// <summary>The address the request went to.</summary>
    public string Url { get; private set; }

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> while it runs.</summary>
    public WebRequestResult Result => (WebRequestResult)Volatile.Read(ref result);

    /// <summary>Whether the request has ended, one way or another.</summary>
    public bool IsDone => Result != WebRequestResult.InProgress;

    /// <summary>
    /// Completes once the result is in, on whichever thread brought it. The game polls <see cref="IsDone"/> each
    /// frame instead; this is for tools and tests that wait for a real answer.
    /// </summary>
    public Task Completion
    {
        get
        {
            // Made on demand, so that a request the game polls allocates nothing for it.
            lock (doneGate)
            {
                done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone)
                {
                    done.TrySetResult();
                }

                return done.Task;
            }
        }
    }

    /// <summary>The HTTP status of the answer, or 0 without one.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, for a request that failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Whether the request has been released.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Starts a request record for an address.</summary>
    protected WebRequest(string url) => Url = url;

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Records the end of the request (from any thread); only the first end counts.</summary>
    protected void Complete(WebRequestResult outcome, int statusCode, string error)
    {
        if (outcome == WebRequestResult.InProgress)
        {
            throw new ArgumentOutOfRangeException(nameof(outcome));
        }

        if (Interlocked.Exchange(ref claimed, 1) != 0)
        {
            return;
        }

        // The status and error are written before the result is published.
        StatusCode = statusCode;
        Error = error;
        Volatile.Write(ref result, (int)outcome);
        lock (doneGate)
        {
            done?.TrySetResult();
        }
    }

    /// <summary>Makes a released record ready to carry a new request (a client that keeps its records for reuse).</summary>
    private protected void Restart(string url)
    {
        Url = url;
        StatusCode = 0;
        Error = string.Empty;
        IsDisposed = false;
        lock (doneGate)
        {
            done = null;
        }

        Volatile.Write(ref claimed, 0);
        Volatile.Write(ref result, (int)WebRequestResult.InProgress);
    }

    /// <summary>Cancels the request if it still runs and frees what it holds.</summary>
    protected abstract void Release();
}

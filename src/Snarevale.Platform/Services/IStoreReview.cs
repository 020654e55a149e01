namespace Snarevale.Platform.Services;

/// <summary>Why a review request failed.</summary>
public enum ReviewErrorCode
{
    /// <summary>No error.</summary>
    NoError,

    /// <summary>The store app is missing or too old.</summary>
    StoreNotAvailable,

    /// <summary>The player has used up the prompts the store allows.</summary>
    QuotaExceeded,

    /// <summary>Anything else.</summary>
    Unspecified,
}

/// <summary>The store's answer to a review request, needed to launch the flow.</summary>
public sealed class ReviewInfo
{
    /// <summary>Creates an answer.</summary>
    public ReviewInfo(int requestNumber) => RequestNumber = requestNumber;

    /// <summary>Which request this answers (counted from 1).</summary>
    public int RequestNumber { get; }
}

/// <summary>
/// An operation of the review service that completes later. It completes on the main thread, so a timed sequence
/// can wait for <see cref="IsDone"/> and then read the result.
/// </summary>
public sealed class ReviewOperation<T>
    where T : class
{
    private readonly MainThreadGate gate;

    /// <summary>Creates a pending operation that completes through <paramref name="gate"/>.</summary>
    public ReviewOperation(MainThreadGate gate) => this.gate = gate;

    /// <summary>Whether the operation has completed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The error, once done.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The result, once done without error.</summary>
    public T? Result { get; private set; }

    /// <summary>Completes the operation (from any thread; it lands on the main thread). Later completions are ignored.</summary>
    public void Complete(ReviewErrorCode error, T? result = null) => gate.Run(() =>
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    });
}

/// <summary>A client of the store's in-app review flow.</summary>
public interface IReviewClient
{
    /// <summary>Asks the store for a review flow.</summary>
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Launches the flow with the store's answer; its outcome says nothing about what the player did.</summary>
    ReviewOperation<object> LaunchReviewFlow(ReviewInfo info);
}

/// <summary>The store's in-app review service.</summary>
public interface IStoreReview
{
    /// <summary>Creates a client.</summary>
    IReviewClient CreateClient();
}

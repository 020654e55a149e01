namespace Snarevale.Platform.Services.Scripted;

/// <summary>
/// Store review driven by a test. Requests and launches complete at once (requests with <see cref="RequestError"/>)
/// unless <see cref="CompletesAtOnce"/> is off; then the test completes the operations in <see cref="Requests"/> and
/// <see cref="Launches"/> itself.
/// </summary>
public sealed class ScriptedStoreReview : IStoreReview
{
    private readonly MainThreadGate gate;

    internal ScriptedStoreReview(MainThreadGate gate) => this.gate = gate;

    /// <summary>The error every request completes with.</summary>
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NoError;

    /// <summary>Whether operations complete at once.</summary>
    public bool CompletesAtOnce { get; set; } = true;

    /// <summary>How many clients were made.</summary>
    public int ClientsCreated { get; private set; }

    /// <summary>Every request, in order.</summary>
    public List<ReviewOperation<ReviewInfo>> Requests { get; } = new();

    /// <summary>Every launch with the answer it was given, in order.</summary>
    public List<(ReviewInfo Info, ReviewOperation<object> Operation)> Launches { get; } = new();

    /// <inheritdoc />
    public IReviewClient CreateClient()
    {
        ClientsCreated++;
        return new Client(this);
    }

    private sealed class Client(ScriptedStoreReview owner) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            var op = new ReviewOperation<ReviewInfo>(owner.gate);
            owner.Requests.Add(op);
            if (owner.CompletesAtOnce)
            {
                op.Complete(owner.RequestError, new ReviewInfo(owner.Requests.Count));
            }

            return op;
        }

        public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
        {
            var op = new ReviewOperation<object>(owner.gate);
            owner.Launches.Add((info, op));
            if (owner.CompletesAtOnce)
            {
                op.Complete(ReviewErrorCode.NoError, info);
            }

            return op;
        }
    }
}

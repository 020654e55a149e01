using System.Numerics;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Services.Local;

/// <summary>
/// The store's review flow on the desktop: a request is answered on the next frame; a launch shows a small
/// simulated rating prompt for a few seconds (or until its button is pressed) and then completes. Both are
/// recorded in the report file.
/// </summary>
public sealed class LocalStoreReview(Engine engine, ReportFile report) : IStoreReview, IFrameService
{
    /// <summary>Real seconds the prompt stays up.</summary>
    public const float PromptSeconds = 4f;

    private readonly List<ReviewOperation<ReviewInfo>> answers = new();
    private ReviewOperation<object>? launch;
    private Overlay? prompt;
    private float promptLeft;
    private int requests;

    /// <summary>Whether the simulated prompt is up.</summary>
    public bool IsPromptShown => prompt is not null;

    /// <inheritdoc />
    public IReviewClient CreateClient() => new Client(this);

    /// <inheritdoc />
    public void Update(GameTime time)
    {
        for (int i = 0; i < answers.Count; i++)
        {
            answers[i].Complete(ReviewErrorCode.NoError, new ReviewInfo(++requests));
        }

        answers.Clear();
        if (prompt is null)
        {
            return;
        }

        promptLeft -= time.UnscaledDeltaTime;
        if (promptLeft <= 0f)
        {
            ClosePrompt();
        }
    }

    private ReviewOperation<ReviewInfo> Request()
    {
        var op = new ReviewOperation<ReviewInfo>(engine.Services.Gate);
        report.Write("store_review", "request", _ => { });
        answers.Add(op);
        return op;
    }

    private ReviewOperation<object> Launch(ReviewInfo info)
    {
        var op = new ReviewOperation<object>(engine.Services.Gate);
        if (prompt is not null)
        {
            // One prompt at a time, as a store does: a second launch meanwhile completes at once.
            op.Complete(ReviewErrorCode.NoError, info);
            return op;
        }

        report.Write("store_review", "launch", j => j.WriteNumber("request", info.RequestNumber));
        launch = op;
        promptLeft = PromptSeconds;
        prompt = Overlay.Open("Simulated Review Prompt", 4500, blocking: false);
        var panel = prompt.Box(prompt.Root, "Panel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 200f), Overlay.Hex("#F4F4F8F0"));
        var ink = Overlay.Hex("#1A1D28");
        prompt.Label(panel, "Title", 60f, 40f, "SIMULATED STORE REVIEW", 28, Overlay.Hex("#B0306A"));
        prompt.Label(panel, "Ask", 15f, 40f, "Enjoying Snarevale? Rate it on the store!", 26, ink);
        prompt.Button(panel, "Not Now", new Vector2(0f, -55f), new Vector2(220f, 50f), "Not now", ClosePrompt);
        return op;
    }

    private void ClosePrompt()
    {
        prompt?.Close();
        prompt = null;
        launch?.Complete(ReviewErrorCode.NoError, new object());
        launch = null;
    }

    private sealed class Client(LocalStoreReview owner) : IReviewClient
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow() => owner.Request();

        public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info) => owner.Launch(info);
    }
}

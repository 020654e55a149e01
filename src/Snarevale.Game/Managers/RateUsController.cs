using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.Services;

namespace Managers;

/// <summary>
/// Asks once for a store review: when the chosen level starts and the prompt has not been shown, it waits a little,
/// remembers in the preferences that it was shown, and runs the store's in-app review flow. A button can run the
/// flow at any time.
/// </summary>
public sealed class RateUsController : TavikSingleton<RateUsController>
{
    /// <summary>Preference key; 1 means the prompt was shown.</summary>
    public const string RateUsShownKey = "RateUsShown";

    private const string Tag = "[RateUsController] ";

    /// <summary>Rate Us Settings: the level index (from 0) whose start triggers the prompt.</summary>
    [Authored]
    private int targetLevelIndex = 2;

    /// <summary>Rate Us Settings: seconds of game time between that level's start and the prompt.</summary>
    [Authored]
    private float delayBeforeShowing = 2f;

    /// <summary>Rate Us Settings: run the store's in-app review flow when the prompt is due.</summary>
    [Authored]
    private bool useNativeReviewForAndroid = true;

    private IReviewClient? _reviewClient;
    private ReviewInfo? _reviewInfo;

    /// <summary>Whether the prompt was shown in this or an earlier run.</summary>
    public bool HasRateUsBeenShown() => Engine.Prefs.GetInt(RateUsShownKey, 0) == 1;

    /// <summary>For an interface button: runs the review flow, whatever the remembered flag says.</summary>
    public void OnRateUsButtonClicked() => ShowRateUs();

    /// <summary>Remembers the prompt as shown and runs the review flow.</summary>
    public void ShowRateUs()
    {
        Engine.Prefs.SetInt(RateUsShownKey, 1);
        if (useNativeReviewForAndroid)
        {
            StartSequence(ReviewFlow());
        }
    }

    /// <summary>Forgets that the prompt was shown (an editing command).</summary>
    public void ResetRateUsData()
    {
        Engine.Prefs.DeleteKey(RateUsShownKey);
        Engine.Prefs.Flush();
        Log.Info("Rate Us data reset - will show again on next start");
    }

    /// <summary>The level manager's start notice.</summary>
    public void OnLevelStarted(int levelIndex)
    {
        Log.Info(Tag + $"Level {levelIndex} started. Target: {targetLevelIndex}");
        if (levelIndex == targetLevelIndex && !HasRateUsBeenShown())
        {
            Log.Info(Tag + $"Target level reached! Showing rate us in {delayBeforeShowing} seconds...");
            Invoke(nameof(ShowRateUs), delayBeforeShowing);
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _reviewClient = Engine.Services.StoreReview.CreateClient();

        // The wait is a step of the controller's own sequence: destroying the controller meanwhile ends it, so a
        // controller that is gone never subscribes.
        StartSequence(SubscribeAfterStartUp());
    }

    /// <inheritdoc />
    protected override void HandleDestroyed()
    {
        base.HandleDestroyed();
        if (LevelManager.Instance is { } manager)
        {
            manager.OnLevelStarted -= OnLevelStarted;
        }

    }

    private IEnumerator<Wait> SubscribeAfterStartUp()
    {
        yield return Wait.ForRealSeconds(0.1f);
        if (LevelManager.Instance is { } manager)
        {
            manager.OnLevelStarted += OnLevelStarted;
            Log.Info(Tag + $"Subscribed to LevelManager.OnLevelStarted (target level: {targetLevelIndex})");
        }
        else
        {
            Log.Warning(Tag + "LevelManager.Instance is null! Cannot subscribe to level events.");
        }
    }

    private IEnumerator<Wait> ReviewFlow()
    {
        yield return Wait.For(StartSequence(RequestReview()));
        yield return Wait.For(StartSequence(LaunchReview()));
    }

    private IEnumerator<Wait> RequestReview()
    {
        if (_reviewClient is null)
        {
            yield break;
        }

        ReviewOperation<ReviewInfo> request = _reviewClient.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error == ReviewErrorCode.NoError)
        {
            _reviewInfo = request.Result;
        }
    }

    private IEnumerator<Wait> LaunchReview()
    {
        if (_reviewInfo is null || _reviewClient is null)
        {
            yield break;
        }

        ReviewOperation<object> launch = _reviewClient.LaunchReviewFlow(_reviewInfo);
        yield return Wait.Until(() => launch.IsDone);
        _reviewInfo = null;
    }
}

namespace Snarevale.Platform.Services;

/// <summary>
/// The social network's start-up: it reports when it is ready, and tells the game when its own screens hide the
/// game (shown false) or give it back (shown true).
/// </summary>
public interface ISocialSdk
{
    /// <summary>Whether the service is ready.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service. <paramref name="onInitialized"/> runs when it has finished (ready or not); <paramref name="onVisibilityChanged"/> runs with true when the game is shown and false when hidden. Both run on the main thread.</summary>
    void Initialize(Action onInitialized, Action<bool> onVisibilityChanged);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();
}

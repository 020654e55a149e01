namespace Snarevale.Platform.Services;

/// <summary>
/// The ad-mediation service: it starts with a key, then loads, tests and shows ads of each format and reports
/// what happened through the events of that format. Nothing is loaded before it has reported that it is ready.
/// </summary>
public interface IAdMediation
{
    /// <summary>The service's name, as reported with every ad impression.</summary>
    string ServiceName { get; }

    /// <summary>Whether the service has finished starting.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether an ad fills the screen now (input belongs to it, not to the game).</summary>
    bool IsShowingAd { get; }

    /// <summary>The events of the interstitial format.</summary>
    AdFormatEvents Interstitial { get; }

    /// <summary>The events of the rewarded format.</summary>
    AdFormatEvents Rewarded { get; }

    /// <summary>Raised on the main thread once the service has finished starting.</summary>
    event Action? Initialized;

    /// <summary>Sets the key the service starts with.</summary>
    void SetSdkKey(string key);

    /// <summary>Sets the user identifier the service reports under.</summary>
    void SetUserId(string userId);

    /// <summary>Switches the service's own verbose logging.</summary>
    void SetVerboseLogging(bool enabled);

    /// <summary>Starts the service; <see cref="Initialized"/> follows when it is ready.</summary>
    void Initialize();

    /// <summary>Loads an ad of a format for an ad unit.</summary>
    void Load(AdFormat format, string adUnitId);

    /// <summary>Whether an ad of the format is loaded and can be shown.</summary>
    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded ad of the format.</summary>
    void Show(AdFormat format, string adUnitId, string? placement = null, string? customData = null);
}

/// <summary>Shorthands over the per-format events.</summary>
public static class AdMediationExtensions
{
    /// <summary>The events of a format.</summary>
    public static AdFormatEvents EventsOf(this IAdMediation ads, AdFormat format) =>
        format == AdFormat.Interstitial ? ads.Interstitial : ads.Rewarded;
}

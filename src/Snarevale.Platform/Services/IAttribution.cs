namespace Snarevale.Platform.Services;

/// <summary>The attribution environment the reports go to.</summary>
public enum AttributionEnvironment
{
    /// <summary>Test traffic, kept apart from real installs.</summary>
    Sandbox = 0,

    /// <summary>Real traffic.</summary>
    Production = 1,
}

/// <summary>How much the attribution service logs about itself.</summary>
public enum AttributionLogLevel
{
    /// <summary>Nothing.</summary>
    Suppress,

    /// <summary>Errors only.</summary>
    Error,

    /// <summary>Warnings and errors.</summary>
    Warning,

    /// <summary>Progress too.</summary>
    Info,

    /// <summary>Everything, the most detailed level.</summary>
    Verbose,
}

/// <summary>What the attribution service starts with.</summary>
/// <param name="AppToken">The app token; a secret of the build's configuration, never logged or reported.</param>
/// <param name="Environment">Where the reports go.</param>
/// <param name="LogLevel">How much the service logs.</param>
public sealed record AttributionConfig(string AppToken, AttributionEnvironment Environment, AttributionLogLevel LogLevel)
{
    /// <summary>Shows everything but the token.</summary>
    public override string ToString() => $"AttributionConfig {{ Environment = {Environment}, LogLevel = {LogLevel} }}";
}

/// <summary>The revenue of one ad impression, as reported for attribution.</summary>
/// <param name="Source">Which ad service the revenue came from, as the attribution service names it.</param>
/// <param name="Revenue">The amount.</param>
/// <param name="Currency">The currency code of the amount.</param>
/// <param name="Network">The network that filled the ad.</param>
/// <param name="AdUnit">The ad unit.</param>
/// <param name="Placement">The placement.</param>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement);

/// <summary>The attribution service: installs and in-game events, tied to where the player came from.</summary>
public interface IAttribution
{
    /// <summary>The source identifier this service uses for revenue reported from the ad-mediation service.</summary>
    string MediationRevenueSource { get; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    bool IsStarted { get; }

    /// <summary>Starts the service.</summary>
    void Start(AttributionConfig config);

    /// <summary>Reports an event by its token.</summary>
    void TrackEvent(string eventToken);

    /// <summary>Reports ad revenue.</summary>
    void TrackAdRevenue(AdRevenueRecord revenue);
}

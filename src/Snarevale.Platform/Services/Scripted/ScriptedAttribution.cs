namespace Snarevale.Platform.Services.Scripted;

/// <summary>Attribution that keeps what it was told.</summary>
public sealed class ScriptedAttribution : IAttribution
{
    /// <inheritdoc />
    public string MediationRevenueSource => "scripted_mediation";

    /// <inheritdoc />
    public bool IsStarted => Config is not null;

    /// <summary>The configuration it was started with.</summary>
    public AttributionConfig? Config { get; private set; }

    /// <summary>How often it was started.</summary>
    public int StartCalls { get; private set; }

    /// <summary>Every event token, in order.</summary>
    public List<string> Events { get; } = new();

    /// <summary>Every revenue record, in order.</summary>
    public List<AdRevenueRecord> Revenues { get; } = new();

    /// <inheritdoc />
    public void Start(AttributionConfig config)
    {
        StartCalls++;
        Config = config;
    }

    /// <inheritdoc />
    public void TrackEvent(string eventToken) => Events.Add(eventToken);

    /// <inheritdoc />
    public void TrackAdRevenue(AdRevenueRecord revenue) => Revenues.Add(revenue);
}

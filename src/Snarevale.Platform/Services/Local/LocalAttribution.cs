namespace Snarevale.Platform.Services.Local;

/// <summary>
/// Attribution on the desktop: the start, every event token and every ad revenue become lines of the report file.
/// The app token is checked to be present but never written. Events before the start are not delivered.
/// </summary>
public sealed class LocalAttribution(ReportFile report) : IAttribution
{
    private const string Service = "attribution";

    /// <inheritdoc />
    public string MediationRevenueSource => "local_ad_mediation";

    /// <inheritdoc />
    public bool IsStarted { get; private set; }

    /// <inheritdoc />
    public void Start(AttributionConfig config)
    {
        IsStarted = true;
        report.Write(Service, "start", j =>
        {
            j.WriteString("environment", config.Environment.ToString());
            j.WriteString("logLevel", config.LogLevel.ToString());
            j.WriteBoolean("appTokenSet", config.AppToken.Length > 0);
        });
    }

    /// <inheritdoc />
    public void TrackEvent(string eventToken)
    {
        if (!IsStarted)
        {
            Logging.Log.Warning("[Attribution] An event came before the start; it was not delivered.");
            return;
        }

        report.Write(Service, "event", j => j.WriteString("token", report.Safe(eventToken)));
    }

    /// <inheritdoc />
    public void TrackAdRevenue(AdRevenueRecord revenue)
    {
        if (!IsStarted)
        {
            Logging.Log.Warning("[Attribution] Ad revenue came before the start; it was not delivered.");
            return;
        }

        report.Write(Service, "ad_revenue", j =>
        {
            j.WriteString("source", revenue.Source);
            j.WriteNumber("revenue", revenue.Revenue);
            j.WriteString("currency", revenue.Currency);
            j.WriteString("network", report.Safe(revenue.Network));
            j.WriteString("adUnit", report.Safe(revenue.AdUnit));
            j.WriteString("placement", report.Safe(revenue.Placement));
        });
    }
}

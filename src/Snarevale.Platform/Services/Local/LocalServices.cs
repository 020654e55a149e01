using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Services.Local;

/// <summary>Installs the desktop's stand-ins for the phone services, which report into one file of the data folder.</summary>
public static class LocalServices
{
    /// <summary>Installs the stand-ins into <paramref name="engine"/>'s registry; returns the report file they share.</summary>
    public static ReportFile Install(Engine engine, string dataFolder)
    {
        var report = new ReportFile(Path.Combine(dataFolder, ReportFile.FileName), () => engine.Time.RealTimeAsDouble, () => engine.Services.Settings);
        ServiceRegistry services = engine.Services;
        services.AdMediation = new LocalAdMediation(engine);
        services.Attribution = new LocalAttribution(report);
        services.Analytics = new LocalEventAnalytics(report);
        services.SessionAnalytics = new LocalSessionAnalytics(report);
        services.Social = new LocalSocialSdk();
        services.StoreReview = new LocalStoreReview(engine, report);
        return report;
    }
}

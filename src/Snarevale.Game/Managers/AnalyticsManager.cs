using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Services;

namespace Managers;

/// <summary>
/// Starts the analytics service after its dependency check, names the player by the install identifier, and logs
/// an "ad_impression" event for every ad the ads manager counts as seen.
/// </summary>
public sealed class AnalyticsManager : TavikSingleton<AnalyticsManager>
{
    /// <summary>The event logged for every ad impression.</summary>
    public const string ImpressionEvent = "ad_impression";

    /// <summary>Logs the impression of one ad with its six parameters, whatever became of the service's start-up.</summary>
    public void TrackCustomAdImpression(AdInfo info)
    {
        ServiceRegistry services = Engine.Services;
        services.Analytics.LogEvent(ImpressionEvent,
        [
            AnalyticsParameter.Of("ad_platform", services.AdMediation.ServiceName),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", AdsManager.RevenueCurrency),
        ]);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => CheckAnalyticsDependencies();

    /// <summary>
    /// Starts the dependency check. Its continuation may run on a worker thread: it only talks to the service, with
    /// the identifier read here on the main thread, and hands its error line back to the main thread.
    /// </summary>
    private void CheckAnalyticsDependencies()
    {
        ServiceRegistry services = Engine.Services;
        _ = CheckAndStartAsync(services.Analytics, services.Device.UniqueIdentifier, services.Gate);
    }

    private static async Task CheckAndStartAsync(IEventAnalytics analytics, string userId, MainThreadGate gate)
    {
        DependencyStatus status;
        try
        {
            status = await analytics.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            gate.Run(() => Log.Error($"[AnalyticsManager] The analytics dependency check failed: {e.Message}"));
            return;
        }

        if (status != DependencyStatus.Available)
        {
            gate.Run(() => Log.Error($"[AnalyticsManager] Could not resolve all analytics dependencies: {status}"));
            return;
        }

        analytics.EnsureDefaultInstance();
        TrySetUserID(analytics, userId);
    }

    private static void TrySetUserID(IEventAnalytics analytics, string userId) => analytics.SetUserId(userId);
}

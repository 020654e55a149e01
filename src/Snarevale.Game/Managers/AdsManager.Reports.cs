using System.Globalization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Services;

namespace Managers;

/// <summary>A count at which an attribution event is sent, with the event's token.</summary>
internal interface IMilestone
{
    /// <summary>The count at which it fires.</summary>
    int Count { get; }

    /// <summary>The token sent on this build; empty when none is set.</summary>
    string Token { get; }
}

/// <summary>An attribution event sent when the count of watched ads reaches <see cref="watchCount"/>.</summary>
[Serializable]
public sealed class AdWatchedMilestone : IMilestone
{
    /// <summary>Ads watched at which the milestone fires (5, 10, 20, 50 ...).</summary>
    public int watchCount;

    /// <summary>The event token of the other phone build; never read here.</summary>
    public string eventToken_iOS = string.Empty;

    /// <summary>The attribution event token sent when the milestone fires.</summary>
    public string eventToken_Android = string.Empty;

    int IMilestone.Count => watchCount;

    string IMilestone.Token => eventToken_Android;
}

/// <summary>An attribution event sent when the death total over all levels reaches <see cref="deathCount"/>.</summary>
[Serializable]
public sealed class DeathMilestone : IMilestone
{
    /// <summary>Deaths over all levels at which the milestone fires (5, 10, 15, 20, 35, 50, 70, 100, 150, 200 ...).</summary>
    public int deathCount;

    /// <summary>The event token of the other phone build; never read here.</summary>
    public string eventToken_iOS = string.Empty;

    /// <summary>The attribution event token sent when the milestone fires.</summary>
    public string eventToken_Android = string.Empty;

    int IMilestone.Count => deathCount;

    string IMilestone.Token => eventToken_Android;
}

/// <summary>What the ads manager reports for attribution: ad revenue, completed levels and the milestones.</summary>
public sealed partial class AdsManager
{
    /// <summary>The currency every ad revenue is reported in.</summary>
    public const string RevenueCurrency = "USD";

    /// <summary>Ad Watched Milestones: scanned in list order after every watched ad.</summary>
    [Authored]
    private List<AdWatchedMilestone>? adWatchedMilestones = null;

    /// <summary>Death Milestones: scanned in list order after every death.</summary>
    [Authored]
    private List<DeathMilestone>? deathMilestones = null;

    private int _totalAdsWatched;

    /// <summary>Ads watched over all runs.</summary>
    public int TotalAdsWatched => _totalAdsWatched;

    /// <summary>Sends the completion event of a level.</summary>
    public void TrackLevelCompleted(Snarevale.Level.Level? level)
    {
        if (level is null)
        {
            Log.Warning("[AdsManager] Cannot track level completed: level is null");
            return;
        }

        string token = level.attributionEventToken_Android;
        if (string.IsNullOrEmpty(token))
        {
            Log.Warning($"[AdsManager] No attribution event token set for level {level.levelIndex} ({level.levelName}) on this platform.");
            return;
        }

        Engine.Services.Attribution.TrackEvent(token);
        Log.Info($"[AdsManager] Level completed tracked: level {level.levelIndex} ({level.levelName}) - Token: {token}");
    }

    /// <summary>Sends every death milestone whose count equals the total of deaths over all levels.</summary>
    public void TrackDeathMilestone(int totalDeaths)
    {
        Log.Info($"[AdsManager] Checking death milestones. Total deaths: {totalDeaths}");
        SendMilestones(deathMilestones, totalDeaths, "death milestone of {0} deaths", "[AdsManager] 💀 Death Milestone Reached! {0} deaths - Token: {1}");
    }

    /// <summary>Counts a watched ad (kept across runs) and sends the ad milestones it reaches.</summary>
    private void TrackAdWatched()
    {
        _totalAdsWatched++;
        Engine.Prefs.SetInt(TotalAdsWatchedKey, _totalAdsWatched);
        Engine.Prefs.Flush();
        Log.Info($"[AdsManager] Ad watched! Total: {_totalAdsWatched}");
        SendMilestones(adWatchedMilestones, _totalAdsWatched, "ad milestone of {0} ads", "[AdsManager] 🎉 Milestone Reached! {0} ads watched - Token: {1}");
    }

    /// <summary>
    /// Sends the event of every milestone whose count equals <paramref name="count"/>, in list order (two entries of
    /// one count both fire); an entry without a token gives a warning and the scan goes on.
    /// </summary>
    private void SendMilestones<T>(List<T>? milestones, int count, string what, string reached)
        where T : class, IMilestone
    {
        if (milestones is null)
        {
            return;
        }

        foreach (T? milestone in milestones)
        {
            if (milestone is null || milestone.Count != count)
            {
                continue;
            }

            if (string.IsNullOrEmpty(milestone.Token))
            {
                Log.Warning("[AdsManager] No attribution event token set for the " + string.Format(CultureInfo.InvariantCulture, what, count) + " on this platform.");
                continue;
            }

            Engine.Services.Attribution.TrackEvent(milestone.Token);
            Log.Info(string.Format(CultureInfo.InvariantCulture, reached, count, milestone.Token));
        }
    }

    /// <summary>Sends the revenue of an impression for attribution; an event without ad information sends none.</summary>
    private void TrackAdRevenue(AdInfo? info)
    {
        if (info is null)
        {
            return;
        }

        IAttribution attribution = Engine.Services.Attribution;
        attribution.TrackAdRevenue(new AdRevenueRecord(attribution.MediationRevenueSource, info.Revenue, RevenueCurrency, info.NetworkName, info.AdUnitIdentifier, info.Placement));
    }
}

using Helpers;
using Snarevale.Level;

namespace Managers;

/// <summary>
/// The ads and reports facade. Level flow calls it at fixed points; pacing, ad flows and reports come later,
/// and until then every call does nothing.
/// </summary>
public sealed class AdsManager : TavikSingleton<AdsManager>
{
    /// <summary>Shows a full-screen ad between level loads when pacing allows. Returns whether one was shown.</summary>
    public bool TryShowInterstitial() => false;

    /// <summary>Offers a rewarded ad; <paramref name="onReward"/> runs when the ad reports its reward. Returns whether one was shown.</summary>
    public bool TryShowRewarded(Action onReward)
    {
        _ = onReward;
        return false;
    }

    /// <summary>Reports a completed level.</summary>
    public void TrackLevelCompleted(Level level) => _ = level;

    /// <summary>Reports every death milestone whose death count equals the total.</summary>
    public void TrackDeathMilestone(int totalDeaths) => _ = totalDeaths;
}

using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Services;
using Snarevale.Platform.Stores;

namespace Managers;

/// <summary>
/// The game's one gateway to the ad, attribution and social services. On its first frame it starts them in a fixed
/// order and restores its pacing state; once ads are ready it keeps one interstitial and one rewarded ad loaded,
/// retrying failed loads with a growing delay. A pacing clock of game time decides when an interstitial may show:
/// none before the first-play protection has run out (counted across runs), then at most one each time the wait
/// between interstitials has passed. The reports it sends are in <c>AdsManager.Reports.cs</c>.
/// </summary>
public sealed partial class AdsManager : TavikSingleton<AdsManager>
{
    /// <summary>Preference key of the accumulated play time under the protection (float, seconds).</summary>
    public const string TotalPlayTimeKey = "TotalPlayTime_AdsManager";

    /// <summary>Preference key of the ads-watched count.</summary>
    public const string TotalAdsWatchedKey = "TotalAdsWatched_AdsManager";

    private const string LoadInterstitialName = nameof(LoadInterstitial);
    private const string LoadRewardedAdName = nameof(LoadRewardedAd);

    private static Action? socialInitialized;
    private static Action<bool>? socialVisibility;

    /// <summary>The attribution environment the reports go to.</summary>
    [Authored]
    private AttributionEnvironment environment = AttributionEnvironment.Sandbox;

    /// <summary>Consecutive failed interstitial loads; 0 after a successful one.</summary>
    [Authored]
    private int interstitialRetryAttempt;

    /// <summary>Consecutive failed rewarded loads; 0 after a successful one.</summary>
    [Authored]
    private int rewardedRetryAttempt;

    /// <summary>Seconds of accumulated play before the first interstitial may show.</summary>
    public float FirstSessionProtectionDuration = 200f;

    /// <summary>Seconds the clock counts between interstitials.</summary>
    [Authored]
    private float interstitialTimerADDuration = 90f;

    private readonly float _timerCheckInterval = 0.5f;
    private float _elapsedTimerAd;
    private bool _isInterstitialReadyToShow;
    private float _totalPlayTime;
    private bool _firstSessionProtectionActive;
    private float _nextTimerCheck;
    private IAdMediation? mediation;
    private bool subscribedInterstitial;
    private bool subscribedRewarded;

    static AdsManager()
    {
        StaticState.OnReset(static () =>
        {
            socialInitialized = null;
            socialVisibility = null;
        });
    }

    /// <summary>Runs after every dismissed interstitial; set only by <see cref="TryShowInterstitial_RW"/>, never cleared.</summary>
    public Action? OnInterstitialDismiss { get; set; }

    /// <summary>The reward action stored by <see cref="TryShowRewarded"/>; runs on every reward report, never cleared.</summary>
    public Action? OnRewardAction { get; set; }

    /// <summary>The key the ad-mediation service starts with (from the build's settings).</summary>
    public string MediationSdkKey => Engine.Services.Settings.MediationSdkKey;

    /// <summary>The interstitial ad unit.</summary>
    public string InterstitialAdUnitId => Engine.Services.Settings.InterstitialAdUnitId;

    /// <summary>The rewarded ad unit.</summary>
    public string RewardedAdUnitId => Engine.Services.Settings.RewardedAdUnitId;

#pragma warning disable CA1707 // the build settings' own names
    /// <summary>The attribution app token of this build.</summary>
    public string AttributionAppToken_Android => Engine.Services.Settings.AttributionAppToken_Android;
#pragma warning restore CA1707

    /// <summary>Whether the pacing clock allows an interstitial now.</summary>
    public bool InterstitialTimerReady() => _isInterstitialReadyToShow;

    /// <summary>Whether the first-play protection is running.</summary>
    public bool IsFirstSessionProtectionActive => _firstSessionProtectionActive;

    /// <summary>The play time counted under the protection, in seconds.</summary>
    public float TotalPlayTime => _totalPlayTime;

    /// <summary>Shows an interstitial when the pacing clock allows one and one is loaded; returns whether it showed.</summary>
    public bool TryShowInterstitial()
    {
        if (!_isInterstitialReadyToShow || mediation is null || !mediation.IsReady(AdFormat.Interstitial, InterstitialAdUnitId))
        {
            return false;
        }

        mediation.Show(AdFormat.Interstitial, InterstitialAdUnitId);
        _isInterstitialReadyToShow = false;
        _elapsedTimerAd = 0f;
        return true;
    }

#pragma warning disable CA1707 // the operation's established name
    /// <summary>As <see cref="TryShowInterstitial"/>, and <paramref name="onDismiss"/> runs when that interstitial is dismissed.</summary>
    public void TryShowInterstitial_RW(Action onDismiss)
#pragma warning restore CA1707
    {
        if (!_isInterstitialReadyToShow || mediation is null || !mediation.IsReady(AdFormat.Interstitial, InterstitialAdUnitId))
        {
            return;
        }

        mediation.Show(AdFormat.Interstitial, InterstitialAdUnitId);
        OnInterstitialDismiss = onDismiss;
        _isInterstitialReadyToShow = false;
        _elapsedTimerAd = 0f;
    }

    /// <summary>
    /// Shows a rewarded ad when one is loaded; <paramref name="rewardAction"/> runs only when the ad reports its
    /// reward. With none loaded nothing happens. A rewarded show restarts the wait for the next interstitial.
    /// </summary>
    public void TryShowRewarded(Action rewardAction)
    {
        if (mediation is null || !mediation.IsReady(AdFormat.Rewarded, RewardedAdUnitId))
        {
            return;
        }

        Log.Info("OnRewardAction.Set: " + GetHashCode());
        OnRewardAction = rewardAction;
        Log.Info("Showing Rewarded..");
        mediation.Show(AdFormat.Rewarded, RewardedAdUnitId);
        _isInterstitialReadyToShow = false;
        _elapsedTimerAd = 0f;
    }

    /// <summary>Starts the social network's service once; a later call while it is up does nothing.</summary>
    public static void InitSocialSdk()
    {
        ISocialSdk social = Engine.Require().Services.Social;
        if (social.IsInitialized)
        {
            return;
        }

        socialInitialized ??= static () =>
        {
            ISocialSdk sdk = Engine.Require().Services.Social;
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
            }
            else
            {
                Log.Info("Couldn't initialize");
            }
        };
        socialVisibility ??= static shown => Engine.Require().Time.TimeScale = shown ? 1f : 0f;
        social.Initialize(socialInitialized, socialVisibility);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        ServiceRegistry services = Engine.Services;
        mediation = services.AdMediation;
        mediation.Initialized += OnMediationInitialized;

        var config = new AttributionConfig(AttributionAppToken_Android, environment, AttributionLogLevel.Verbose);
        services.Attribution.Start(config);

        InitSocialSdk();

        mediation.SetSdkKey(MediationSdkKey);
        mediation.SetUserId(services.Device.UniqueIdentifier);
        mediation.SetVerboseLogging(true);
        mediation.Initialize();

        services.SessionAnalytics.Initialize();

        PreferenceStore prefs = Engine.Prefs;
        _totalPlayTime = prefs.GetFloat(TotalPlayTimeKey, 0f);
        _firstSessionProtectionActive = _totalPlayTime < FirstSessionProtectionDuration;
        if (_firstSessionProtectionActive)
        {
            Log.Info($"First session protection active. Total play time: {_totalPlayTime}/{FirstSessionProtectionDuration}");
        }

        _totalAdsWatched = prefs.GetInt(TotalAdsWatchedKey, 0);
        Log.Info($"[AdsManager] Total ads watched loaded: {_totalAdsWatched}");
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float now = Time.Time;
        if (now < _nextTimerCheck)
        {
            return;
        }

        _nextTimerCheck = now + _timerCheckInterval;
        if (_firstSessionProtectionActive)
        {
            _totalPlayTime += _timerCheckInterval;
            if (_totalPlayTime >= FirstSessionProtectionDuration)
            {
                _firstSessionProtectionActive = false;
                _isInterstitialReadyToShow = true;
                Engine.Prefs.SetFloat(TotalPlayTimeKey, _totalPlayTime);
                Engine.Prefs.Flush();
                Log.Info("First session protection ended. Interstitial ready to show.");
            }
            else
            {
                _isInterstitialReadyToShow = false;
            }

            return;
        }

        if (_isInterstitialReadyToShow)
        {
            return;
        }

        if (_elapsedTimerAd < interstitialTimerADDuration)
        {
            _elapsedTimerAd += _timerCheckInterval;
        }
        else
        {
            _isInterstitialReadyToShow = true;
            _elapsedTimerAd = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnAppPaused(bool paused)
    {
        if (paused)
        {
            SavePlayTime();
        }
    }

    /// <summary>Takes the place of the base's quit step: the play time is kept, and the type does not latch here.</summary>
    protected override void OnQuit() => SavePlayTime();

    /// <inheritdoc />
    protected override void HandleDestroyed()
    {
        base.HandleDestroyed();
        CancelInvoke(LoadInterstitialName);
        CancelInvoke(LoadRewardedAdName);
        if (mediation is null)
        {
            return;
        }

        mediation.Initialized -= OnMediationInitialized;
        if (subscribedInterstitial)
        {
            AdFormatEvents e = mediation.Interstitial;
            e.Loaded -= OnInterstitialLoadedEvent;
            e.LoadFailed -= OnInterstitialFailedEvent;
            e.DisplayFailed -= InterstitialFailedToDisplayEvent;
            e.Hidden -= OnInterstitialDismissedEvent;
            e.RevenuePaid -= OnInterstitialRevenuePaidEvent;
            e.Clicked -= OnInterstitialClickedEvent;
        }

        if (subscribedRewarded)
        {
            AdFormatEvents e = mediation.Rewarded;
            e.Loaded -= OnRewardedAdLoadedEvent;
            e.LoadFailed -= OnRewardedAdFailedEvent;
            e.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            e.Displayed -= OnRewardedAdDisplayedEvent;
            e.Clicked -= OnRewardedAdClickedEvent;
            e.Hidden -= OnRewardedAdDismissedEvent;
            e.RewardReceived -= OnRewardedAdReceivedRewardEvent;
            e.RevenuePaid -= OnRewardedAdRevenuePaidEvent;
        }
    }

    private void SavePlayTime()
    {
        if (!_firstSessionProtectionActive)
        {
            return;
        }

        Engine.Prefs.SetFloat(TotalPlayTimeKey, _totalPlayTime);
        Engine.Prefs.Flush();
    }

    private void OnMediationInitialized()
    {
        Log.Info($"[AdsManager] {mediation?.ServiceName} is initialized; loading ads.");
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeInterstitialAds()
    {
        if (mediation is null || subscribedInterstitial)
        {
            return;
        }

        AdFormatEvents e = mediation.Interstitial;
        e.Loaded += OnInterstitialLoadedEvent;
        e.LoadFailed += OnInterstitialFailedEvent;
        e.DisplayFailed += InterstitialFailedToDisplayEvent;
        e.Hidden += OnInterstitialDismissedEvent;
        e.RevenuePaid += OnInterstitialRevenuePaidEvent;
        e.Clicked += OnInterstitialClickedEvent;
        subscribedInterstitial = true;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (mediation is null || subscribedRewarded)
        {
            return;
        }

        AdFormatEvents e = mediation.Rewarded;
        e.Loaded += OnRewardedAdLoadedEvent;
        e.LoadFailed += OnRewardedAdFailedEvent;
        e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        e.Displayed += OnRewardedAdDisplayedEvent;
        e.Clicked += OnRewardedAdClickedEvent;
        e.Hidden += OnRewardedAdDismissedEvent;
        e.RewardReceived += OnRewardedAdReceivedRewardEvent;
        e.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        subscribedRewarded = true;
        LoadRewardedAd();
    }

    private void LoadInterstitial() => mediation?.Load(AdFormat.Interstitial, InterstitialAdUnitId);

    private void LoadRewardedAd() => mediation?.Load(AdFormat.Rewarded, RewardedAdUnitId);

    /// <summary>The back-off after a failed load: 2, 4, 8, 16, 32, 64 s, then 64 s for every later failure.</summary>
    internal static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    private void OnInterstitialLoadedEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnit, AdError error)
    {
        interstitialRetryAttempt++;
        float delay = RetryDelay(interstitialRetryAttempt);
        Log.Info("Interstitial failed to load with error code: " + error.CodeName);
        Invoke(LoadInterstitialName, delay);
    }

    private void InterstitialFailedToDisplayEvent(string adUnit, AdError error, AdInfo? info)
    {
        Log.Info("Interstitial failed to display with error code: " + error.CodeName);
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Interstitial dismissed");
        TrackAdWatched();
        OnInterstitialDismiss?.Invoke();
        LoadInterstitial();
        ReportImpression(info);
    }

    private void OnInterstitialRevenuePaidEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Interstitial revenue paid");
        TrackAdRevenue(info);
    }

    private void OnInterstitialClickedEvent(string adUnit, AdInfo? info)
    {
    }

    private void OnRewardedAdLoadedEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnit, AdError error)
    {
        rewardedRetryAttempt++;
        float delay = RetryDelay(rewardedRetryAttempt);
        Log.Info("Rewarded ad failed to load with error code: " + error.CodeName);
        Invoke(LoadRewardedAdName, delay);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnit, AdError error, AdInfo? info)
    {
        Log.Info("Rewarded ad failed to display with error code: " + error.CodeName);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnit, AdInfo? info) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnit, AdInfo? info) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Rewarded ad dismissed");
        TrackAdWatched();
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnit, AdReward reward, AdInfo? info)
    {
        Log.Info("OnRewardAction.Call: " + GetHashCode());
        OnRewardAction?.Invoke();
        Log.Info("Rewarded ad received reward " + OnRewardAction);
        ReportImpression(info);
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnit, AdInfo? info)
    {
        Log.Info("Rewarded ad revenue paid");
        TrackAdRevenue(info);
    }

    /// <summary>An impression for the analytics manager; an event without ad information reports none.</summary>
    private static void ReportImpression(AdInfo? info)
    {
        if (info is null)
        {
            return;
        }

        AnalyticsManager? analytics = AnalyticsManager.Instance;
        analytics?.TrackCustomAdImpression(info);
    }
}

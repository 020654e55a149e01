namespace Snarevale.Platform.Services.Scripted;

/// <summary>One scripted fake of every outside service; tests drive them and read what the game asked of them.</summary>
public sealed class ScriptedServices
{
    internal ScriptedServices(MainThreadGate gate)
    {
        Ads = new ScriptedAdMediation(gate);
        Attribution = new ScriptedAttribution();
        Analytics = new ScriptedEventAnalytics();
        SessionAnalytics = new ScriptedSessionAnalytics();
        Social = new ScriptedSocialSdk();
        StoreReview = new ScriptedStoreReview(gate);
        Device = new FixedDeviceInfo();
    }

    /// <summary>Ad mediation.</summary>
    public ScriptedAdMediation Ads { get; }

    /// <summary>Attribution.</summary>
    public ScriptedAttribution Attribution { get; }

    /// <summary>Event analytics.</summary>
    public ScriptedEventAnalytics Analytics { get; }

    /// <summary>The second analytics service.</summary>
    public ScriptedSessionAnalytics SessionAnalytics { get; }

    /// <summary>Social start-up.</summary>
    public ScriptedSocialSdk Social { get; }

    /// <summary>Store review.</summary>
    public ScriptedStoreReview StoreReview { get; }

    /// <summary>Device information.</summary>
    public FixedDeviceInfo Device { get; }
}

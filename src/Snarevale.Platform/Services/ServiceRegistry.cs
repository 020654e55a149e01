using Snarevale.Platform.Loop;
using Snarevale.Platform.Net;
using Snarevale.Platform.Services.Scripted;

namespace Snarevale.Platform.Services;

/// <summary>
/// The outside services of one engine. It starts with the scripted fakes (<see cref="Scripted"/>), which every
/// headless run uses; a host installs its own (the desktop its stand-ins), and a test may replace any one before
/// the game first asks for it.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Engine engine;
    private ServiceSettings? settings;

    internal ServiceRegistry(Engine engine)
    {
        this.engine = engine;
        Gate = new MainThreadGate(engine);
        Scripted = new ScriptedServices(Gate);
        AdMediation = Scripted.Ads;
        Attribution = Scripted.Attribution;
        Analytics = Scripted.Analytics;
        SessionAnalytics = Scripted.SessionAnalytics;
        Social = Scripted.Social;
        StoreReview = Scripted.StoreReview;
        Device = Scripted.Device;
    }

    /// <summary>Brings the services' callbacks onto the main thread.</summary>
    public MainThreadGate Gate { get; }

    /// <summary>The scripted fakes the registry started with (installed unless a host or test replaced them).</summary>
    public ScriptedServices Scripted { get; }

    /// <summary>Ad mediation.</summary>
    public IAdMediation AdMediation { get; set; }

    /// <summary>Attribution.</summary>
    public IAttribution Attribution { get; set; }

    /// <summary>The event analytics service.</summary>
    public IEventAnalytics Analytics { get; set; }

    /// <summary>The second analytics service, which only starts.</summary>
    public ISessionAnalytics SessionAnalytics { get; set; }

    /// <summary>The social network's start-up.</summary>
    public ISocialSdk Social { get; set; }

    /// <summary>The store's in-app review.</summary>
    public IStoreReview StoreReview { get; set; }

    /// <summary>Device information.</summary>
    public IDeviceInfo Device { get; set; }

    /// <summary>Web requests (the connectivity probe); scripted until a host installs the real client.</summary>
    public IWebClient Web { get; set; } = new ScriptedWebClient();

    /// <summary>Opening web addresses in the player's browser; recorded until a host installs the desktop's.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>The connectivity probe's address and switch.</summary>
    public ConnectivitySettings Connectivity { get; set; } = new();

    /// <summary>
    /// The keys, ad units and tokens: read on first use from the content folder's settings file and the
    /// environment (problems logged then, by name); a test may set its own.
    /// </summary>
    public ServiceSettings Settings
    {
        get => settings ??= ServiceSettings.Load(engine.Content.Root, Environment.GetEnvironmentVariable);
        set => settings = value;
    }

    /// <summary>Runs the per-frame work of the installed services that have any.</summary>
    internal void Update(GameTime time)
    {
        UpdateOne(AdMediation, time);
        UpdateOne(Attribution, time);
        UpdateOne(Analytics, time);
        UpdateOne(SessionAnalytics, time);
        UpdateOne(Social, time);
        UpdateOne(StoreReview, time);
    }

    // A service's own work, and the game's handlers of the events it raises from there, must not end the frame.
    private static void UpdateOne(object service, GameTime time)
    {
        if (service is not IFrameService frame)
        {
            return;
        }

        try
        {
            frame.Update(time);
        }
        catch (Exception ex)
        {
            Logging.Log.Error($"[Services] {service.GetType().Name} failed in its frame work: {ex}");
        }
    }
}

using Snarevale.Platform.Net;

namespace Snarevale.Platform.Loop;

/// <summary>The outside services a host fills in.</summary>
public sealed partial class Engine
{
    /// <summary>The outside services.</summary>
    public ServiceRegistry Services { get; } = new();
}

/// <summary>The outside services a host fills in; tests replace single ones.</summary>
public sealed class ServiceRegistry
{
    /// <summary>Web requests.</summary>
    public IWebClient Web { get; set; } = new ScriptedWebClient();

    /// <summary>Opening web addresses in the system browser.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>What the game may know of the device.</summary>
    public Services.IDeviceInfo Device { get; set; } = new Services.FixedDeviceInfo();

    /// <summary>The connectivity probe's address and switch.</summary>
    public ConnectivitySettings Connectivity { get; set; } = new();
}

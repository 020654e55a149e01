using Snarevale.Platform.Services;

namespace Snarevale.Platform.Loop;

/// <summary>The outside services a host fills in.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// The outside services (ads, attribution, analytics, review, device): the scripted fakes until a host installs
    /// its own; a test replaces single ones.
    /// </summary>
    public ServiceRegistry Services { get; }
}

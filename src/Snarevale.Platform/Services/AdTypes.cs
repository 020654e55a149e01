namespace Snarevale.Platform.Services;

/// <summary>The two ad formats the game shows.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad between levels.</summary>
    Interstitial,

    /// <summary>A full-screen ad that pays out a reward when watched to its end.</summary>
    Rewarded,
}

/// <summary>Why an ad could not be loaded or shown.</summary>
public enum AdErrorCode
{
    /// <summary>No ad was available to fill the request.</summary>
    NoFill,

    /// <summary>The network could not be reached.</summary>
    NoNetwork,

    /// <summary>The network took too long to answer.</summary>
    NetworkTimeout,

    /// <summary>The ad unit is not known to the service.</summary>
    InvalidAdUnit,

    /// <summary>The service has not finished starting.</summary>
    NotInitialized,

    /// <summary>An ad is already being shown.</summary>
    AlreadyShowing,

    /// <summary>The ad expired or was shown already.</summary>
    AdExpired,

    /// <summary>Anything else.</summary>
    Unspecified,
}

/// <summary>An error record handed with a failed load or show.</summary>
public sealed record AdError(AdErrorCode Code, string Message = "")
{
    /// <summary>The code's name, as logged.</summary>
    public string CodeName => Code.ToString();
}

/// <summary>What the service knows about one ad: where it came from and what it earned.</summary>
/// <param name="AdUnitIdentifier">The ad unit the ad was loaded for.</param>
/// <param name="AdFormat">The format as the service names it ("INTER", "REWARDED").</param>
/// <param name="NetworkName">The network that filled the ad.</param>
/// <param name="Placement">The placement named at show time, or empty.</param>
/// <param name="Revenue">The revenue of the impression in US dollars.</param>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);

/// <summary>The reward a rewarded ad pays out.</summary>
public sealed record AdReward(string Label, int Amount);

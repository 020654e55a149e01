namespace Snarevale.Platform.Services;

/// <summary>
/// The events of one ad format. A service raises them from whatever thread its network answers on; handlers
/// always run on the main thread (see <see cref="MainThreadGate"/>). Every event names the ad unit; the ad-info
/// record can be missing when the service had none to give.
/// </summary>
public sealed class AdFormatEvents
{
    private readonly MainThreadGate gate;

    /// <summary>Creates the events of a format, delivered through <paramref name="gate"/>.</summary>
    public AdFormatEvents(AdFormat format, MainThreadGate gate)
    {
        Format = format;
        this.gate = gate;
    }

    /// <summary>The format these events belong to.</summary>
    public AdFormat Format { get; }

    /// <summary>An ad finished loading.</summary>
    public event Action<string, AdInfo?>? Loaded;

    /// <summary>A load failed.</summary>
    public event Action<string, AdError>? LoadFailed;

    /// <summary>A show failed.</summary>
    public event Action<string, AdError, AdInfo?>? DisplayFailed;

    /// <summary>An ad is on screen.</summary>
    public event Action<string, AdInfo?>? Displayed;

    /// <summary>The player clicked the ad.</summary>
    public event Action<string, AdInfo?>? Clicked;

    /// <summary>The ad was dismissed and the game is back.</summary>
    public event Action<string, AdInfo?>? Hidden;

    /// <summary>A rewarded ad paid out its reward.</summary>
    public event Action<string, AdReward, AdInfo?>? RewardReceived;

    /// <summary>The impression earned revenue.</summary>
    public event Action<string, AdInfo?>? RevenuePaid;

    /// <summary>Raises <see cref="Loaded"/>.</summary>
    public void RaiseLoaded(string adUnit, AdInfo? info) => gate.Run(() => Loaded?.Invoke(adUnit, info));

    /// <summary>Raises <see cref="LoadFailed"/>.</summary>
    public void RaiseLoadFailed(string adUnit, AdError error) => gate.Run(() => LoadFailed?.Invoke(adUnit, error));

    /// <summary>Raises <see cref="DisplayFailed"/>.</summary>
    public void RaiseDisplayFailed(string adUnit, AdError error, AdInfo? info) => gate.Run(() => DisplayFailed?.Invoke(adUnit, error, info));

    /// <summary>Raises <see cref="Displayed"/>.</summary>
    public void RaiseDisplayed(string adUnit, AdInfo? info) => gate.Run(() => Displayed?.Invoke(adUnit, info));

    /// <summary>Raises <see cref="Clicked"/>.</summary>
    public void RaiseClicked(string adUnit, AdInfo? info) => gate.Run(() => Clicked?.Invoke(adUnit, info));

    /// <summary>Raises <see cref="Hidden"/>.</summary>
    public void RaiseHidden(string adUnit, AdInfo? info) => gate.Run(() => Hidden?.Invoke(adUnit, info));

    /// <summary>Raises <see cref="RewardReceived"/>.</summary>
    public void RaiseRewardReceived(string adUnit, AdReward reward, AdInfo? info) => gate.Run(() => RewardReceived?.Invoke(adUnit, reward, info));

    /// <summary>Raises <see cref="RevenuePaid"/>.</summary>
    public void RaiseRevenuePaid(string adUnit, AdInfo? info) => gate.Run(() => RevenuePaid?.Invoke(adUnit, info));
}

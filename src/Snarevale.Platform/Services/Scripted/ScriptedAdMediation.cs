namespace Snarevale.Platform.Services.Scripted;

/// <summary>
/// Ad mediation driven by a test. By default it starts at once and fills every load at once; a test can hold
/// either back and complete or fail it itself, and it decides how a shown ad ends (watched to its end or closed early).
/// </summary>
public sealed class ScriptedAdMediation : IAdMediation
{
    private readonly FormatState[] formats = [new(), new()];

    internal ScriptedAdMediation(MainThreadGate gate)
    {
        Interstitial = new AdFormatEvents(AdFormat.Interstitial, gate);
        Rewarded = new AdFormatEvents(AdFormat.Rewarded, gate);
    }

    /// <inheritdoc />
    public string ServiceName => "ScriptedMediation";

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsShowingAd => IsShowing(AdFormat.Interstitial) || IsShowing(AdFormat.Rewarded);

    /// <inheritdoc />
    public AdFormatEvents Interstitial { get; }

    /// <inheritdoc />
    public AdFormatEvents Rewarded { get; }

    /// <summary>Whether <see cref="Initialize"/> reports ready at once; when false, <see cref="CompleteInitialization"/> does.</summary>
    public bool InitializesAtOnce { get; set; } = true;

    /// <summary>Whether loads are filled at once; when false, <see cref="CompleteLoad"/> or <see cref="FailLoad"/> answers them.</summary>
    public bool FillsAtOnce { get; set; } = true;

    /// <summary>The key set last.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>The user identifier set last.</summary>
    public string? UserId { get; private set; }

    /// <summary>Whether verbose logging was switched on.</summary>
    public bool VerboseLogging { get; private set; }

    /// <summary>How often <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>The revenue every ad reports.</summary>
    public double Revenue { get; set; } = 0.0125;

    /// <summary>Every load, in order.</summary>
    public List<(AdFormat Format, string AdUnit)> Loads { get; } = new();

    /// <summary>Every show, in order.</summary>
    public List<(AdFormat Format, string AdUnit)> Shows { get; } = new();

    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public void SetSdkKey(string key) => SdkKey = key;

    /// <inheritdoc />
    public void SetUserId(string userId) => UserId = userId;

    /// <inheritdoc />
    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    /// <inheritdoc />
    public void Initialize()
    {
        InitializeCalls++;
        if (InitializesAtOnce)
        {
            CompleteInitialization();
        }
    }

    /// <summary>Reports the service ready.</summary>
    public void CompleteInitialization()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <inheritdoc />
    public void Load(AdFormat format, string adUnitId)
    {
        Loads.Add((format, adUnitId));
        FormatState s = formats[(int)format];
        s.PendingUnit = adUnitId;
        if (FillsAtOnce)
        {
            CompleteLoad(format);
        }
    }

    /// <summary>Fills the pending load of a format.</summary>
    public void CompleteLoad(AdFormat format)
    {
        FormatState s = formats[(int)format];
        string unit = s.PendingUnit ?? string.Empty;
        s.PendingUnit = null;
        s.LoadedUnit = unit;
        this.EventsOf(format).RaiseLoaded(unit, InfoFor(format, unit));
    }

    /// <summary>Fails the pending load of a format with an error code.</summary>
    public void FailLoad(AdFormat format, AdErrorCode code = AdErrorCode.NoFill)
    {
        FormatState s = formats[(int)format];
        string unit = s.PendingUnit ?? string.Empty;
        s.PendingUnit = null;
        this.EventsOf(format).RaiseLoadFailed(unit, new AdError(code));
    }

    /// <summary>Whether a load of the format waits for an answer.</summary>
    public bool IsLoading(AdFormat format) => formats[(int)format].PendingUnit is not null;

    /// <summary>Whether an ad of the format is on screen.</summary>
    public bool IsShowing(AdFormat format) => formats[(int)format].ShowingUnit is not null;

    /// <inheritdoc />
    public bool IsReady(AdFormat format, string adUnitId) => formats[(int)format].LoadedUnit == adUnitId;

    /// <inheritdoc />
    public void Show(AdFormat format, string adUnitId, string? placement = null, string? customData = null)
    {
        Shows.Add((format, adUnitId));
        FormatState s = formats[(int)format];
        AdFormatEvents events = this.EventsOf(format);
        if (s.LoadedUnit != adUnitId)
        {
            events.RaiseDisplayFailed(adUnitId, new AdError(AdErrorCode.AdExpired), null);
            return;
        }

        s.LoadedUnit = null;
        s.ShowingUnit = adUnitId;
        events.RaiseDisplayed(adUnitId, InfoFor(format, adUnitId));
    }

    /// <summary>Fails the show of a format on screen, as a broken creative would.</summary>
    public void FailShow(AdFormat format, AdErrorCode code = AdErrorCode.Unspecified)
    {
        FormatState s = formats[(int)format];
        string unit = s.ShowingUnit ?? string.Empty;
        s.ShowingUnit = null;
        this.EventsOf(format).RaiseDisplayFailed(unit, new AdError(code), InfoFor(format, unit));
    }

    /// <summary>The shown ad runs to its end: revenue paid, the reward of a rewarded ad, then dismissed.</summary>
    public void WatchToEnd(AdFormat format)
    {
        string unit = TakeShowing(format);
        AdFormatEvents events = this.EventsOf(format);
        AdInfo info = InfoFor(format, unit);
        events.RaiseRevenuePaid(unit, info);
        if (format == AdFormat.Rewarded)
        {
            events.RaiseRewardReceived(unit, new AdReward("hint", 1), info);
        }

        events.RaiseHidden(unit, info);
    }

    /// <summary>The player closes the shown ad before its end: revenue paid, no reward, dismissed.</summary>
    public void CloseEarly(AdFormat format)
    {
        string unit = TakeShowing(format);
        AdFormatEvents events = this.EventsOf(format);
        AdInfo info = InfoFor(format, unit);
        events.RaiseRevenuePaid(unit, info);
        events.RaiseHidden(unit, info);
    }

    /// <summary>The ad-info record the fake hands out for a format.</summary>
    public AdInfo InfoFor(AdFormat format, string unit) =>
        new(unit, format == AdFormat.Interstitial ? "INTER" : "REWARDED", "ScriptedNetwork", string.Empty, Revenue);

    private string TakeShowing(AdFormat format)
    {
        FormatState s = formats[(int)format];
        string unit = s.ShowingUnit ?? throw new InvalidOperationException($"No {format} ad is showing.");
        s.ShowingUnit = null;
        return unit;
    }

    private sealed class FormatState
    {
        public string? PendingUnit;
        public string? LoadedUnit;
        public string? ShowingUnit;
    }
}

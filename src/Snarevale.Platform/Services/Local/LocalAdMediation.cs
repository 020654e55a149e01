using System.Globalization;
using System.Numerics;
using Snarevale.Platform.Input;
using Snarevale.Platform.Loop;
using Snarevale.Platform.UI;

namespace Snarevale.Platform.Services.Local;

/// <summary>
/// Ad mediation on the desktop, with no network behind it: an ad "loads" after a short wait, and a shown ad fills
/// the window with a clearly marked simulated-ad screen and a countdown. While it shows, play is paused (a pause
/// hold beside any other, such as the menu's) and the application counts as paused. Escape or the close button
/// closes it early; a rewarded ad pays its reward only when the countdown ran out.
/// </summary>
public sealed class LocalAdMediation : IAdMediation, IFrameService
{
    /// <summary>Real seconds a load takes.</summary>
    public const float LoadSeconds = 0.5f;

    /// <summary>Real seconds an interstitial runs.</summary>
    public const float InterstitialSeconds = 5f;

    /// <summary>Real seconds a rewarded ad runs before it pays.</summary>
    public const float RewardedSeconds = 6f;

    private readonly Engine engine;
    private readonly FormatState[] formats = [new(), new()];
    private bool initializePending;
    private Showing? showing;

    /// <summary>Creates the stand-in of an engine.</summary>
    public LocalAdMediation(Engine engine)
    {
        this.engine = engine;
        Interstitial = new AdFormatEvents(AdFormat.Interstitial, engine.Services.Gate);
        Rewarded = new AdFormatEvents(AdFormat.Rewarded, engine.Services.Gate);
    }

    /// <inheritdoc />
    public string ServiceName => "LocalAdMediation";

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsShowingAd => showing is not null;

    /// <summary>The format on screen, or null.</summary>
    public AdFormat? ShowingFormat => showing?.Format;

    /// <summary>Whole seconds left on the shown ad's countdown.</summary>
    public int SecondsLeft => showing is null ? 0 : (int)MathF.Ceiling(showing.Remaining);

    /// <inheritdoc />
    public AdFormatEvents Interstitial { get; }

    /// <inheritdoc />
    public AdFormatEvents Rewarded { get; }

    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public void SetSdkKey(string key)
    {
        // A real network checks the key; the stand-in only needs one to have been given.
        _ = key;
    }

    /// <inheritdoc />
    public void SetUserId(string userId) => _ = userId;

    /// <inheritdoc />
    public void SetVerboseLogging(bool enabled) => _ = enabled;

    /// <inheritdoc />
    public void Initialize() => initializePending = !IsInitialized;

    /// <inheritdoc />
    public void Load(AdFormat format, string adUnitId)
    {
        FormatState s = formats[(int)format];
        s.PendingUnit = adUnitId;
        s.LoadLeft = LoadSeconds;
    }

    /// <inheritdoc />
    public bool IsReady(AdFormat format, string adUnitId) => adUnitId.Length > 0 && formats[(int)format].LoadedUnit == adUnitId;

    /// <inheritdoc />
    public void Show(AdFormat format, string adUnitId, string? placement = null, string? customData = null)
    {
        FormatState s = formats[(int)format];
        AdFormatEvents events = this.EventsOf(format);
        if (showing is not null)
        {
            events.RaiseDisplayFailed(adUnitId, new AdError(AdErrorCode.AlreadyShowing), null);
            return;
        }

        if (!IsReady(format, adUnitId))
        {
            events.RaiseDisplayFailed(adUnitId, new AdError(AdErrorCode.AdExpired), null);
            return;
        }

        s.LoadedUnit = null;
        var info = new AdInfo(adUnitId, format == AdFormat.Interstitial ? "INTER" : "REWARDED", "LocalNetwork", placement ?? string.Empty,
            format == AdFormat.Interstitial ? 0.008 : 0.0125);
        showing = new Showing(format, info, format == AdFormat.Interstitial ? InterstitialSeconds : RewardedSeconds, engine.Time.HoldPause("ad"));
        engine.SetPaused(true);
        BuildScreen(showing);
        events.RaiseDisplayed(adUnitId, info);
        events.RaiseRevenuePaid(adUnitId, info);
    }

    /// <summary>Closes the shown ad now; a rewarded ad closed before its end pays nothing.</summary>
    public void Close()
    {
        if (showing is not { } shown)
        {
            return;
        }

        showing = null;
        shown.Screen?.Close();
        shown.Hold.Release();
        engine.SetPaused(false);
        this.EventsOf(shown.Format).RaiseHidden(shown.Info.AdUnitIdentifier, shown.Info);
    }

    /// <inheritdoc />
    public void Update(GameTime time)
    {
        if (initializePending)
        {
            initializePending = false;
            IsInitialized = true;
            Initialized?.Invoke();
        }

        float dt = time.UnscaledDeltaTime;
        for (int i = 0; i < formats.Length; i++)
        {
            FormatState s = formats[i];
            if (s.PendingUnit is not { } unit)
            {
                continue;
            }

            s.LoadLeft -= dt;
            if (s.LoadLeft <= 0f)
            {
                s.PendingUnit = null;
                s.LoadedUnit = unit;
                AdFormat format = (AdFormat)i;
                this.EventsOf(format).RaiseLoaded(unit, new AdInfo(unit, format == AdFormat.Interstitial ? "INTER" : "REWARDED", "LocalNetwork", string.Empty, 0));
            }
        }

        if (showing is not { } shown)
        {
            return;
        }

        if (engine.Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        int before = SecondsLeft;
        shown.Remaining -= dt;
        if (shown.Remaining > 0f)
        {
            if (SecondsLeft != before && shown.Countdown is { } countdown)
            {
                countdown.text = SecondsLeft.ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        if (shown.Format == AdFormat.Rewarded)
        {
            Rewarded.RaiseRewardReceived(shown.Info.AdUnitIdentifier, new AdReward("hint", 1), shown.Info);
        }

        Close();
    }

    private void BuildScreen(Showing shown)
    {
        var screen = Overlay.Open("Simulated Ad", 5000, blocking: true);
        var panel = screen.Box(screen.Root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 460f), Overlay.Hex("#1E2A44"));
        var white = Overlay.Hex("#FFFFFF");
        screen.Label(panel, "Title", 170f, 70f, "SIMULATED AD", 56, Overlay.Hex("#FFD24A"));
        screen.Label(panel, "Note", 100f, 40f, "A stand-in for an ad network: nothing was loaded from the internet.", 22, white);
        string what = shown.Format == AdFormat.Rewarded
            ? "Rewarded ad: watch to the end to unlock the hint."
            : "Interstitial ad between levels.";
        screen.Label(panel, "Format", 50f, 40f, what, 26, white);
        shown.Countdown = screen.Label(panel, "Countdown", -40f, 110f, SecondsLeft.ToString(CultureInfo.InvariantCulture), 96, white);
        screen.Button(panel, "Close Button", new Vector2(0f, -170f), new Vector2(300f, 64f), "Close (Esc)", Close);
        shown.Screen = screen;
    }

    private sealed class FormatState
    {
        public string? PendingUnit;
        public string? LoadedUnit;
        public float LoadLeft;
    }

    private sealed class Showing(AdFormat format, AdInfo info, float seconds, PauseHold hold)
    {
        public AdFormat Format { get; } = format;

        public AdInfo Info { get; } = info;

        public PauseHold Hold { get; } = hold;

        public float Remaining { get; set; } = seconds;

        public Overlay? Screen { get; set; }

        public Text? Countdown { get; set; }
    }
}

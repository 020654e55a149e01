using Helpers;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.UI;

namespace Snarevale.Traps;

/// <summary>
/// Once triggered, counts down on a text in the world and raises events as it goes: when it starts, each time the
/// whole seconds left drop, at zero and when it is stopped. It kills nobody itself; the level wires the events.
/// </summary>
public class CountdownTimerTrap : BaseTrap
{
    private const string Tag = "[CountdownTimerTrap] ";

    /// <summary>Countdown Settings: length of the countdown in seconds.</summary>
    [Authored]
    private float countdownDuration = 10f;

    /// <summary>Countdown Settings: the text in the world; shown only while counting or after time-up.</summary>
    [Authored]
    private WorldText? countdownText = null;

    /// <summary>Display Format: Seconds (10, 9, 8...), Decimals (10.5, 10.4...), or MinutesSeconds (01:30, 01:29...).</summary>
    [Authored]
    private TimeDisplayFormat displayFormat = TimeDisplayFormat.Seconds;

    /// <summary>Display Format: written before the time left (not before the time-up text).</summary>
    [Authored]
    private string prefix = string.Empty;

    /// <summary>Display Format: shown from time-up on.</summary>
    [Authored]
    private string timeUpText = "TIME'S UP!";

    /// <summary>Display Format: the time-up text in the interface language; when set it wins over <see cref="timeUpText"/>.</summary>
    [Authored]
    private LocalizedString localizedTimeUpText = new();

    /// <summary>Raised when the countdown reaches zero.</summary>
    public SceneEvent OnCountdownFinished = new();

    /// <summary>Raised when a countdown starts, before its first display.</summary>
    public SceneEvent OnCountdownStarted = new();

    /// <summary>Raised by every stop (restart, effect end, reset, manual stop).</summary>
    public SceneEvent OnCountdownCancelled = new();

    /// <summary>Raised in each frame in which the whole seconds left dropped.</summary>
    public SceneEvent OnSecondDecreased = new();

    private TimedSequence? countdownSequence;
    private bool isCountdownActive;
    private int lastSecond = -1;
    private long shownKey = CountdownClock.Restart;

    /// <summary>Whether a countdown is running (not stopped and not at time-up).</summary>
    public bool IsCountdownActive => isCountdownActive;

    /// <summary>Stops the countdown (for wiring in a level).</summary>
    public void ManualStopCountdown() => StopCountdown();

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        StopCountdown();
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (countdownText is null)
        {
            Log.Warning(Tag + Name + ": No countdown text assigned!");
            return;
        }

        countdownText.Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (isCountdownActive)
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Countdown already active, restarting");
            StopCountdown();
        }

        StartCountdown();
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        StopCountdown();
    }

    private void StartCountdown()
    {
        isCountdownActive = true;
        countdownText?.Owner.SetActive(true);
        OnCountdownStarted.Invoke();
        shownKey = CountdownClock.Restart;
        countdownSequence = StartSequence(Countdown());
        DebugLog.Info(debugMode, $"{Tag}{Name}: Countdown STARTED ({countdownDuration}s)");
    }

    private void StopCountdown()
    {
        if (countdownSequence is not null)
        {
            StopSequence(countdownSequence);
            countdownSequence = null;
        }

        isCountdownActive = false;
        lastSecond = -1;
        countdownText?.Owner.SetActive(false);
        OnCountdownCancelled.Invoke();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Countdown CANCELLED");
    }

    private IEnumerator<Wait> Countdown()
    {
        float remainingTime = countdownDuration;
        lastSecond = CountdownClock.WholeSeconds(countdownDuration);
        while (!CountdownClock.IsUp(remainingTime))
        {
            if (countdownText is not null && CountdownClock.Refresh(ref shownKey, displayFormat, prefix, remainingTime) is { } line)
            {
                countdownText.text = line;
            }

            int s = CountdownClock.WholeSeconds(remainingTime);
            if (s < lastSecond)
            {
                OnSecondDecreased.Invoke();
                DebugLog.Info(debugMode, $"{Tag}{Name}: Second decreased ({lastSecond} → {s})");

                lastSecond = s;
            }

            remainingTime -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        TimeUp();
    }

    private void TimeUp()
    {
        if (countdownText is not null)
        {
            countdownText.text = localizedTimeUpText.IsSet ? localizedTimeUpText.GetLocalizedString() : timeUpText;
        }

        OnCountdownFinished.Invoke();
        isCountdownActive = false;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Countdown FINISHED!");
    }
}

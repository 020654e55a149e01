using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.UI;

namespace Snarevale.Traps;

/// <summary>
/// Once triggered, counts down on a screen text and at zero switches on an object that carries a death zone,
/// which kills the player who is, or comes, inside it.
/// </summary>
public class CountdownDeathTrap : BaseTrap
{
    private const string Tag = "[CountdownDeathTrap] ";

    /// <summary>Countdown Settings: length of the countdown in seconds.</summary>
    [Authored]
    private float countdownDuration = 10f;

    /// <summary>Countdown Settings: the screen text; shown only while counting or after time-up.</summary>
    [Authored]
    private Text? countdownText = null;

    /// <summary>Death Zone Reference: the object carrying a death zone, off until time-up.</summary>
    [Authored]
    private SceneObject? deathZone = null;

    /// <summary>Display Format: Seconds (10, 9, 8...), Decimals (10.5, 10.4...), or MinutesSeconds (01:30, 01:29...).</summary>
    [Authored]
    private TimeDisplayFormat displayFormat = TimeDisplayFormat.Seconds;

    /// <summary>Display Format: written before the time left (not before the time-up text).</summary>
    [Authored]
    private string prefix = string.Empty;

    /// <summary>Display Format: shown from time-up on.</summary>
    [Authored]
    private string timeUpText = "TIME'S UP!";

    private TimedSequence? countdownSequence;
    private bool isCountdownActive;
    private long shownKey = CountdownClock.Restart;

    /// <summary>Whether a countdown is running (not stopped and not at time-up).</summary>
    public bool IsCountdownActive => isCountdownActive;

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
        }

        if (deathZone is null)
        {
            Log.Error(Tag + Name + ": No death zone assigned!");
        }
        else
        {
            deathZone.SetActive(false);
        }

        countdownText?.Owner.SetActive(false);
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
        countdownText?.Owner.SetActive(false);
        if (deathZone is not null && deathZone.IsAlive)
        {
            deathZone.SetActive(false);
        }

        DebugLog.Info(debugMode, $"{Tag}{Name}: Countdown STOPPED");
    }

    private IEnumerator<Wait> Countdown()
    {
        float remainingTime = countdownDuration;
        while (!CountdownClock.IsUp(remainingTime))
        {
            if (countdownText is not null && CountdownClock.Refresh(ref shownKey, displayFormat, prefix, remainingTime) is { } line)
            {
                countdownText.text = line;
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
            countdownText.text = timeUpText;
        }

        if (deathZone is not null && deathZone.IsAlive)
        {
            deathZone.SetActive(true);
            DebugLog.Info(debugMode, $"{Tag}{Name}: TIME'S UP! Death zone ACTIVATED!");
        }

        isCountdownActive = false;
    }
}

/*
 * Checks the countdown traps: the time format, the events and the text of CountdownTimerTrap, and
 * the zone that CountdownDeathTrap switches on when time is up. The helpers Timer and Death build
 * a trap together with the objects it refers to, and a test passes further fields as name and
 * value pairs. A test then triggers the trap, steps the host and compares the text, the events and
 * the active state of the objects. Both helpers turn debugMode on, because several tests look for
 * exact log lines.
 */
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

public sealed class CountdownTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Seconds are rounded up, so 9.2 shows 10 and 0.3 still shows 1. Decimals are rounded to one
    /// place, so 9.96 shows 10.0. Minutes and seconds drop the fraction, so 59.9 shows 00:59, and
    /// the minutes may grow past two digits, as 6000 / 60 = 100. A value outside the enum gives the
    /// plain number.
    /// </summary>
    [Theory]
    [InlineData(TimeDisplayFormat.Seconds, 10f, "10")]
    [InlineData(TimeDisplayFormat.Seconds, 9.2f, "10")]
    [InlineData(TimeDisplayFormat.Seconds, 0.3f, "1")]
    [InlineData(TimeDisplayFormat.Seconds, 9f, "9")]
    [InlineData(TimeDisplayFormat.Decimals, 9.96f, "10.0")]
    [InlineData(TimeDisplayFormat.Decimals, 0.04f, "0.0")]
    [InlineData(TimeDisplayFormat.Decimals, 10.5f, "10.5")]
    [InlineData(TimeDisplayFormat.MinutesSeconds, 90f, "01:30")]
    [InlineData(TimeDisplayFormat.MinutesSeconds, 59.9f, "00:59")]
    [InlineData(TimeDisplayFormat.MinutesSeconds, 6000f, "100:00")]
    [InlineData(TimeDisplayFormat.MinutesSeconds, 0.5f, "00:00")]
    [InlineData((TimeDisplayFormat)7, 1.25f, "1.25")]
    public void TheTimeLeft_IsWrittenAsTheFormatSays(TimeDisplayFormat format, float t, string expected) =>
        Assert.Equal(expected, CountdownClock.Format(format, t));

    /// <summary>
    /// Builds a clock text and a timer trap that writes to it. The two lists come back empty and
    /// are for the test to fill: the text shown per frame and the frames in which a second dropped.
    /// </summary>
    private (CountdownTimerTrap Trap, WorldText Text, List<(int Frame, string Text)> Shown, List<int> Drops) Timer(
        float duration, TimeDisplayFormat format = TimeDisplayFormat.Seconds, params (string, object?)[] more)
    {
        var text = new SceneObject("Clock").AddComponent<WorldText>();
        var fields = new List<(string, object?)> { ("countdownDuration", duration), ("countdownText", text), ("displayFormat", format), ("debugMode", true) };
        fields.AddRange(more);
        var trap = f.Trap<CountdownTimerTrap>("Gate Timer", fields.ToArray());
        return (trap, text, new List<(int, string)>(), new List<int>());
    }

    /// <summary>
    /// The last column lists the frames, counted from the trigger, in which OnSecondDecreased is
    /// expected. Drops follow the seconds rounded up in either format: with 90 s and steps of 0.25
    /// s the first comes in frame 4, when 89 s are left, although the text already reads 01:29 in
    /// frame 1. Reaching zero raises no drop, hence 89 drops and not 90.
    /// </summary>
    public static TheoryData<float, float, TimeDisplayFormat, string, string, int[]> RunCases => new()
    {
        // Whole seconds on frames of 0.02 s: 10, 9, ... 1, each drop in the frame that reaches the whole second.
        { 10f, 0.02f, TimeDisplayFormat.Seconds, "10", "1", Enumerable.Range(1, 9).Select(k => k * 50).ToArray() },
        // The same on an exact step of 0.5 s: the second drops in the frame where exactly 9, 8, ... are left.
        { 10f, 0.5f, TimeDisplayFormat.Seconds, "10", "1", Enumerable.Range(1, 9).Select(k => k * 2).ToArray() },
        // 10.5 s begins at 11 and drops ten times, the first once 10 are left.
        { 10.5f, 0.02f, TimeDisplayFormat.Seconds, "11", "1", Enumerable.Range(0, 10).Select(k => 25 + (k * 50)).ToArray() },
        // Half a second: 1, then time-up, no drop.
        { 0.5f, 0.02f, TimeDisplayFormat.Seconds, "1", "1", Array.Empty<int>() },
        // A minute and a half: 01:30 first, 00:00 during the last second.
        { 90f, 0.25f, TimeDisplayFormat.MinutesSeconds, "01:30", "00:00", Enumerable.Range(1, 89).Select(k => k * 4).ToArray() },
    };

    /// <summary>
    /// Runs a countdown frame by frame and records the text after each frame. Entry 0 is the text
    /// right after the trigger, before time has moved, and the last two entries are the final time
    /// shown and the time-up text.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunCases))]
    public void ACountdown_ShowsItsFirstAndLastTime_DropsItsSecondsOnTime_AndEndsAtItsDuration(
        float duration, float dt, TimeDisplayFormat format, string first, string last, int[] dropFrames)
    {
        f.Host.Step(1, dt);
        var (trap, text, shown, drops) = Timer(duration, format);
        int frame = 0;
        int finishedAt = -1;
        // The listeners read the frame counter at the moment they are called, so the loop has to
        // raise it before it steps the host.
        trap.OnSecondDecreased.AddListener(() => drops.Add(frame));
        trap.OnCountdownFinished.AddListener(() => finishedAt = frame);
        trap.TriggerTrap(f.Toucher());
        shown.Add((0, text.text));
        // The upper limit keeps a countdown that never finishes from hanging the run. In that case
        // finishedAt stays -1 and the asserts below fail.
        while (finishedAt < 0 && frame < 100_000)
        {
            frame++;
            f.Host.Step(1, dt);
            shown.Add((frame, text.text));
        }

        Assert.Equal(first, shown[0].Text);
        Assert.Equal(last, shown[^2].Text);
        Assert.Equal("TIME'S UP!", shown[^1].Text);
        // The frame of the end is the duration over the step, for example 10 / 0.02 = 500.
        // Rounding is needed because the float division may miss the whole number slightly.
        Assert.Equal((int)MathF.Round(duration / dt), finishedAt);
        Assert.Equal(dropFrames, drops);
        Assert.False(trap.IsCountdownActive);
        Assert.True(text.Owner.ActiveSelf, "the time-up text stays visible");
    }

    /// <summary>
    /// The prefix belongs to the running time alone. Stepping 10.1 s goes just past the end of the
    /// 10 s countdown.
    /// </summary>
    [Fact]
    public void TheDisplay_CarriesThePrefix_ButTheTimeUpTextStandsAlone()
    {
        var (trap, text, _, _) = Timer(10f, TimeDisplayFormat.Seconds, ("prefix", "Time: "));
        trap.TriggerTrap(f.Toucher());
        Assert.Equal("Time: 10", text.text);
        f.Host.PhysicsSeconds(10.1f);
        Assert.Equal("TIME'S UP!", text.text);
    }

    /// <summary>
    /// A duration of zero brings the time-up text within the trigger call. The expected text is
    /// looked up in the same table, so a changed translation does not break the test, and the last
    /// assert rules out the plain text.
    /// </summary>
    [Fact]
    public void ALocalizedTimeUpText_WinsOverThePlainOne_InTheChosenLanguage()
    {
        var (trap, text, _, _) = Timer(0f, TimeDisplayFormat.Seconds,
            ("localizedTimeUpText", new Snarevale.Platform.Localization.LocalizedString { table = "UI", entry = "timer.back_to_pad" }));
        f.Host.Step(2);
        trap.TriggerTrap(f.Toucher());
        Assert.Equal(f.Host.Engine.Localization.GetString("UI", "timer.back_to_pad"), text.text);
        Assert.NotEqual("TIME'S UP!", text.text);
    }

    /// <summary>
    /// No step is made after the trigger, so both events and the time-up text must come from within
    /// the TriggerTrap call.
    /// </summary>
    [Fact]
    public void ADurationOfZero_StartsAndFinishesInTheTriggerFrame_WithoutADrop()
    {
        var (trap, text, _, _) = Timer(0f);
        var events = new List<string>();
        trap.OnCountdownStarted.AddListener(() => events.Add("started"));
        trap.OnSecondDecreased.AddListener(() => events.Add("second"));
        trap.OnCountdownFinished.AddListener(() => events.Add("finished"));
        trap.TriggerTrap(f.Toucher());
        Assert.Equal(new[] { "started", "finished" }, events);
        Assert.Equal("TIME'S UP!", text.text);
    }

    /// <summary>
    /// After 4 of 10 seconds the text shows 6. The second trigger stops the running countdown,
    /// which raises cancelled, before it starts a new one at 10. A listener therefore sees
    /// cancelled for a restart too, not just for a real stop.
    /// </summary>
    [Fact]
    public void ASecondTrigger_RestartsTheCountdown_CancellingFirst()
    {
        var (trap, text, _, _) = Timer(10f, TimeDisplayFormat.Seconds, ("canRetrigger", true));
        var events = new List<string>();
        trap.OnCountdownStarted.AddListener(() => events.Add("started"));
        trap.OnCountdownCancelled.AddListener(() => events.Add("cancelled"));
        SceneObject player = f.Toucher();
        f.Host.PhysicsSteps();
        trap.TriggerTrap(player);
        f.Host.PhysicsSeconds(4f);
        Assert.Equal("6", text.text);
        trap.TriggerTrap(player);
        Assert.Equal(new[] { "started", "cancelled", "started" }, events);
        Assert.Equal("10", text.text);
        Assert.True(f.Host.LogSink.Contains("[CountdownTimerTrap] Gate Timer: Countdown already active, restarting"));
    }

    /// <summary>
    /// Stopping does not ask whether a countdown runs: the manual stop and the reset on the idle
    /// trap raise the event once each, which makes 2.
    /// </summary>
    [Fact]
    public void EveryStop_RaisesCancelled_EvenOnAnIdleTrap_AndHidesTheText()
    {
        var (trap, text, _, _) = Timer(10f);
        int cancelled = 0;
        trap.OnCountdownCancelled.AddListener(() => cancelled++);
        Assert.False(text.Owner.ActiveSelf);
        trap.ManualStopCountdown();
        Assert.Equal(1, cancelled);
        trap.ResetTrap();
        Assert.Equal(2, cancelled);
        Assert.Equal(2, f.Host.LogSink.Count("[CountdownTimerTrap] Gate Timer: Countdown CANCELLED"));

        trap.TriggerTrap(f.Toucher());
        f.Host.PhysicsSeconds(2f);
        Assert.True(text.Owner.ActiveSelf);
        trap.ManualStopCountdown();
        Assert.False(text.Owner.ActiveSelf);
        // The text is hidden but keeps its last value. If the countdown still ran, two more
        // seconds would have changed it.
        string before = text.text;
        f.Host.PhysicsSeconds(2f);
        Assert.Equal(before, text.text);
    }

    /// <summary>
    /// Builds the death variant with a screen text and a zone object. No duration is set here, so a
    /// test that passes none relies on the trap's default of 10 s.
    /// </summary>
    private (CountdownDeathTrap Trap, Text Text, SceneObject Zone) Death(params (string, object?)[] more)
    {
        var text = new SceneObject("HUD Countdown").AddComponent<Text>();
        var zone = new SceneObject("Lava");
        var fields = new List<(string, object?)> { ("countdownText", text), ("deathZone", zone), ("debugMode", true) };
        fields.AddRange(more);
        return (f.Trap<CountdownDeathTrap>("Lava Timer", fields.ToArray()), text, zone);
    }

    // State at a few moments of a 10 s countdown: whether the zone is on and the text shown.
    public static TheoryData<float, (float At, bool Zone, bool Text)[]> EffectCases => new()
    {
        // No effect end: the zone comes on at zero and stays, the time-up text too.
        { 0f, new[] { (5f, false, true), (10.1f, true, true), (20f, true, true) } },
        // The effect ends at 3 s: the countdown stops, the text hides and the zone never comes on.
        { 3f, new[] { (2.9f, false, true), (3.1f, false, false), (11f, false, false) } },
        // The effect ends at 12 s: the zone is on from 10 s to 12 s only.
        { 12f, new[] { (9.9f, false, true), (10.1f, true, true), (11.9f, true, true), (12.1f, false, false) } },
    };

    /// <summary>
    /// The zone must be off right after creation, so the trap itself switches it off before any
    /// trigger. The moments in the table count from the trigger, so the host time at that point is
    /// added to each.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectCases))]
    public void TheDeathVariant_SwitchesItsZoneOnAtZero_AndTheEffectEndSwitchesItOff(float effectDuration, (float At, bool Zone, bool Text)[] checks)
    {
        var (trap, text, zone) = Death(("effectDuration", effectDuration));
        Assert.False(zone.ActiveSelf);
        Assert.False(text.Owner.ActiveSelf);
        f.Host.PhysicsSteps();
        float start = f.Host.Time;
        trap.TriggerTrap(f.Toucher());
        foreach ((float at, bool zoneOn, bool textShown) in checks)
        {
            f.StepTo(start + at);
            Assert.True(zoneOn == zone.ActiveSelf, $"zone at {at}");
            Assert.True(textShown == text.Owner.ActiveSelf, $"text at {at}");
        }

        // Only effects that leave the countdown its full 10 s reach time-up, and the one of 3 s
        // does not. A new row in the table that reaches zero has to be added to this condition.
        Assert.Equal(effectDuration is 0f or 12f, f.Host.LogSink.Contains("[CountdownDeathTrap] Lava Timer: TIME'S UP! Death zone ACTIVATED!"));
    }

    /// <summary>
    /// The second trigger comes 0.1 s after time-up, when no countdown is active, so the restart
    /// line must be missing. Starting again does not touch the zone, and it takes the reset to
    /// switch it off.
    /// </summary>
    [Fact]
    public void ATriggerAfterTimeUp_CountsAgain_WhileTheZoneStaysOn_UntilAReset()
    {
        var (trap, text, zone) = Death(("canRetrigger", true), ("countdownDuration", 2f));
        SceneObject player = f.Toucher();
        trap.TriggerTrap(player);
        f.Host.PhysicsSeconds(2.1f);
        Assert.True(zone.ActiveSelf);
        trap.TriggerTrap(player);
        Assert.Equal("2", text.text);
        Assert.True(zone.ActiveSelf);
        Assert.False(f.Host.LogSink.Contains("[CountdownDeathTrap] Lava Timer: Countdown already active, restarting"));

        trap.ResetTrap();
        Assert.False(zone.ActiveSelf);
        Assert.False(text.Owner.ActiveSelf);
        Assert.True(f.Host.LogSink.Contains("[CountdownDeathTrap] Lava Timer: Countdown STOPPED"));
    }

    /// <summary>
    /// The log is checked before either trap fires, so the reports come from creation. A missing
    /// zone is an error and a missing text a warning, but neither keeps the countdown from reaching
    /// its end at 1 s.
    /// </summary>
    [Fact]
    public void MissingReferences_AreReportedAtCreation_AndTheCountdownStillRuns()
    {
        var death = f.Trap<CountdownDeathTrap>("Bare Death", ("countdownDuration", 1f));
        var timer = f.Trap<CountdownTimerTrap>("Bare Timer", ("countdownDuration", 1f));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[CountdownDeathTrap] Bare Death: No countdown text assigned!"));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Error, "[CountdownDeathTrap] Bare Death: No death zone assigned!"));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[CountdownTimerTrap] Bare Timer: No countdown text assigned!"));

        bool finished = false;
        timer.OnCountdownFinished.AddListener(() => finished = true);
        SceneObject player = f.Toucher();
        death.TriggerTrap(player);
        timer.TriggerTrap(player);
        f.Host.PhysicsSeconds(1.1f);
        Assert.True(finished);
        Assert.False(death.IsCountdownActive);
    }
}

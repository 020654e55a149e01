/*
 * Exercises a trap that cycles lights through green, a warning colour and red, playing music until
 * red, when it stops the music and switches on a zone that kills movement. Yard builds the trap
 * with fixed phase lengths, and the tests step the host and compare the lamp, the zone and the
 * audio with the phase that is due. Colour changes that happen within a single call or step can't
 * be seen on the lamp afterwards, so ColoursTaken recovers them from the trap's debug log. The
 * last test plays the same game in a loaded level with a real player.
 */
using Player;
using Snarevale.Level;
using Snarevale.Platform.Input;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

public sealed class MusicalChairsTrapTests : IDisposable
{
    private const string Music = "audio/music_loop.wav";
    /// <summary>
    /// The start of the trap's debug line for a colour change; ColoursTaken finds nothing if the
    /// two texts drift apart.
    /// </summary>
    private const string Changed = "[MusicalChairsTrap] Yard: Changed ";
    /// <summary>
    /// A power of two, so 64 steps add up to exactly one second and phase times don't pick up
    /// rounding error.
    /// </summary>
    private const float Dt = 1f / 64f;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Warning = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds the trap with a lamp, a death zone and music. Minimum and maximum durations are set
    /// equal, so each phase has one known length, and debugMode is on because ColoursTaken depends
    /// on the log. One step runs before returning, so the caller starts with an idle trap that has
    /// already been set up.
    /// </summary>
    private (MusicalChairsTrap Trap, Light Lamp, SceneObject Zone) Yard(float green, float red, float warning, params (string, object?)[] more)
    {
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        var zoneObject = new SceneObject("Red Zone");
        zoneObject.Transform.Position = TrapFixture.Away * -1f;
        var box = zoneObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var zone = zoneObject.AddComponent<MovementDeathZone>();
        var fields = new List<(string, object?)>
        {
            ("movementDeathZone", zone), ("lights", new Light?[] { lamp }), ("musicClip", f.Clip(Music)), ("musicVolume", 0.8f), ("warningVolume", 0.3f),
            ("greenLightMinDuration", green), ("greenLightMaxDuration", green), ("redLightMinDuration", red), ("redLightMaxDuration", red),
            ("warningBeforeStop", warning), ("debugMode", true),
        };
        fields.AddRange(more);
        var trap = f.Trap<MusicalChairsTrap>("Yard", fields.ToArray());
        f.Host.Step(1, Dt);
        return (trap, lamp, zoneObject);
    }

    /// <summary>The colours the lights took since the log was last cleared, in order, named.</summary>
    private List<string> ColoursTaken()
    {
        var names = new List<string>();
        foreach (var line in f.Host.LogSink.Lines)
        {
            if (line.Text.StartsWith(Changed, StringComparison.Ordinal))
            {
                // Only the first two channels are compared. The warning colour logs as 1.000
                // followed by about 0.922, so it matches neither pattern and falls through to the
                // last name, as any other colour would.
                names.Add(line.Text.Contains("RGBA(1.000, 0.000") ? "red" : line.Text.Contains("RGBA(0.000, 1.000") ? "green" : "warning");
            }
        }

        return names;
    }

    /// <summary>
    /// An unexpected colour comes back as its own text, so a failed comparison shows what the lamp
    /// really held.
    /// </summary>
    private static string Named(Color c) => c == Red ? "red" : c == Green ? "green" : c == Warning ? "warning" : c.ToString();

    [Fact]
    public void TheGame_AlternatesGreenWarningAndRed_WithTheZoneAndTheMusicInStep()
    {
        var (trap, lamp, zone) = Yard(green: 1f, red: 0.5f, warning: 0.25f);
        Assert.Equal("green", Named(lamp.color));
        Assert.False(zone.ActiveSelf);
        float start = f.Host.Time;
        trap.TriggerTrap(f.Toucher());
        Assert.True(trap.IsRunning);
        Assert.True(f.Audio.IsPlaying(Music));

        // The phase changes, each with the time it showed at.
        var changes = new List<(string Phase, float At)>();
        string last = "green";
        // 3.2 s is 204.8 steps, cut to 204, or 3.1875 s. That takes in the sixth change at 3 s and
        // ends before the next warning at 3.75 s.
        for (int i = 0; i < (int)(3.2f / Dt); i++)
        {
            f.Host.Step(1, Dt);
            string now = Named(lamp.color);
            bool playing = f.Audio.IsPlaying(Music);
            float volume = f.Audio.VolumeOf(Music);
            // Checked on every step, not just at a change, so music or a zone that lags the lamp
            // by one frame fails here.
            switch (now)
            {
                case "green": Assert.True(playing && volume == 0.8f && !zone.ActiveSelf, $"green at {f.Host.Time - start}"); break;
                case "warning": Assert.True(playing && volume == 0.3f && !zone.ActiveSelf, $"warning at {f.Host.Time - start}"); break;
                case "red": Assert.True(!playing && zone.ActiveSelf, $"red at {f.Host.Time - start}"); break;
            }

            if (now != last)
            {
                changes.Add((now, f.Host.Time - start));
                last = now;
            }
        }

        // Green 1 s (the warning its last quarter), red 0.5 s, and again.
        var expected = new[] { ("warning", 0.75f), ("red", 1f), ("green", 1.5f), ("warning", 2.25f), ("red", 2.5f), ("green", 3f) };
        Assert.Equal(expected.Select(e => e.Item1), changes.Select(c => c.Phase));
        for (int i = 0; i < expected.Length; i++)
        {
            // A change shows at the end of a step, so it may appear up to one step late but not
            // early. The warning due at 0.75 s is accepted from 0.749 to about 0.767 s.
            Assert.InRange(changes[i].At, expected[i].Item2 - 0.001f, expected[i].Item2 + Dt + 0.001f);
        }
    }

    public static TheoryData<float, float, float, string[]> ShortPhaseCases => new()
    {
        // Green of 0 turns red in the very step of the trigger, without a warning.
        { 0f, 1f, 0.5f, new[] { "green", "red" } },
        // Green shorter than the warning: the warning colour comes right after green, in the first step.
        { 0.4f, 1f, 0.5f, new[] { "green", "warning" } },
        // No warning: green goes straight to red.
        { 0.2f, 1f, 0f, new[] { "green" } },
    };

    [Theory]
    [MemberData(nameof(ShortPhaseCases))]
    public void ShortPhases_ChangeColourInTheStepTheyAreDue(float green, float red, float warning, string[] inTriggerStep)
    {
        var (trap, lamp, zone) = Yard(green, red, warning);
        // Setup has already logged a green; clearing it leaves just the colours that the trigger
        // itself causes.
        f.Host.LogSink.Clear();
        trap.TriggerTrap(f.Toucher());
        // No step has run since the trigger, so these changes were made inside the TriggerTrap
        // call.
        Assert.Equal(inTriggerStep, ColoursTaken());
        Assert.Equal(green == 0f, zone.ActiveSelf);

        // The extra 0.05 s is about three steps: enough to get past the end of green, and far
        // short of the 1 s of red.
        f.Host.StepSeconds(green + 0.05f, Dt);
        Assert.Equal("red", Named(lamp.color));
        // A green of 0 skips the warning even though the first case asks for 0.5 s of it, so both
        // values have to be above zero.
        Assert.Equal(warning > 0f && green > 0f, ColoursTaken().Contains("warning"));
    }

    [Fact]
    public void RedOfZero_EndsOnTheNextFrame_NotInTheFrameItBegan()
    {
        var (trap, lamp, zone) = Yard(green: 0f, red: 0f, warning: 0f);
        f.Host.LogSink.Clear();
        trap.TriggerTrap(f.Toucher());
        Assert.Equal(new[] { "green", "red" }, ColoursTaken());
        f.Host.Step(1, Dt);
        // One step adds exactly one green and red pair: the red ends, the zero-length green passes
        // at once and a new red begins. That red has to wait for the next frame, because with both
        // lengths at zero a loop that never waited would not return from the trigger.
        Assert.Equal(new[] { "green", "red", "green", "red" }, ColoursTaken());
        Assert.True(zone.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.1f)]
    public void AStop_InGreenOrRed_LeavesTheTrapIdleAndGreen_AndNoLaterStepRuns(float stopAt)
    {
        // Green lasts until 1 s with its warning from 0.75 s, and red until 3 s, so a stop at 0.5
        // s falls in plain green and one at 1.1 s in red.
        var (trap, lamp, zone) = Yard(green: 1f, red: 2f, warning: 0.25f);
        trap.TriggerTrap(f.Toucher());
        f.Host.StepSeconds(stopAt, Dt);
        // Read before the reset, which turns the lamp green in both cases.
        bool wasRed = Named(lamp.color) == "red";
        trap.ResetTrap();
        Assert.False(trap.IsRunning);
        Assert.False(zone.ActiveSelf);
        Assert.Equal("green", Named(lamp.color));
        Assert.False(f.Audio.IsPlaying(Music));

        // Music stopped in green; paused by red, it stays paused.
        Assert.Equal(wasRed ? 1 : 0, f.Audio.LiveVoiceCount);

        f.Host.LogSink.Clear();
        // Longer than a full cycle of 3 s, so a game loop that survived the reset would have
        // logged a colour by now.
        f.Host.StepSeconds(4f, Dt);
        Assert.Empty(ColoursTaken());
        Assert.Equal("green", Named(lamp.color));
    }

    [Fact]
    public void ATriggerWhileRunning_LeavesTheGameAsItIs()
    {
        var (trap, lamp, _) = Yard(green: 1f, red: 1f, warning: 0f, ("canRetrigger", true));
        SceneObject player = f.Toucher();
        trap.TriggerTrap(player);
        // 0.2 s into red, which runs from 1 to 2 s. A restarted game would show green again, log a
        // second start and play the music anew.
        f.Host.StepSeconds(1.2f, Dt);
        trap.TriggerTrap(player);
        Assert.Equal("red", Named(lamp.color));
        Assert.Equal(1, f.Host.LogSink.Count("[MusicalChairsTrap] Yard: Game loop STARTED!"));
        Assert.Equal(1, f.Audio.PlayCount(Music));
    }

    [Fact]
    public void EmptyLightEntries_AreSkipped_ButCountedInTheLine_AndAResetOfAnIdleTrapStopsAll_Same()
    {
        var a = new SceneObject("A").AddComponent<Light>();
        var b = new SceneObject("B").AddComponent<Light>();
        // White to begin with, so the green checked below must have come from the trap, which does
        // it during setup without a trigger.
        a.color = b.color = Color.White;
        // The gap sits between two lamps, so a green B proves that the loop went on past it. The
        // log still says 3 lights, the length of the array. The zone and the clip are left out to
        // draw their two messages.
        var trap = f.Trap<MusicalChairsTrap>("Yard", ("lights", new Light?[] { a, null, b }), ("debugMode", true));
        Assert.Equal("green", Named(a.color));
        Assert.Equal("green", Named(b.color));
        Assert.True(f.Host.LogSink.Contains(Changed + "3 lights to color RGBA(0.000, 1.000, 0.000, 1.000)"));
        Assert.True(f.Host.LogSink.Contains(Snarevale.Platform.Logging.LogLevel.Error, "[MusicalChairsTrap] Yard: MovementDeathZone is not assigned!"));
        Assert.True(f.Host.LogSink.Contains(Snarevale.Platform.Logging.LogLevel.Warning, "[MusicalChairsTrap] Yard: Music clip is not assigned!"));

        trap.ResetTrap();
        Assert.True(f.Host.LogSink.Contains("[MusicalChairsTrap] Yard: Game loop STOPPED"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InALevel_MovingDuringRedKills_ChargedToTheTrap_AndStandingStillSurvives(bool move)
    {
        // The trap's volume is a step ahead of the player; the red zone covers the yard.
        const string Objects =
            "{'name': 'Lamp', 'id': 'lamp', 'rotation': [50, 30, 0], 'components': [{'type': 'Light'}]}, " +
            "{'name': 'Red Zone', 'id': 'zone', 'position': [0, 1, 10], 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true, 'size': [20, 4, 30]}}, {'type': 'MovementDeathZone', 'id': 'mdz'}]}, " +
            "{'name': 'Yard Trap', 'layer': 'Trap', 'position': [0, 1, 3], 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true, 'size': [4, 4, 4]}}, " +
            "{'type': 'Snarevale.Traps.MusicalChairsTrap', 'fields': {'trapID': 'red_light', 'movementDeathZone': {'ref': 'mdz'}, 'lights': [{'ref': 'lamp', 'component': 'Light'}], " +
            "'greenLightMinDuration': 1.5, 'greenLightMaxDuration': 1.5, 'redLightMinDuration': 3, 'redLightMaxDuration': 3}}]}";
        using var run = new HazardRun(Objects);
        PlayerMovement player = run.Start();
        var trap = run.Host.Engine.FindObjectOfType<MusicalChairsTrap>()!;
        var lamp = run.Host.Engine.FindObjectOfType<Light>()!;
        run.Host.Input.Press(Key.W);
        Assert.True(run.Host.RunPhysicsUntil(() => trap.IsRunning, 3f));
        // Let go during the 1.5 s of green, so the player isn't still being driven when red
        // begins.
        run.Host.Input.Release(Key.W);
        Assert.True(run.Host.RunPhysicsUntil(() => Named(lamp.color) == "red", 3f));
        Assert.True(trap.IsRunning);

        if (move)
        {
            run.Host.Input.Press(Key.W);
        }

        // One second stays inside the 3 s of red, so the whole wait is under the movement rule.
        run.Host.PhysicsSeconds(1f);
        run.Host.Input.Release(Key.W);
        Assert.Equal(move, player.IsDead);
        Assert.Equal(move ? 1 : 0, DeathTracker.GetTrapDeathCount(0, "red_light"));
        // The level total matches the trap's own count, so the death was recorded once and not
        // also under another cause.
        Assert.Equal(move ? 1 : 0, DeathTracker.GetLevelTotalDeaths(0));
    }
}

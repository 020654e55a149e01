/*
 * Checks the shared trap life cycle through ProbeTrap, whose counters show how often it fired and
 * ended. The fixture supplies the host, the traps, the objects that touch them and the recorded
 * audio calls. A test goes in by f.Touch, which passes the firing and tag rules, or by TriggerTrap
 * and ForceTrigger, which fire even a spent one-shot. It then steps the host to a chosen time and
 * reads counters, exact log texts, pending calls and audio calls. Several checks name methods and
 * fields as strings, so a rename in the trap must be repeated here.
 */
using System.Numerics;
using Snarevale.Level;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Traps;

public sealed class BaseTrapTests : IDisposable
{
    private const string Trigger = "audio/trap_trigger.wav";
    private const string Alarm = "audio/alarm_loop.wav";
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts with its
    /// own fixture and Dispose ends it.
    /// </summary>
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives the position of the first line that equals the text exactly, or -1 if there is none.
    /// As -1 sorts before real positions, a caller that compares positions must also check that the
    /// lowest one is not negative.
    /// </summary>
    private int LineIndex(string text)
    {
        IReadOnlyList<LogLine> lines = f.Host.LogSink.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text == text)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Columns are canRetrigger, cooldown, touch times in seconds and expected firings. In the last
    /// row the touch at 0.8 s comes before the 2 s cooldown is over and is refused, while the one
    /// at 2.5 s fires, which makes 2.
    /// </summary>
    public static TheoryData<bool, float, float[], int> FiringRuleCases => new()
    {
        // One-shot: only the first contact fires, even after the effect ended at 0.5 s.
        { false, 0f, new[] { 0f, 1f, 3f }, 1 },
        // Cooldown 0: every contact that begins fires, also while the effect runs.
        { true, 0f, new[] { 0f, 0.2f, 0.4f }, 3 },
        // Cooldown 2: a contact within 1 s is refused, a later one fires.
        { true, 2f, new[] { 0f, 0.8f, 2.5f }, 2 },
    };

    /// <summary>
    /// Touches the trap at the given times and counts both outcomes. Refusals are counted by their
    /// log line, which is why debugMode is on: with three touches and one firing, two such lines
    /// must appear, so no touch goes unaccounted for.
    /// </summary>
    [Theory]
    [MemberData(nameof(FiringRuleCases))]
    public void Contacts_FollowTheFiringRule(bool canRetrigger, float cooldown, float[] touchTimes, int expectedFirings)
    {
        var trap = f.Trap<ProbeTrap>("trap", ("canRetrigger", canRetrigger), ("cooldownTime", cooldown), ("effectDuration", 0.5f), ("debugMode", true));
        SceneObject player = f.Toucher();
        foreach (float t in touchTimes)
        {
            f.StepTo(t);
            f.Touch(player, trap);
        }

        Assert.Equal(expectedFirings, trap.Triggered);
        Assert.Same(player, trap.LastPlayer);
        int refused = f.Host.LogSink.Count("[BaseTrap] trap: Cannot trigger (cooldown or already triggered)");
        Assert.Equal(touchTimes.Length - expectedFirings, refused);
        // The one-shot row makes its last touch at 3 s, long after the 0.5 s effect, yet IsActive
        // is still true: the end of the effect does not re-arm such a trap.
        if (!canRetrigger)
        {
            Assert.True(trap.IsActive);
        }
    }

    /// <summary>
    /// Turns the overlap volume into a solid box and lets the player drop onto it. The player's
    /// body must stop being kinematic, or it would hang at height 2 and no collision would come.
    /// </summary>
    [Fact]
    public void SolidContact_FiresTheTrapLikeAnOverlap()
    {
        var trap = f.Trap<ProbeTrap>("plate");
        Platform.Physics.BoxCollider box = trap.GetComponent<Platform.Physics.BoxCollider>()!;
        box.isTrigger = false;
        SceneObject player = f.Toucher();
        player.GetComponent<Platform.Physics.RigidBody>()!.isKinematic = false;
        player.GetComponent<Platform.Physics.RigidBody>()!.Position = new Vector3(0, 2, 0);
        f.Host.StepSeconds(1f);
        Assert.Equal(1, trap.Triggered);
        Assert.Same(player, trap.LastPlayer);
    }

    /// <summary>
    /// Pins the order inside one firing: trigger line, registration, effect, event, sound,
    /// scheduled end. The log gives the order of the first five, and the listener, which runs in
    /// the middle of the firing, shows that the end is scheduled after the event.
    /// </summary>
    [Fact]
    public void Firing_RegistersBeforeTheEffect_ThenRaisesTheEvent_PlaysTheSound_AndSchedulesTheEnd()
    {
        var saw = f.Trap<ProbeTrap>("saw", ("debugMode", true), ("effectDuration", 1f), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip(Trigger)), ("trapID", "saw-1"));
        // Both variables start at values that the asserts below reject, so the test also fails if
        // the listener never runs.
        int audioAtEvent = -1;
        bool endPendingAtEvent = true;
        saw.OnTrapActivated.AddListener(() =>
        {
            Log.Info("[test] activated");
            audioAtEvent = f.Audio.Calls.Count;
            endPendingAtEvent = saw.IsInvoking("DeactivateTrap");
        });

        saw.TriggerTrap(f.Toucher());

        int triggered = LineIndex("[BaseTrap] saw: TRIGGERED by player");
        int registered = LineIndex("[DeathTracker] Registered trap: 'saw-1' in level 0");
        int effect = LineIndex("[ProbeTrap] effect");
        int activated = LineIndex("[test] activated");
        int sound = LineIndex("[BaseTrap] saw: Playing sound 'trap_trigger' from saw");
        // Checking the first index against zero is enough, because the chain then forces the
        // others above it and a missing line would give -1.
        Assert.True(triggered >= 0 && triggered < registered && registered < effect && effect < activated && activated < sound);
        Assert.Equal(0, audioAtEvent);
        Assert.False(endPendingAtEvent);
        Assert.Equal(AudioCallKind.PlayOneShot, Assert.Single(f.Audio.Calls).Kind);
        Assert.True(saw.IsInvoking("DeactivateTrap"));
    }

    /// <summary>
    /// The firings at 0 s and 3 s each schedule an end 5 s later, at about 5 s and 8 s. The one at
    /// 5 s ends the effect although the second firing is then only 2 s old.
    /// </summary>
    [Fact]
    public void Retriggering_DoesNotLengthenTheEffect_TheEarliestPendingEndWins()
    {
        var trap = f.Trap<ProbeTrap>("trap", ("canRetrigger", true), ("effectDuration", 5f));
        int deactivated = 0;
        trap.OnTrapDeactivated.AddListener(() => deactivated++);
        SceneObject player = f.Toucher();
        trap.TriggerTrap(player);
        f.StepTo(3f);
        trap.TriggerTrap(player);
        Assert.Equal(2, trap.Triggered);

        f.StepTo(4.9f);
        Assert.Equal(0, trap.Ended);
        f.StepTo(5.1f);
        Assert.Equal(1, trap.Ended);
        Assert.False(trap.IsActive);

        // The second pending end finds the trap re-armed and does nothing.
        f.StepTo(8.5f);
        Assert.Equal(1, trap.Ended);
        Assert.Equal(1, deactivated);
    }

    /// <summary>
    /// Resets an idle trap first, which raises the event too, then resets in the middle of a
    /// firing. At 0.5 s both the sound (due at 1 s) and the end (due at 2 s) are pending, so
    /// stepping on to 4 s proves that neither call survived.
    /// </summary>
    [Fact]
    public void Reset_CancelsPendingCalls_RaisesTheEvent_AndNeverEndsTheEffect()
    {
        var trap = f.Trap<ProbeTrap>("alarm", ("effectDuration", 2f), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip(Alarm)), ("soundDelay", 1f), ("debugMode", true));
        int resets = 0;
        trap.OnTrapReset.AddListener(() => resets++);

        trap.ResetTrap();
        Assert.Equal(1, resets);

        trap.TriggerTrap(f.Toucher());
        f.StepTo(0.5f);
        trap.ResetTrap();

        Assert.Equal(2, resets);
        Assert.False(trap.IsActive);
        Assert.False(trap.IsInvoking("DeactivateTrap"));
        Assert.False(trap.IsInvoking("PlaySoundNow"));
        // The reset also has to drop the remembered player and the last trigger time, which are
        // read by field name because they show in no log line.
        Assert.Null(TrapFixture.Get(trap, "currentPlayer"));
        Assert.Equal(-999f, (float)TrapFixture.Get(trap, "lastTriggerTime")!);
        Assert.True(f.Host.LogSink.Contains("[BaseTrap] alarm: RESET"));
        f.StepTo(4f);
        Assert.Equal(0, trap.Ended);
        Assert.Empty(f.Audio.Calls);
    }

    /// <summary>
    /// An end needs an active trap, so the first call raises nothing. A one-shot stays active after
    /// its end, so the next two calls each run the end, giving 2 ends from a single firing.
    /// </summary>
    [Fact]
    public void Deactivate_OfAnUntriggeredTrap_DoesNothing_AndOfASpentOneShot_RunsTheEndAgain()
    {
        var trap = f.Trap<ProbeTrap>("trap");
        int deactivated = 0;
        trap.OnTrapDeactivated.AddListener(() => deactivated++);
        trap.DeactivateTrap();
        Assert.Equal(0, deactivated);

        trap.TriggerTrap(f.Toucher());
        trap.DeactivateTrap();
        Assert.True(trap.IsActive);
        trap.DeactivateTrap();
        Assert.Equal(2, trap.Ended);
        Assert.Equal(2, deactivated);

        // Code may fire a spent trap again.
        trap.TriggerTrap(f.Toucher("other"));
        Assert.Equal(2, trap.Triggered);
    }

    /// <summary>
    /// A non-empty custom tag replaces the player tag: with "Crate" set, an object tagged "Player"
    /// is refused even though requiresPlayerTag is true. Without a custom tag, requiresPlayerTag
    /// decides whether an untagged object may fire the trap.
    /// </summary>
    [Theory]
    [InlineData(true, "", "Player", true)]
    [InlineData(true, "", "Untagged", false)]
    [InlineData(false, "", "Untagged", true)]
    [InlineData(true, "Crate", "Player", false)]
    [InlineData(true, "Crate", "Crate", true)]
    public void TagRule_DecidesWhoFiresTheTrap(bool requiresPlayerTag, string customTag, string toucherTag, bool fires)
    {
        var trap = f.Trap<ProbeTrap>("trap", ("requiresPlayerTag", requiresPlayerTag), ("customTriggerTag", customTag), ("debugMode", true));
        SceneObject toucher = f.Toucher("thing", toucherTag);
        f.Touch(toucher, trap);

        Assert.Equal(fires ? 1 : 0, trap.Triggered);
        if (fires)
        {
            Assert.Same(toucher, trap.LastPlayer);
        }
        else
        {
            // The refusal line names the tag that was in force, which is the custom one if set and
            // "Player" otherwise.
            string expected = customTag.Length > 0 ? customTag : "Player";
            Assert.True(f.Host.LogSink.Contains($"[BaseTrap] trap: Wrong tag. Expected '{expected}', got '{toucherTag}'"));
        }
    }

    /// <summary>
    /// Shows that the firing rule is asked before the tag rule. The crate breaks both, and only the
    /// line of the first check may appear.
    /// </summary>
    [Fact]
    public void SpentTrap_RefusesEvenUntaggedObjects_WithTheCooldownLine()
    {
        var trap = f.Trap<ProbeTrap>("trap", ("debugMode", true));
        trap.TriggerTrap(f.Toucher());
        f.Touch(f.Toucher("crate", "Untagged"), trap);
        Assert.True(f.Host.LogSink.Contains("[BaseTrap] trap: Cannot trigger (cooldown or already triggered)"));
        Assert.False(f.Host.LogSink.Contains("[BaseTrap] trap: Wrong tag. Expected 'Player', got 'Untagged'"));
    }

    /// <summary>
    /// Follows the generated id through to the death count: creation copies the object name, firing
    /// registers it, and RecordDeath charges the registered trap. The exact count of 1 needs a
    /// tracker with no earlier death under this id.
    /// </summary>
    [Fact]
    public void EmptyTrapID_BecomesTheObjectName_AndTheDeathIsChargedToIt_InLevel0WithoutAManager()
    {
        var trap = f.Trap<ProbeTrap>("Spike Pit", ("debugMode", true));
        Assert.Equal("Spike Pit", trap.GetTrapID());
        Assert.True(f.Host.LogSink.Contains("[BaseTrap] Spike Pit: Auto-generated trapID from object name: Spike Pit"));

        f.Touch(f.Toucher(), trap);
        DeathTracker.RecordDeath(0);
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(0, "Spike Pit"));
    }

    [Fact]
    public void IdEmptiedAfterCreation_IsNotRegistered_AndWarnsInDebugModeOnly()
    {
        var trap = f.Trap<ProbeTrap>("trap", ("debugMode", true));
        // The id has to be emptied after creation, since creation would replace an empty one with
        // the object name.
        TrapFixture.Set(trap, ("trapID", ""));
        trap.TriggerTrap(f.Toucher());
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[BaseTrap] trap: trapID is empty! This trap won't be tracked for deaths."));
        Assert.False(f.Host.LogSink.Contains("[DeathTracker] Registered trap: '' in level 0"));
        Assert.Equal(1, trap.Triggered);
    }

    /// <summary>
    /// A looping sound is put on the source as its clip and started with Play, so that the end can
    /// stop it. A one-shot sound goes through PlayOneShot, leaves the clip null and plays on past
    /// the end at 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriggerSound_LoopingPlaysUntilTheEnd_OneShotIsNeverStopped(bool loop)
    {
        var trap = f.Trap<ProbeTrap>("buzzer", ("effectDuration", 0.3f), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip(Alarm)), ("loopSound", loop));
        SceneObject o = trap.Owner;
        AudioSource source = o.GetComponent<AudioSource>()!;

        trap.TriggerTrap(f.Toucher());
        Assert.True(f.Audio.IsPlaying(Alarm));
        Assert.Equal(loop ? AudioCallKind.Play : AudioCallKind.PlayOneShot, f.Audio.Calls[0].Kind);
        Assert.Equal(loop, source.loop);
        Assert.Equal(loop ? Alarm : null, source.clip?.ContentPath);

        f.StepTo(0.4f);
        Assert.Equal(1, trap.Ended);
        Assert.Equal(!loop, f.Audio.IsPlaying(Alarm));
        Assert.Equal(loop ? 1 : 0, f.Audio.Calls.Count(c => c.Kind == AudioCallKind.Stop));

        // A looping sound also stops on reset.
        if (loop)
        {
            trap.TriggerTrap(f.Toucher("again"));
            Assert.True(f.Audio.IsPlaying(Alarm));
            trap.ResetTrap();
            Assert.False(f.Audio.IsPlaying(Alarm));
        }
    }

    /// <summary>
    /// The delay runs on its own and is not cut off by the effect: the end comes at 1 s, the sound
    /// at 2 s. The second firing at about 2.1 s would sound at about 4.1 s, but the reset at 3 s
    /// cancels it, so the count is still 1 at 6 s.
    /// </summary>
    [Fact]
    public void DelayedSound_StartsAfterTheEffectEnded_AndAResetBeforeItCancelsIt()
    {
        var trap = f.Trap<ProbeTrap>("bell", ("effectDuration", 1f), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip(Trigger)), ("soundDelay", 2f));

        trap.TriggerTrap(f.Toucher());
        f.StepTo(1.5f);
        Assert.Equal(1, trap.Ended);
        Assert.Equal(0, f.Audio.PlayCount(Trigger));
        f.StepTo(2.1f);
        Assert.Equal(1, f.Audio.PlayCount(Trigger));

        trap.ResetTrap();
        trap.TriggerTrap(f.Toucher("again"));
        f.StepTo(3f);
        trap.ResetTrap();
        f.StepTo(6f);
        Assert.Equal(1, f.Audio.PlayCount(Trigger));
    }

    /// <summary>
    /// A source that is already on the object keeps its own rolloff and playOnAwake and takes over
    /// just the blend and distances. A source the trap adds gets logarithmic rolloff in 3D and does
    /// not play on awake.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void SoundSetUp_AddsOrReusesTheSource_With3DOr2DSettings(bool existing, bool use3D)
    {
        var o = new SceneObject("speaker");
        // The object stays inactive while it is put together, because the trap sets up its source
        // from these fields when the object is switched on.
        o.SetActive(false);
        o.AddComponent<Platform.Physics.BoxCollider>().isTrigger = true;
        AudioSource? own = null;
        if (existing)
        {
            own = o.AddComponent<AudioSource>();
            own.rolloffMode = AudioRolloffMode.Linear;
            own.playOnAwake = true;
        }

        var trap = o.AddComponent<ProbeTrap>();
        TrapFixture.Set(trap, ("soundObject", o), ("triggerSound", f.Clip(Trigger)), ("use3DSound", use3D), ("minDistance", 2f), ("maxDistance", 30f));
        o.SetActive(true);

        AudioSource s = o.GetComponent<AudioSource>()!;
        Assert.Equal(existing, ReferenceEquals(s, own));
        Assert.Equal(use3D ? 1f : 0f, s.spatialBlend);
        Assert.Equal(existing, s.playOnAwake);
        if (use3D)
        {
            Assert.Equal(2f, s.minDistance);
            Assert.Equal(30f, s.maxDistance);
            Assert.Equal(existing ? AudioRolloffMode.Linear : AudioRolloffMode.Logarithmic, s.rolloffMode);
        }
    }

    /// <summary>
    /// The trap names itself as the sound object but has no clip, and that alone keeps it from
    /// adding a source.
    /// </summary>
    [Fact]
    public void NoSoundObjectOrNoClip_LeavesTheTrapSilentWithoutASource()
    {
        var trap = f.Trap<ProbeTrap>("mute", ("soundObject", TrapFixture.Self));
        SceneObject o = trap.Owner;
        trap.TriggerTrap(f.Toucher());
        Assert.Null(o.GetComponent<AudioSource>());
        Assert.Empty(f.Audio.Calls);
    }

    /// <summary>
    /// Without an object the trap looks for the player itself, and with none in the world it warns
    /// and does not fire. The last call hands over an untagged crate, so the tag rule is skipped as
    /// well.
    /// </summary>
    [Fact]
    public void ForceTrigger_WithoutAnObject_FindsThePlayer_OrWarnsWhenThereIsNone()
    {
        var trap = f.Trap<ProbeTrap>("trap");
        trap.ForceTrigger(null);
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[BaseTrap] trap: ForceTrigger called but no player found!"));
        Assert.Equal(0, trap.Triggered);

        SceneObject player = f.Toucher();
        trap.ForceTrigger(null);
        Assert.Same(player, trap.LastPlayer);

        // No firing rule: a spent one-shot fires again.
        trap.ForceTrigger(f.Toucher("crate", "Untagged"));
        Assert.Equal(2, trap.Triggered);
    }

    /// <summary>
    /// The order of the components matters: the trap caches its collider while it is created, so
    /// the box must already be there. Were it added later, trapCollider would be null and the error
    /// line would appear.
    /// </summary>
    [Fact]
    public void TrapAddedInCode_ToAnObjectWithoutACollider_BringsABoxCollider_BeforeItsOwnCreation()
    {
        var o = new SceneObject("bare");
        var trap = o.AddComponent<ProbeTrap>();

        Assert.IsType<BoxCollider>(o.Components[0]);
        Assert.Same(trap, o.Components[1]);
        Assert.Same(o.Components[0], TrapFixture.Get(trap, "trapCollider"));
        Assert.False(f.Host.LogSink.Contains(LogLevel.Error, "[BaseTrap] bare: No Collider found!"));
        f.Host.Engine.DebugDraw.Collect(f.Host.Engine);
        Assert.Single(f.Host.Engine.DebugDraw.Shapes);
    }

    /// <summary>
    /// In the second row the sphere is listed after the trap, yet no box is added and the sphere is
    /// what the trap caches. The whole component list therefore counts, not just the part before
    /// the trap. The count of 2 would become 3 if a box came in as well.
    /// </summary>
    [Theory]
    [InlineData("[{'type': 'Snarevale.Tests.Traps.ProbeTrap'}]", typeof(BoxCollider), 2)]
    [InlineData("[{'type': 'Snarevale.Tests.Traps.ProbeTrap'}, {'type': 'SphereCollider'}]", typeof(SphereCollider), 2)]
    [InlineData("[{'type': 'CapsuleCollider'}, {'type': 'Snarevale.Tests.Traps.ProbeTrap'}]", typeof(CapsuleCollider), 2)]
    public void TrapFromAScene_GetsABoxCollider_OnlyWhenTheObjectListsNoCollider(string components, Type collider, int count)
    {
        using var content = new TempContent();
        content.Write("scenes/build.json", "['Trap']");
        content.Write("scenes/Trap.json", "{'objects': [{'name': 'spikes', 'components': " + components + "}]}");
        Assert.NotNull(content.Host.LoadScene("Trap"));

        SceneObject o = content.Host.Engine.FindObjectOfType<ProbeTrap>()!.Owner;
        Assert.Equal(count, o.Components.Count);
        Collider cached = Assert.IsAssignableFrom<Collider>(TrapFixture.Get(o.GetComponent<ProbeTrap>()!, "trapCollider"));
        Assert.IsType(collider, cached);
        Assert.DoesNotContain(content.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void DebugMarkers_YellowWireWhileArmed_RedWhileTriggered_AndASolidBoxWhenSelected()
    {
        var trap = f.Trap<ProbeTrap>("trap", new Vector3(1, 2, 3));
        var draw = f.Host.Engine.DebugDraw;
        draw.Collect(f.Host.Engine);
        var wire = Assert.Single(draw.Shapes);
        Assert.False(wire.Solid);
        // The value is compared exactly, so the marker has to follow the trap's position and not
        // sit at the origin.
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), new Vector3(2, 2, 2)), wire.Bounds);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), wire.Color);

        trap.TriggerTrap(f.Toucher());
        draw.Selected = trap.Owner;
        draw.Collect(f.Host.Engine);
        // Collect starts a fresh list. If it kept the wire shape from the first call, there would
        // be 3 shapes here instead of the new wire and the solid box.
        Assert.Equal(2, draw.Shapes.Count);
        Assert.Equal(new Color(1, 0, 0, 1), draw.Shapes[0].Color);
        Assert.True(draw.Shapes[1].Solid);
        Assert.Equal(new Color(1, 1, 0, 0.3f), draw.Shapes[1].Color);
    }
}

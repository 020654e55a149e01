/*
 * Checks when a message panel appears and disappears, and when a sound starts, stops or is
 * cancelled. Message and Sound each build a trap from default fields followed by the caller's, and
 * step one frame before handing it back. A test then fires the trap with ForceTrigger, or uses
 * Enter and Leave to move a body onto the trap and away through real physics contacts, which the
 * stay mode needs. Results are read from the panel's active state, the label's text and the play
 * counts kept per clip path. Deaths must be recorded before the trigger whose gate reads them.
 */
using System.Numerics;
using Snarevale.Level;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.UI;
using Snarevale.Tests.UI;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The message trap's gate and display time, and the sound trap's gate, stay and leave.</summary>
public sealed class MessageAndSoundTrapTests : IDisposable
{
    /// <summary>
    /// This clip has to outlast a short visit, since one test expects a single play to be still
    /// running after the player has left.
    /// </summary>
    private const string Alarm = "audio/alarm_loop.wav";
    private const string Click = "audio/click.wav";

    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Raises the level 0 total without registering a trap, so a charge seen later must come from
    /// the trap under test.
    /// </summary>
    private static void Deaths(int n)
    {
        for (int i = 0; i < n; i++)
        {
            DeathTracker.RecordDeath(0);
        }
    }

    private (MessageTrap Trap, SceneObject Panel, Text Label) Message(params (string Field, object? Value)[] fields)
    {
        Canvas canvas = UiFixture.Canvas("Hud");
        Image panel = UiFixture.Panel(canvas, "Message Panel", 0, 0, 600, 100);
        Text label = UiFixture.Rect(panel, "Label", 0, 0, 600, 100).Owner.AddComponent<Text>();
        // The caller's fields are added after these defaults and the list is applied in order, so
        // a field given twice ends with the caller's value.
        var all = new List<(string, object?)> { ("uiObject", panel.Owner), ("messageText", label), ("message", "Fallback") };
        all.AddRange(fields);
        var trap = f.Trap<MessageTrap>("Sign", Vector3.Zero, all.ToArray());
        f.Host.Step(1);
        return (trap, panel.Owner, label);
    }

    /// <summary>
    /// The undefined mode 5 hides the message even where count and threshold are both zero, the
    /// pair that passes under ExactlyEqual.
    /// </summary>
    [Theory]
    [InlineData(DeathCountMode.GreaterOrEqual, 5, 4, false)]
    [InlineData(DeathCountMode.GreaterOrEqual, 5, 5, true)]
    [InlineData(DeathCountMode.LessThan, 3, 2, true)]
    [InlineData(DeathCountMode.LessThan, 3, 3, false)]
    [InlineData(DeathCountMode.ExactlyEqual, 0, 0, true)]
    [InlineData(DeathCountMode.ExactlyEqual, 0, 1, false)]
    [InlineData((DeathCountMode)5, 0, 0, false)]
    public void TheGate_ShowsTheMessage_ByModeAndCount_ButTheTrapFiresEitherWay(DeathCountMode mode, int threshold, int total, bool shown)
    {
        Deaths(total);
        var (trap, panel, _) = Message(("useDeathRequirement", true), ("deathCountMode", mode), ("deathThreshold", threshold), ("trapID", "sign"));
        trap.ForceTrigger(f.Toucher());

        Assert.Equal(shown, panel.ActiveSelf);
        // A death recorded after the trigger is charged to "sign" in the hidden rows too, which
        // shows that the gate holds back the panel and not the firing.
        DeathTracker.RecordDeath(0);
        Assert.Equal("sign", DeathTracker.GetLastDeathTrap(0));
    }

    [Fact]
    public void TheSessionCount_IgnoresTheSavedTotal()
    {
        // A saved total of 12 would fail the "exactly 0" gate; the panel appears because no death
        // has happened in this session.
        f.Host.Engine.Saves.Save("level_0_death", 12);
        var (trap, panel, _) = Message(("useDeathRequirement", true), ("deathCountMode", DeathCountMode.ExactlyEqual),
            ("deathThreshold", 0), ("useSessionDeathCount", true));
        trap.ForceTrigger(f.Toucher());
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void ShowingAgain_RestartsTheDisplayTime()
    {
        // The first showing would end at 2.0 s. The second, at 1.5 s, moves the end to 3.5 s, so
        // the panel is on at 3.4 s and off at 3.6 s.
        var (trap, panel, _) = Message(("displayDuration", 2f), ("canRetrigger", true));
        SceneObject player = f.Toucher();
        trap.ForceTrigger(player);
        f.Host.PhysicsSeconds(1.5f);
        trap.ForceTrigger(player);
        f.Host.PhysicsSeconds(1.9f);
        Assert.True(panel.ActiveSelf); // t = 3.4
        f.Host.PhysicsSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// No displayDuration is given, so the end of the effect is what hides the panel: a 3 s effect
    /// has ended by 3.1 s, and a duration of 0 leaves the panel up.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void WithoutADisplayTime_ThePanelStaysUntilTheEffectEnds(float effectDuration, bool hides)
    {
        var (trap, panel, _) = Message(("effectDuration", effectDuration));
        trap.ForceTrigger(f.Toucher());
        f.Host.PhysicsSeconds(3.1f);
        Assert.Equal(!hides, panel.ActiveSelf);

        // Runs in both rows, so hiding by hand must work on a visible panel and leave a hidden one
        // hidden.
        trap.ManualHideMessage();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ALocalizedMessage_WinsOverTheFallback_InTheChosenLanguage()
    {
        var (trap, _, label) = Message(("localizedMessage", new LocalizedString { table = "UI", entry = "hud.jump" }));
        f.Host.Step(2);
        trap.ForceTrigger(f.Toucher());
        // The expected text is asked from the localization service and not written out, so the
        // test holds for whichever language is chosen. The second check rules out a lookup that
        // merely gave back the fallback.
        Assert.Equal(f.Host.Engine.Localization.GetString("UI", "hud.jump"), label.text);
        Assert.NotEqual("Fallback", label.text);
    }

    [Fact]
    public void AutoTrigger_WithoutAPlayer_DoesNothing_AndWithAFailingGate_StillLogsItsLine()
    {
        // No toucher has been created in this scene, so the automatic trigger finds no player and
        // does not even log its line.
        var (_, panel, _) = Message(("autoTriggerOnStart", true), ("debugMode", true));
        f.Host.PhysicsSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Text.Contains("Auto-triggered", StringComparison.Ordinal));

        // The second half needs a scene of its own, so the first fixture is closed before the next
        // one opens. The class's Dispose closes it again after the test, so the fixture has to
        // stand a second call.
        f.Dispose();
        using var g = new TrapFixture();
        // The player must exist before the automatic trigger looks for one.
        g.Toucher();
        Canvas canvas = UiFixture.Canvas("Hud");
        Image p = UiFixture.Panel(canvas, "Panel", 0, 0, 10, 10);
        Text label = p.Owner.AddComponent<Text>();
        g.Trap<MessageTrap>("Sign", Vector3.Zero, ("uiObject", p.Owner), ("messageText", label), ("autoTriggerOnStart", true),
            ("debugMode", true), ("useDeathRequirement", true), ("deathThreshold", 5));
        g.Host.PhysicsSeconds(0.5f);
        Assert.False(p.Owner.ActiveSelf);
        // With no deaths the threshold of 5 is missed and the panel stays hidden, yet the line is
        // logged: the automatic trigger does not wait for the gate.
        Assert.True(g.Host.LogSink.Contains("[MessageTrap] Sign: Auto-triggered on Start"));
    }

    private SoundTrap Sound(params (string Field, object? Value)[] fields)
    {
        // The alarm is the default clip; a test that passes its own soundClip overrides it,
        // because the later entry wins.
        var all = new List<(string, object?)> { ("soundClip", f.Clip(Alarm)) };
        all.AddRange(fields);
        SoundTrap trap = f.Trap<SoundTrap>("Whisper", Vector3.Zero, all.ToArray());
        f.Host.Step(1);
        return trap;
    }

    /// <summary>
    /// Puts a toucher on the trap at the origin and steps physics so that the contact and its first
    /// stay steps happen. The body is returned for Leave, or to bring the same player back.
    /// </summary>
    private RigidBody Enter()
    {
        var body = f.Toucher().GetComponent<RigidBody>()!;
        body.Position = Vector3.Zero;
        f.Host.PhysicsSteps(3);
        return body;
    }

    private void Leave(RigidBody body)
    {
        body.Position = TrapFixture.Away;
        f.Host.PhysicsSteps(2);
    }

    /// <summary>
    /// The minimum is inclusive: 3 deaths pass a minimum of 3, 2 do not, and a minimum of 0 passes
    /// with no deaths.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(0, 0, 1)]
    public void OnEnter_TheDeathGate_DecidesThePlay(int minimum, int total, int plays)
    {
        Deaths(total);
        SoundTrap trap = Sound(("minimumDeathCount", minimum), ("soundClip", f.Clip(Click)));
        trap.ForceTrigger(f.Toucher());
        f.Host.Step(1);
        Assert.Equal(plays, f.Audio.PlayCount(Click));
    }

    [Fact]
    public void OnStay_ALoop_StartsAtTheFirstStayStep_AndStopsWhenThePlayerLeaves()
    {
        Sound(("triggerMode", SoundTriggerMode.OnStay), ("loopSoundInStay", true));
        RigidBody body = Enter();
        Assert.True(f.Audio.IsPlaying(Alarm));
        f.Host.PhysicsSeconds(3f);
        // The player stays in contact for 3 s of physics steps, and a count of 1 shows that the
        // stay does not restart a loop already playing.
        Assert.Equal(1, f.Audio.PlayCount(Alarm));
        Leave(body);
        Assert.False(f.Audio.IsPlaying(Alarm));
    }

    [Fact]
    public void OnStay_ALoopWaitingForItsDelay_IsCancelledByALeave()
    {
        Sound(("triggerMode", SoundTriggerMode.OnStay), ("loopSoundInStay", true), ("playDelay", 1f));
        RigidBody body = Enter();
        // The player leaves about 0.4 s into a delay of 1 s, and the 2 s that follow run well past
        // the moment the loop was due.
        f.Host.PhysicsSeconds(0.4f);
        Leave(body);
        f.Host.PhysicsSeconds(2f);

        Assert.Equal(0, f.Audio.PlayCount(Alarm));
        Assert.False(f.Audio.IsPlaying(Alarm));
    }

    [Fact]
    public void OnStay_OnAOneShotTrap_ASecondVisitPlaysNothing_AndAOneShotIsNotCut()
    {
        Sound(("triggerMode", SoundTriggerMode.OnStay));
        RigidBody body = Enter();
        Leave(body);
        Assert.True(f.Audio.IsPlaying(Alarm)); // a single play runs to its end
        // The same body returns; with no canRetrigger set, the count must stay at 1.
        body.Position = Vector3.Zero;
        f.Host.PhysicsSteps(3);

        Assert.Equal(1, f.Audio.PlayCount(Alarm));
    }

    /// <summary>
    /// A loop plays at the volume itself, a one-shot has it applied twice: 0.5 × 0.5 = 0.25.
    /// </summary>
    [Fact]
    public void Volume_ALoopAtTheVolume_AOneShotAtItsSquare_AndSetVolumeClamps()
    {
        SoundTrap loop = Sound(("triggerMode", SoundTriggerMode.OnStay), ("loopSoundInStay", true), ("volume", 0.5f));
        Enter();
        Assert.Equal(0.5f, f.Audio.VolumeOf(Alarm), 3);

        // The second trap stands at x = 40, clear of the body that Enter left at the origin, and
        // is fired by a toucher of its own.
        SoundTrap once = f.Trap<SoundTrap>("Ping", new Vector3(40, 0, 0), ("soundClip", f.Clip(Click)), ("volume", 0.5f));
        once.ForceTrigger(f.Toucher("other"));
        f.Host.Step(1);
        Assert.Equal(0.25f, f.Audio.VolumeOf(Click), 3);

        // The volume is held within 0 to 1, so 1.5 becomes 1 and -2 becomes 0.
        loop.SetVolume(1.5f);
        Assert.Equal(1f, loop.Source!.volume);
        loop.SetVolume(-2f);
        Assert.Equal(0f, loop.Source!.volume);
    }

    [Fact]
    public void AResetWithAPendingPlay_MeansTheSoundNeverStarts()
    {
        SoundTrap trap = Sound(("playDelay", 1f));
        trap.ForceTrigger(f.Toucher());
        f.Host.PhysicsSeconds(0.5f);
        // The play is due at 1 s and the reset comes at 0.5 s; stepping on to 1.5 s gives a
        // surviving timer the chance to show itself.
        trap.ResetTrap();
        f.Host.PhysicsSeconds(1f);
        Assert.Equal(0, f.Audio.PlayCount(Alarm));
    }

    [Fact]
    public void AutoTrigger_PlaysOnceAfterAFifthOfASecond_AndTheFirstContactPlaysAgain()
    {
        // Unlike the message trap, this one starts by itself with no player in the scene: the
        // first toucher appears in Enter.
        Sound(("autoTriggerOnStart", true), ("soundClip", f.Clip(Click)));
        f.Host.PhysicsSeconds(0.1f);
        Assert.Equal(0, f.Audio.PlayCount(Click));
        f.Host.PhysicsSeconds(0.2f);
        Assert.Equal(1, f.Audio.PlayCount(Click));
        Enter();
        // The automatic play does not use up a trap that lacks canRetrigger, so the first real
        // contact adds a second play.
        Assert.Equal(2, f.Audio.PlayCount(Click));
    }
}

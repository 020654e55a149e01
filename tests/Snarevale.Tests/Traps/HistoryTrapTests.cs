/*
 * Exercises the relay, the death threshold and the death-zone switch by building a small scene,
 * seeding deaths in level 0, firing with ForceTrigger and reading counters, log lines or the
 * zone's active state. DeathTracker is called statically and is the channel between a test and the
 * trap: Die writes the history, the trap reads it, and a later RecordDeath shows which trap the
 * next death is charged to. Deaths have to be in place before the firing that depends on them.
 * Relay and Posture build the scenes that several tests share, and xUnit constructs the class anew
 * for each case, so every case starts with its own fixture.
 */
using System.Numerics;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The traps that read the death history (the relay, the threshold) and the posture (the death-zone switch).</summary>
public sealed class HistoryTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Charges <paramref name="deaths"/> deaths in level 0 to <paramref name="trapID"/> (empty: to no trap).</summary>
    private static void Die(string trapID, int deaths = 1)
    {
        // A count of zero records nothing, which is how the first relay row gets an untouched
        // history. The trap is registered before each death because RecordDeath takes the charge
        // from what was registered up to then.
        for (int i = 0; i < deaths; i++)
        {
            if (trapID.Length > 0)
            {
                DeathTracker.RegisterLastTrap(trapID, 0);
            }

            DeathTracker.RecordDeath(0);
        }
    }

    /// <summary>
    /// The check trap's trapID is "saw", so the relay's condition holds for deaths that Die charged
    /// to "saw". The target gets no trapID, and deaths are then charged under its object name,
    /// "Target".
    /// </summary>
    private (ConditionalTrapTrigger Relay, ProbeTrap Check, ProbeTrap Target) Relay(int maxTriggers = -1)
    {
        ProbeTrap check = f.Trap<ProbeTrap>("Check", new Vector3(10, 0, 0), ("trapID", "saw"));
        ProbeTrap target = f.Trap<ProbeTrap>("Target", new Vector3(20, 0, 0));
        ConditionalTrapTrigger relay = f.Trap<ConditionalTrapTrigger>("Relay", Vector3.Zero,
            ("checkTrap", check), ("targetTrap", target), ("maxTriggers", maxTriggers), ("canRetrigger", true));
        // One frame passes before the caller fires the relay, so all three traps are past their
        // creation by then.
        f.Host.Step(1);
        return (relay, check, target);
    }

    /// <summary>
    /// The limit counts deaths charged to the check trap, not firings of the relay: with a limit of
    /// 2, three deaths block the relay although it has never fired before, while exactly two still
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("", 0, -1, false)] // no trap-charged death yet
    [InlineData("other", 1, -1, false)] // the last death was another trap's
    [InlineData("saw", 1, -1, true)]
    [InlineData("saw", 7, 0, true)] // 0 is no limit
    [InlineData("saw", 1, 2, true)]
    [InlineData("saw", 2, 2, true)]
    [InlineData("saw", 3, 2, false)] // past the limit
    public void TheRelay_FiresTheTarget_ByTheLastDeathTrapAndTheLimit(string lastTrap, int deaths, int maxTriggers, bool fires)
    {
        Die(lastTrap, deaths);
        var (relay, _, target) = Relay(maxTriggers);
        SceneObject player = f.Toucher();
        relay.ForceTrigger(player);

        Assert.Equal(fires ? 1 : 0, target.Triggered);
    }

    [Fact]
    public void TheRelay_FiresASpentOneShotTarget_AndTheNextDeathIsChargedToTheTarget()
    {
        // This death makes the relay's condition true; without it the target would be fired just
        // once, by the direct call below.
        Die("saw");
        var (relay, _, target) = Relay();
        SceneObject player = f.Toucher();
        target.ForceTrigger(player);
        relay.ForceTrigger(player);
        // One firing is the direct call that spends the target, the other comes through the relay,
        // so a spent state on the target does not stop a relay.
        Assert.Equal(2, target.Triggered);

        DeathTracker.RecordDeath(0);
        // The relay charges deaths to itself when it fires, as the failed-condition test shows, so
        // getting "Target" here means the target's registration came after the relay's.
        Assert.Equal("Target", DeathTracker.GetLastDeathTrap(0));
    }

    [Fact]
    public void ADeathRightAfterAFailedCondition_IsChargedToTheRelay()
    {
        var (relay, _, target) = Relay();
        // No death was recorded, so the condition fails, yet the relay has still registered itself
        // and takes the next death.
        relay.ForceTrigger(f.Toucher());
        DeathTracker.RecordDeath(0);

        Assert.Equal(0, target.Triggered);
        Assert.Equal("Relay", DeathTracker.GetLastDeathTrap(0));
    }

    [Fact]
    public void ARelayAimedAtItself_IsAnErrorAtCreation_AndFiresNothing()
    {
        ProbeTrap check = f.Trap<ProbeTrap>("Check", new Vector3(10, 0, 0));
        var o = new SceneObject("Self");
        // The relay can only point at itself once the component exists, so the object is built by
        // hand. It stays inactive until the fields are set, which lets the check at creation see
        // the self-reference.
        o.SetActive(false);
        o.AddComponent<Snarevale.Platform.Physics.BoxCollider>();
        var self = o.AddComponent<ConditionalTrapTrigger>();
        TrapFixture.Set(self, ("checkTrap", check), ("targetTrap", self));
        o.SetActive(true);
        // Satisfies the condition, so the bad target is what keeps the relay from firing.
        Die("Check");

        self.ForceTrigger(f.Toucher());
        Assert.True(f.Host.LogSink.Contains("[ConditionalTrapTrigger] Self: targetTrap is this relay itself; it will not fire anything"));
        // The first line comes from creation, the second from the firing: a relay aimed at itself
        // ends up treated as having no target.
        Assert.True(f.Host.LogSink.Contains("[ConditionalTrapTrigger] Self: Missing trap references!"));
    }

    [Fact]
    public void TwoRelaysAimedAtEachOther_EndWithAWarning_AndTheGameGoesOn()
    {
        ProbeTrap check = f.Trap<ProbeTrap>("Check", new Vector3(10, 0, 0));
        var a = f.Trap<ConditionalTrapTrigger>("A", new Vector3(0, 0, 0), ("checkTrap", check), ("canRetrigger", true));
        var b = f.Trap<ConditionalTrapTrigger>("B", new Vector3(30, 0, 0), ("checkTrap", check), ("targetTrap", a), ("canRetrigger", true));
        // The two relays refer to each other, so the first is created without a target and gets it
        // once the second exists.
        TrapFixture.Set(a, ("targetTrap", b));
        f.Host.Step(1);
        Die("Check");
        SceneObject player = f.Toucher();

        // The first relay fires the second, which fires the first again; that inner call is
        // refused with one warning. No death is recorded on the way, so both conditions stay true
        // and the refusal is what ends the chain.
        a.ForceTrigger(player);

        Assert.Single(f.Host.LogSink.Lines, l => l.Text.StartsWith("[BaseTrap] A: is already firing", StringComparison.Ordinal));
        f.Host.Step(5);
        a.ForceTrigger(player);
        // The count is cumulative: one warning from each of the two outer calls.
        Assert.Equal(2, f.Host.LogSink.Lines.Count(l => l.Text.StartsWith("[BaseTrap] A: is already firing", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEventThatFiresItsOwnTrap_IsRefusedWithAWarning()
    {
        var trap = f.Trap<EventTrap>("Echo", Vector3.Zero, ("canRetrigger", true));
        int activations = 0;
        // The listener runs while its trap is still firing, so the nested call has to be refused,
        // or listener and trap would call each other without end.
        trap.OnTrapActivated.AddListener(() =>
        {
            activations++;
            trap.ForceTrigger(null);
        });
        SceneObject player = f.Toucher();
        trap.ForceTrigger(player);

        Assert.Equal(1, activations);
        Assert.Single(f.Host.LogSink.Lines, l => l.Text.StartsWith("[BaseTrap] Echo: is already firing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The threshold is 5 in every row, and the totals sit on and around it. The undefined mode 7
    /// counts as not met, even at a total of exactly 5, and still raises the not-met event.
    /// </summary>
    [Theory]
    [InlineData(DeathThresholdTrap.ThresholdMode.GreaterOrEqual, 4, false)]
    [InlineData(DeathThresholdTrap.ThresholdMode.GreaterOrEqual, 5, true)]
    [InlineData(DeathThresholdTrap.ThresholdMode.GreaterOrEqual, 9, true)]
    [InlineData(DeathThresholdTrap.ThresholdMode.ExactlyEqual, 4, false)]
    [InlineData(DeathThresholdTrap.ThresholdMode.ExactlyEqual, 5, true)]
    [InlineData(DeathThresholdTrap.ThresholdMode.ExactlyEqual, 6, false)]
    [InlineData(DeathThresholdTrap.ThresholdMode.LessThan, 0, true)]
    [InlineData(DeathThresholdTrap.ThresholdMode.LessThan, 4, true)]
    [InlineData(DeathThresholdTrap.ThresholdMode.LessThan, 5, false)]
    [InlineData((DeathThresholdTrap.ThresholdMode)7, 5, false)]
    public void TheThreshold_RaisesExactlyOneOfItsEvents(DeathThresholdTrap.ThresholdMode mode, int total, bool met)
    {
        // The deaths are charged to no trap, so the total alone decides.
        Die(string.Empty, total);
        var trap = f.Trap<DeathThresholdTrap>("Gate", Vector3.Zero, ("mode", mode), ("deathThreshold", 5));
        int metCount = 0, notMetCount = 0;
        trap.OnThresholdMet.AddListener(() => metCount++);
        trap.OnThresholdNotMet.AddListener(() => notMetCount++);
        trap.ForceTrigger(f.Toucher());

        Assert.Equal(met ? 1 : 0, metCount);
        Assert.Equal(met ? 0 : 1, notMetCount);
    }

    /// <summary>
    /// The trap stands at z = 50, well off the 10-unit floor, so the player cannot touch it and
    /// ForceTrigger is the one way it fires. The floor's top is at y = 0; the player starts at y =
    /// 1 and gets half a second to settle. The grounded check makes a bad setup fail here and not
    /// in a posture row.
    /// </summary>
    private (ConditionalDeathZoneTrap Trap, SceneObject Zone, PlayerMovement Player) Posture(ConditionalDeathZoneTrap.ActivationMode mode, float effectDuration = 0f)
    {
        var zone = new SceneObject("Zone");
        var trap = f.Trap<ConditionalDeathZoneTrap>("Strip", new Vector3(0, 0, 50),
            ("mode", mode), ("deathZone", zone), ("canRetrigger", true), ("effectDuration", effectDuration));
        TestWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Layers.Ground);
        PlayerMovement player = TestWorld.Player(new Vector3(0, 1, 0));
        f.Host.PhysicsSeconds(0.5f);
        Assert.True(player.IsGrounded);
        return (trap, zone, player);
    }

    /// <summary>
    /// Jumping and Walking name the posture that turns the zone off: Jumping gives off in the air
    /// and on otherwise. NotWalking turns it off when standing but leaves it on in the air. An
    /// undefined mode leaves it off.
    /// </summary>
    [Theory]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Jumping, "stand", true)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Jumping, "walk", true)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Jumping, "air", false)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.NotWalking, "stand", false)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.NotWalking, "walk", true)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.NotWalking, "air", true)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Walking, "stand", true)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Walking, "walk", false)]
    [InlineData(ConditionalDeathZoneTrap.ActivationMode.Walking, "air", true)]
    [InlineData((ConditionalDeathZoneTrap.ActivationMode)9, "stand", false)]
    public void TheZone_FollowsThePostureAtTheFiring(ConditionalDeathZoneTrap.ActivationMode mode, string posture, bool zoneOn)
    {
        var (trap, zone, player) = Posture(mode);
        // The zone is off before any firing, so a true result below can only come from the
        // trigger.
        Assert.False(zone.ActiveSelf);
        // "stand" has no case because it needs no input. Walking holds the key down through the
        // firing, while a jump needs a tap and 0.15 s to leave the floor.
        switch (posture)
        {
            case "walk":
                f.Host.Input.Press(Snarevale.Platform.Input.Key.W);
                f.Host.PhysicsSteps(2);
                break;
            case "air":
                f.Host.Input.Tap(Snarevale.Platform.Input.Key.Space);
                f.Host.PhysicsSeconds(0.15f);
                break;
        }

        // Confirms the posture was reached; a jump that never left the floor would otherwise be
        // judged as standing.
        Assert.Equal(posture == "air", !player.IsGrounded);
        trap.ForceTrigger(player.Owner);
        Assert.Equal(zoneOn, zone.ActiveSelf);
    }

    [Fact]
    public void TheZone_GoesOffWhenTheEffectEnds_AndAtAReset()
    {
        var (trap, zone, player) = Posture(ConditionalDeathZoneTrap.ActivationMode.Jumping, effectDuration: 2f);
        trap.ForceTrigger(player.Owner);
        Assert.True(zone.ActiveSelf);
        // The effect lasts 2 s: at 1.9 s the zone is still on, at 2.1 s it is off.
        f.Host.PhysicsSeconds(1.9f);
        Assert.True(zone.ActiveSelf);
        f.Host.PhysicsSeconds(0.2f);
        Assert.False(zone.ActiveSelf);

        trap.ForceTrigger(player.Owner);
        // The reset comes in the middle of a new effect, and no frame is stepped before the check,
        // so the zone has to go off within the call.
        trap.ResetTrap();
        Assert.False(zone.ActiveSelf);
    }
}

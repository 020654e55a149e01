/*
 * Covers three traps that act on other things: a prompt whose on-screen button fires another trap,
 * a toggle that switches lists of objects, and a trap that just raises events. Prompt builds the
 * panel, its button and a ProbeTrap as the target, whose counter shows how often a press got
 * through. Tests either move a body into the zone or call ForceTrigger, then press through
 * ClickButton, which sends real mouse input at the button's place on screen.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Tests.UI;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The button prompt, the toggle and the event trap.</summary>
public sealed class PromptAndToggleTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A hidden prompt panel at the bottom left of the screen, whose button is a hidden child.</summary>
    private (ButtonPromptTrap Prompt, ProbeTrap Target, SceneObject Panel) Prompt(params (string Field, object? Value)[] fields)
    {
        Canvas canvas = UiFixture.Canvas("Hud");
        Image panel = UiFixture.Panel(canvas, "Prompt", 0, 0, 300, 200);
        Image press = UiFixture.Panel(panel, "Press", 50, 50, 200, 100);
        press.Owner.AddComponent<Button>();
        // The order leaves the button switched on by itself but hidden by its inactive panel.
        // Showing the panel is then enough to show the button, and the trap has to find a Button
        // that is inactive in the hierarchy.
        press.Owner.SetActive(false);
        panel.Owner.SetActive(false);
        press.Owner.SetActive(true);

        // Twenty units from the prompt zone at the origin, so a body entering that zone doesn't
        // touch the target as well.
        ProbeTrap target = f.Trap<ProbeTrap>("Crusher", new Vector3(20, 0, 0));
        var all = new List<(string, object?)> { ("buttonUI", panel.Owner), ("trapToTrigger", target) };
        // Added after the defaults so that a test can replace one, as the test without a target
        // does by passing null for trapToTrigger.
        all.AddRange(fields);
        var prompt = f.Trap<ButtonPromptTrap>("Prompt Zone", Vector3.Zero, all.ToArray());
        f.Host.Step(1);
        return (prompt, target, panel.Owner);
    }

    private void ClickButton()
    {
        // The middle of the button, which spans 50 to 250 across and 50 to 150 up. Press and
        // release get a step each, so the UI sees both states.
        f.Host.Input.SetMouse(UiFixture.Screen(150, 100));
        f.Host.Input.MouseDown();
        f.Host.Step(1);
        f.Host.Input.MouseUp();
        f.Host.Step(1);
    }

    [Fact]
    public void APromptAuthoredHidden_FindsItsButton_ShowsOnEntry_AndAClickFiresTheTarget()
    {
        var (_, target, panel) = Prompt();
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Text.Contains("No Button component", StringComparison.Ordinal));
        SceneObject player = f.Toucher();
        player.GetComponent<Snarevale.Platform.Physics.RigidBody>()!.Position = Vector3.Zero;
        f.Host.PhysicsSteps(3);
        Assert.True(panel.ActiveSelf);

        ClickButton();
        Assert.Equal(1, target.Triggered);
        Assert.Same(player, target.LastPlayer);
        Assert.False(panel.ActiveSelf); // hidden after the press by default
    }

    [Fact]
    public void TwoPressesWithoutHiding_FireAOneShotTargetTwice()
    {
        var (prompt, target, panel) = Prompt(("hideButtonAfterPress", false));
        prompt.ForceTrigger(f.Toucher());
        ClickButton();
        ClickButton();

        // Both presses reach the target, although it is left at its one-shot settings.
        Assert.Equal(2, target.Triggered);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void AnExitCancelsTheAutoHide_AndAReShowStartsAFreshDelay()
    {
        var (prompt, _, panel) = Prompt(("autoHideDelay", 3f), ("canRetrigger", true));
        SceneObject player = f.Toucher();
        var body = player.GetComponent<Snarevale.Platform.Physics.RigidBody>()!;
        body.Position = Vector3.Zero;
        f.Host.PhysicsSteps();
        Assert.True(panel.ActiveSelf);
        f.Host.PhysicsSeconds(1f);
        body.Position = TrapFixture.Away;
        f.Host.PhysicsSteps(2);
        Assert.False(panel.ActiveSelf);

        f.Host.PhysicsSeconds(1f);
        body.Position = Vector3.Zero;
        f.Host.PhysicsSteps(2);
        Assert.True(panel.ActiveSelf);
        // The second show began about 2 s after the first, so this wait ends near 4.5 s, past the
        // first delay. Another 0.6 s makes 3.1 s since the second show, just over its own 3 s.
        f.Host.PhysicsSeconds(2.5f);
        Assert.True(panel.ActiveSelf); // the first show's 3 s would have ended by now
        f.Host.PhysicsSeconds(0.6f);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Crate", false)]
    [InlineData(true, "Player", true)]
    [InlineData(false, "Crate", true)]
    public void ALeavingBody_HidesThePrompt_ByTheTagRule(bool requiresPlayerTag, string tag, bool hides)
    {
        var (prompt, _, panel) = Prompt(("requiresPlayerTag", requiresPlayerTag));
        // Forcing the prompt shows it whatever the tag, so the result depends on how the exit is
        // judged. A crate leaving keeps the panel up when the player tag is required and hides it
        // when it isn't.
        prompt.ForceTrigger(f.Toucher());
        SceneObject body = f.Toucher("body", tag);
        body.GetComponent<Snarevale.Platform.Physics.RigidBody>()!.Position = Vector3.Zero;
        f.Host.PhysicsSteps(2);
        prompt.ForceTrigger(body);
        body.GetComponent<Snarevale.Platform.Physics.RigidBody>()!.Position = TrapFixture.Away;
        f.Host.PhysicsSteps(2);

        Assert.Equal(!hides, panel.ActiveSelf);
    }

    [Fact]
    public void APressWithoutTarget_Warns_AndStillHides()
    {
        var (prompt, _, panel) = Prompt(("trapToTrigger", null));
        prompt.ForceTrigger(f.Toucher());
        ClickButton();

        Assert.True(f.Host.LogSink.Contains("[ButtonPromptTrap] Prompt Zone: trapToTrigger is null!"));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AToggle_SwitchesItsLists_AndReversesThemWhenTheEffectEnds()
    {
        var on = new SceneObject("Bridge");
        on.SetActive(false);
        var off = new SceneObject("Wall");
        var both = new SceneObject("Both");
        var trap = f.Trap<ToggleObjectsTrap>("Lever", Vector3.Zero,
            ("objectsToActivate", new List<SceneObject?> { on, null, both }),
            ("objectsToDeactivate", new List<SceneObject?> { off, both }),
            ("reverseOnDeactivation", true), ("effectDuration", 2f));
        // "Both" is in the two lists and ends up off, so deactivation must run after activation.
        // When the effect ends it comes back on, so the undo switches off the first list before it
        // switches on the second. The null entry is passed over.
        trap.ForceTrigger(f.Toucher());
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.False(both.ActiveSelf);

        f.Host.PhysicsSeconds(2.1f);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.True(both.ActiveSelf);
    }

    [Fact]
    public void AToggleWithoutReverse_LeavesItsListsSwitched()
    {
        var on = new SceneObject("Bridge");
        on.SetActive(false);
        var trap = f.Trap<ToggleObjectsTrap>("Lever", Vector3.Zero,
            ("objectsToActivate", new List<SceneObject?> { on }), ("effectDuration", 2f));
        trap.ForceTrigger(f.Toucher());
        f.Host.PhysicsSeconds(2.5f);
        // By now the 2 s effect has ended by itself; neither that nor the reset may switch the
        // bridge off again.
        trap.ResetTrap();

        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void AnEventTrap_ActsThroughItsEventsAlone()
    {
        var trap = f.Trap<EventTrap>("Signal", Vector3.Zero, ("effectDuration", 1f));
        var log = new List<string>();
        trap.OnTrapActivated.AddListener(() => log.Add("on"));
        trap.OnTrapDeactivated.AddListener(() => log.Add("off"));
        trap.OnTrapReset.AddListener(() => log.Add("reset"));
        trap.ForceTrigger(f.Toucher());
        // Just past the 1 s effect, so "off" comes from the effect running out and not from the
        // reset that follows.
        f.Host.PhysicsSeconds(1.1f);
        trap.ResetTrap();

        Assert.Equal(new[] { "on", "off", "reset" }, log);
    }
}

/*
 * Exercises DisappearingPlatformTrap through a simulated host: a test builds a platform with
 * Platform, fires it with TriggerTrap, steps the host's time and then reads position, text, colour
 * and visibility. The label and the material are handed to the trap as fields and read back
 * directly, so they carry the trap's results to the assertions. xUnit makes a new instance of the
 * class for each test, so the fixture, label and material start fresh and Dispose tears the
 * fixture down. Within one test the material outlives a single platform, which the
 * colour-restoring cases depend on.
 */
using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Tweening;
using Snarevale.Platform.UI;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The platform that runs a list of offsets and can count down, change colour and vanish.</summary>
public sealed class DisappearingPlatformTrapTests : IDisposable
{
    /// <summary>
    /// Blue is 0.5 here but 0 in both countdown colours, so no blend between those two can be
    /// mistaken for the authored colour.
    /// </summary>
    private static readonly Color Authored = new(0.3f, 0.4f, 0.5f, 1f);
    private static readonly Color Safe = new(0f, 1f, 0f, 1f);
    private static readonly Color Danger = new(1f, 0f, 0f, 1f);

    private readonly TrapFixture f = new();
    private readonly Material shared = new("Lit", Authored);
    private readonly WorldText text;

    public DisappearingPlatformTrapTests()
    {
        // The label sits on an object of its own, so its visibility can be checked separately from
        // the platform's. Field initialisers have already run, so the fixture exists before this
        // object is made.
        var label = new SceneObject("Countdown");
        text = label.AddComponent<WorldText>();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a platform named "step", the name the log assertions look for. Linear easing makes
    /// mid-move positions proportional to time, and the caller's fields are added after the three
    /// common ones.
    /// </summary>
    private DisappearingPlatformTrap Platform(Vector3 at, params (string, object?)[] fields)
    {
        var all = new List<(string, object?)> { ("moveEase", Ease.Linear), ("countdownText", text), ("targetMaterial", shared) };
        all.AddRange(fields);
        return f.Trap<DisappearingPlatformTrap>("step", at, all.ToArray());
    }

    private static List<Vector3> Offsets(params Vector3[] v) => new(v);

    /// <summary>
    /// With both offsets taken from the start at x = 5, the platform ends at height 2. Adding each
    /// offset to the previous position would end at 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void Offsets_AreFromTheStart_NotFromThePreviousPosition()
    {
        var trap = Platform(new Vector3(5, 0, 0), ("relativePositions", Offsets(new Vector3(0, 1, 0), new Vector3(0, 2, 0))));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(1f);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), trap.Transform.Position) < 0.05f, $"at {trap.Transform.Position} after the first move");
        // The highest point is tracked over the whole run because the end position alone would not
        // reveal an overshoot that was later corrected.
        float highest = 0f;
        while (f.Host.Time < 3f)
        {
            f.Host.PhysicsSteps();
            highest = MathF.Max(highest, trap.Transform.Position.Y);
        }

        Assert.Equal(new Vector3(5, 2, 0), trap.Transform.Position);
        Assert.Equal(2f, highest, 4);
    }

    [Fact]
    public void ALoopingList_JumpsBackToWhereTheFirstMoveBegan_AndRunsAgain()
    {
        var trap = Platform(Vector3.Zero, ("relativePositions", Offsets(new Vector3(4, 0, 0), new Vector3(4, 4, 0))), ("loopPositions", true));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(2f);
        Assert.Equal(new Vector3(4, 4, 0), trap.Transform.Position);
        // Half a second into the second round the platform is halfway from the origin to (4, 0,
        // 0), so x is 2. Moving on from (4, 4, 0) instead would leave y well above 0.
        f.StepTo(2.5f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), trap.Transform.Position) < 0.1f, $"at {trap.Transform.Position} in the second round");
        f.StepTo(3f);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), trap.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void APlatformWithoutABody_GetsAKinematicInterpolatedOne_AndMovesByPhysics()
    {
        var trap = Platform(Vector3.Zero, ("relativePositions", Offsets(new Vector3(0, 0, 3))));
        RigidBody body = trap.GetComponent<RigidBody>()!;
        Assert.True(body.isKinematic);
        Assert.True(body.interpolate);
        // The warning is logged while the platform is being set up, since nothing has triggered it
        // yet.
        Assert.Contains(f.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[DisappearingPlatformTrap] step: No RigidBody found", StringComparison.Ordinal));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(1.1f);
        // Reads the body rather than the transform, to show that the move reached physics.
        Assert.Equal(new Vector3(0, 0, 3), body.Position);
    }

    // Frames of 0.25 s; the trigger comes between frames, after a frame of 0.25 s.
    public static TheoryData<int, string, float, bool> Countdown() => new()
    {
        // frames after the trigger -> text, blend toward danger, platform shown
        { 0, "5", 0f, true },
        { 3, "5", 0.15f, true },
        { 4, "4", 0.2f, true },
        { 10, "3", 0.5f, true },
        { 16, "1", 0.8f, true },
        { 19, "1", 0.95f, true },
        { 20, "1", 0.95f, false },
    };

    /// <summary>
    /// The text is the remaining time rounded up: 3 frames leave 4.25 s and show "5", 4 frames
    /// leave 4 s and show "4". The blend is elapsed time over the 5 s delay, so 10 frames give 2.5
    /// / 5 = 0.5. At frame 20 the platform vanishes without another colour or text update, which is
    /// why the last row repeats "1" and 0.95.
    /// </summary>
    [Theory]
    [MemberData(nameof(Countdown))]
    public void Countdown_ShowsTheWholeSecondsLeft_AndBlendsTheColour_ThenTheyVanish(int frames, string shown, float blend, bool visible)
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true));
        f.Host.Step(1, 0.25f);
        trap.TriggerTrap(f.Toucher());
        f.Host.Step(frames, 0.25f);

        Assert.Equal(shown, text.text);
        Color c = shared.Color;
        Color want = Color.Lerp(Safe, Danger, blend);
        Assert.Equal(want.R, c.R, 4);
        Assert.Equal(want.G, c.G, 4);
        Assert.Equal(visible, trap.Owner.ActiveSelf);
        Assert.Equal(visible, text.Owner.ActiveSelf);
    }

    /// <summary>
    /// Frame times such as 0.1 have no exact float form, so their sums can land slightly beside a
    /// whole second. The text must still change on exactly the frame that completes the second:
    /// with 0.1 s frames, "5" after 9 and "4" after 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Countdown_ReadsFourOnceASecondHasPassed_WhateverTheFrameTime(float frame)
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true));
        f.Host.Step(1, frame);
        trap.TriggerTrap(f.Toucher());
        int perSecond = (int)MathF.Round(1f / frame);
        f.Host.Step(perSecond - 1, frame);
        Assert.Equal("5", text.text);
        f.Host.Step(1, frame);
        Assert.Equal("4", text.text);
        // Brings the total to one frame short of five seconds, where the platform must still be
        // shown; the single step after it completes the delay and hides it.
        f.Host.Step(perSecond * 4 - 1, frame);
        Assert.Equal("1", text.text);
        Assert.True(trap.Owner.ActiveSelf);
        f.Host.Step(1, frame);
        Assert.False(trap.Owner.ActiveSelf);
    }

    /// <summary>
    /// No frame is stepped after the trigger, so zero and negative delays must both hide the
    /// platform and its text inside the TriggerTrap call itself.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoDelay_VanishesAtTheTrigger(float delay)
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true), ("disappearDelay", delay));
        trap.TriggerTrap(f.Toucher());
        Assert.False(trap.Owner.ActiveSelf);
        Assert.False(text.Owner.ActiveSelf);
    }

    [Fact]
    public void Retrigger_CountsFromTheFullDelayAgain()
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true), ("canRetrigger", true));
        f.Host.Step(1, 0.25f);
        trap.TriggerTrap(f.Toucher());
        // Twelve frames are 3 s, leaving 2 of the 5 seconds.
        f.Host.Step(12, 0.25f);
        Assert.Equal("2", text.text);
        trap.TriggerTrap(f.Toucher());
        Assert.Equal("5", text.text);
        // Four more seconds make 7 since the first trigger but only 4 since the second. A
        // countdown left over from the first trigger would have hidden the platform by now.
        f.Host.Step(16, 0.25f);
        Assert.True(trap.Owner.ActiveSelf);
    }

    [Fact]
    public void EffectEnd_MidCountdown_HidesTheText_AndThePlatformStaysInItsColour_AndKeepsMoving()
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true), ("effectDuration", 2.5f), ("relativePositions", Offsets(new Vector3(0, 0, 10))),
            ("moveDuration", 5f));
        f.Host.Step(1, 0.25f);
        trap.TriggerTrap(f.Toucher());
        // Three seconds pass, so the effect ended at 2.5 s with the blend near 0.5. Red runs from
        // 0 to 1 over the countdown, hence the range around one half.
        f.Host.Step(12, 0.25f);
        Color halfway = shared.Color;
        Assert.InRange(halfway.R, 0.4f, 0.6f);
        Assert.False(text.Owner.ActiveSelf);
        float z = trap.Transform.Position.Z;
        // Two more seconds reach the full 5 s delay, so a countdown that was still running would
        // hide the platform here. The move also lasts 5 s, so z must have kept growing after the
        // effect ended.
        f.Host.Step(8, 0.25f);
        Assert.True(trap.Owner.ActiveSelf);
        Assert.Equal(halfway, shared.Color);
        Assert.True(trap.Transform.Position.Z > z);
    }

    [Fact]
    public void ResetAfterVanishing_ShowsThePlatformAtItsStart_WithTheAuthoredColour()
    {
        var trap = Platform(new Vector3(0, 2, 0), ("enableDisappear", true), ("disappearDelay", 1f), ("relativePositions", Offsets(new Vector3(3, 0, 0))));
        trap.TriggerTrap(f.Toucher());
        // By 2 s the 1 s countdown has finished and the platform has been carried off its start,
        // so the reset has visibility, position and colour to put back.
        f.StepTo(2f);
        Assert.False(trap.Owner.ActiveSelf);

        trap.ResetTrap();
        f.Host.PhysicsSteps(2);
        Assert.True(trap.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), trap.Transform.Position);
        Assert.Equal(Authored, shared.Color);
        Assert.False(text.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("destroyed")]
    [InlineData("reloaded, old one gone first")]
    [InlineData("reloaded, new one made first")]
    public void ASharedMaterial_IsBackAtItsAuthoredColour(string how)
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true));
        trap.TriggerTrap(f.Toucher());
        // Stepping 2.5 s leaves the material halfway through the blend; the check after it makes
        // sure there is a changed colour to restore.
        f.Host.Step(10, 0.25f);
        Assert.NotEqual(Authored, shared.Color);

        switch (how)
        {
            case "reset":
                trap.ResetTrap();
                break;
            case "destroyed":
                Component.Destroy(trap.Owner);
                f.Host.PhysicsSteps();
                break;
            case "reloaded, old one gone first":
                Component.Destroy(trap.Owner);
                f.Host.PhysicsSteps();
                // This platform is built only after the old one is gone, so the colour it takes as
                // authored is whatever the old one left behind.
                Platform(Vector3.Zero, ("enableDisappear", true)).ResetTrap();
                break;
            default:
                // The fresh platform sees the material in its countdown colour, yet keeps the authored one.
                DisappearingPlatformTrap fresh = Platform(Vector3.Zero, ("enableDisappear", true));
                Component.Destroy(trap.Owner);
                f.Host.PhysicsSteps();
                // Overwrites whatever the old platform's removal left in the material, so the
                // final check passes only if the fresh platform's own reset writes the authored
                // colour.
                shared.Color = Danger;
                fresh.ResetTrap();
                break;
        }

        Assert.Equal(Authored, shared.Color);
    }

    [Fact]
    public void AnEmptyList_Warns_AndStillCountsDown()
    {
        var trap = Platform(Vector3.Zero, ("enableDisappear", true), ("disappearDelay", 1f));
        // Checked before the trigger, because the warning belongs to set-up rather than to firing.
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[DisappearingPlatformTrap] step: No positions in list! This trap won't move."));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(1.5f);
        Assert.False(trap.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, trap.Transform.Position);
    }

    /// <summary>
    /// Moves that take no time never use up a step, so a loop that chained them without yielding
    /// would never return. Getting past the 20 steps is the main check; the position only has to
    /// lie between the start and the farthest offset.
    /// </summary>
    [Fact]
    public void ZeroLengthMoves_InALoop_DoNotHang()
    {
        var trap = Platform(Vector3.Zero, ("relativePositions", Offsets(new Vector3(1, 0, 0), new Vector3(2, 0, 0))), ("loopPositions", true), ("moveDuration", 0f));
        trap.TriggerTrap(f.Toucher());
        f.Host.PhysicsSteps(20);
        Assert.InRange(trap.Transform.Position.X, 0f, 2f);
    }
}

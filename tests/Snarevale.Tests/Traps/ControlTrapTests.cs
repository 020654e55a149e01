/*
 * Checks the traps that change how the player moves: AirJumpTrap, InvertControlsTrap and
 * NormalizeControlsTrap. Tests about real movement use StandingPlayer, key input and physics
 * steps, while tests about state or log lines use the fixture's bare player and fire the trap
 * directly or by f.Touch. What a trap did is read from the player's InputMultiplier and position,
 * from the log, and from whether the trap's collider and renderer are enabled. TrapFixture.Away is
 * where a trap waits when the player must not touch it by chance.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

public sealed class ControlTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The floor's top face is at y = 0 and the player's centre at 1, so the feet start right on
    /// it. The half second lets the controller find the ground, and the assert stops a test early
    /// if it did not, since a jump needs it.
    /// </summary>
    private PlayerMovement StandingPlayer()
    {
        TestWorld.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Ground);
        PlayerMovement player = TestWorld.Player(new Vector3(0, 1, 0));
        f.Host.PhysicsSeconds(0.5f);
        Assert.True(player.IsGrounded);
        return player;
    }

    /// <summary>Jumps, optionally presses jump again at the top, and returns the highest centre reached before landing.</summary>
    private float JumpAndMeasure(PlayerMovement player, bool pressAgainAtTop, AirJumpTrap? touchOnTheWayUp = null)
    {
        f.Host.Input.Tap(Key.Space);
        // Waiting for lift-off comes first, because a player at rest has no upward speed and would
        // pass the check for the top of the jump at once.
        Assert.True(f.Host.RunPhysicsUntil(() => !player.IsGrounded, 1f));
        if (touchOnTheWayUp is not null)
        {
            // The trap floats into the rising player's way.
            touchOnTheWayUp.Transform.Position = player.Transform.Position;
            // The overlap is found by the physics steps, so the trap has to stay in place for
            // them. Moving it away afterwards keeps the falling player from touching it a second
            // time.
            f.Host.PhysicsSteps(2);
            touchOnTheWayUp.Transform.Position = TrapFixture.Away;
        }

        RigidBody rb = player.GetComponent<RigidBody>()!;
        // The first step without upward speed marks the top of the jump, which is where a second
        // press adds the most height.
        Assert.True(f.Host.RunPhysicsUntil(() => rb.Velocity.Y <= 0f, 2f));
        if (pressAgainAtTop)
        {
            f.Host.Input.Tap(Key.Space);
        }

        float top = player.Transform.Position.Y;
        // The condition also does the measuring: it runs as the physics advances and keeps the
        // highest centre until the player is grounded again. If the second press gives no jump,
        // the result stays at the first top.
        f.Host.RunPhysicsUntil(
            () =>
            {
                top = MathF.Max(top, player.Transform.Position.Y);
                return player.IsGrounded;
            },
            3f);
        return top;
    }

    /// <summary>
    /// The first jump also presses twice but has no grant, so it gives the plain height to compare
    /// with. The trap must be able to retrigger, as it is touched in two separate jumps.
    /// </summary>
    [Fact]
    public void AirJump_TouchedInTheAir_GivesOneMoreJump_AndAnUnusedOneIsGoneAfterLanding()
    {
        PlayerMovement player = StandingPlayer();
        var trap = f.Trap<AirJumpTrap>("boost", TrapFixture.Away, ("canRetrigger", true), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip("audio/air_jump.wav")));
        float single = JumpAndMeasure(player, pressAgainAtTop: true);

        float boosted = JumpAndMeasure(player, pressAgainAtTop: true, touchOnTheWayUp: trap);
        Assert.True(boosted > single + 0.3f, $"single {single}, boosted {boosted}");
        Assert.Equal(1, f.Audio.PlayCount("audio/air_jump.wav"));

        // Granted in the air but not used: landing clears it.
        JumpAndMeasure(player, pressAgainAtTop: false, touchOnTheWayUp: trap);
        float after = JumpAndMeasure(player, pressAgainAtTop: true);
        Assert.InRange(after, single - 0.05f, single + 0.05f);
    }

    /// <summary>
    /// Hiding is tied to the grant and not to the firing: a refused player leaves the collider and
    /// renderer on, although the trap itself has fired.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AirJump_OnAGroundedPlayer_IsGrantedOnlyWithoutRequireAirborne(bool requireAirborne, bool granted)
    {
        PlayerMovement player = StandingPlayer();
        var trap = f.Trap<AirJumpTrap>("boost", TrapFixture.Away, withRenderer: true, ("requireAirborne", requireAirborne), ("hideAfterTriggerDuration", 2f), ("debugMode", true));
        trap.TriggerTrap(player.Owner);

        Assert.Equal(granted, f.Host.LogSink.Contains("[Player] Granted AIR JUMP with default force!"));
        Assert.Equal(!granted, f.Host.LogSink.Contains("[AirJumpTrap] boost: Player is grounded, no air jump granted"));
        Assert.Equal(granted, !trap.GetComponent<Collider>()!.Enabled);
        Assert.Equal(granted, !trap.GetComponent<MeshRenderer>()!.Enabled);

        // The base fired all the same: a one-shot trap is spent.
        Assert.True(trap.IsActive);
    }

    /// <summary>
    /// Both -3 and 0 fall back to the default force, and 8 is passed on as it is. Player and trap
    /// each write a line, and the two must agree on which force was used.
    /// </summary>
    [Theory]
    [InlineData(-3f, "[Player] Granted AIR JUMP with default force!", "[AirJumpTrap] boost: AIR JUMP GRANTED with default force!")]
    [InlineData(0f, "[Player] Granted AIR JUMP with default force!", "[AirJumpTrap] boost: AIR JUMP GRANTED with default force!")]
    [InlineData(8f, "[Player] Granted AIR JUMP with custom force 8!", "[AirJumpTrap] boost: AIR JUMP GRANTED with custom force 8!")]
    public void AirJump_CustomForce_NotAboveZeroMeansTheNormalJump(float force, string playerLine, string trapLine)
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<AirJumpTrap>("boost", ("requireAirborne", false), ("customJumpForce", force), ("debugMode", true));
        trap.TriggerTrap(player.Owner);
        Assert.True(f.Host.LogSink.Contains(playerLine));
        Assert.True(f.Host.LogSink.Contains(trapLine));
    }

    /// <summary>
    /// The trap can retrigger, so the touch at 1 s has no effect only because the hidden collider
    /// has left the physics world. The show is due 2 s after the firing, and the touch at 2.3 s
    /// brings the second grant.
    /// </summary>
    [Fact]
    public void AirJump_HidesForItsDuration_CannotBeTouched_AndAResetShowsItAtOnce()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<AirJumpTrap>("boost", Vector3.Zero, withRenderer: true, ("requireAirborne", false), ("canRetrigger", true), ("hideAfterTriggerDuration", 2f), ("debugMode", true));
        MeshRenderer look = trap.GetComponent<MeshRenderer>()!;
        f.Touch(player.Owner, trap);
        Assert.False(look.Enabled);
        Assert.False(trap.GetComponent<Collider>()!.IsInWorld);
        Assert.True(f.Host.LogSink.Contains("[AirJumpTrap] boost: Trap HIDDEN for 2s"));

        f.StepTo(1f);
        f.Touch(player.Owner, trap);
        Assert.Equal(1, f.Host.LogSink.Count("[Player] Granted AIR JUMP with default force!"));
        f.StepTo(2.3f);
        Assert.True(look.Enabled);
        Assert.True(trap.GetComponent<Collider>()!.IsInWorld);
        f.Touch(player.Owner, trap);
        Assert.Equal(2, f.Host.LogSink.Count("[Player] Granted AIR JUMP with default force!"));

        // Hidden again; a reset shows it at once and drops the pending show.
        Assert.False(look.Enabled);
        trap.ResetTrap();
        Assert.True(look.Enabled);
        Assert.False(trap.IsInvoking("ShowTrap"));
    }

    /// <summary>
    /// The warning is already there before the trap fires, so it comes from creation. Firing then
    /// still switches the collider off.
    /// </summary>
    [Fact]
    public void AirJump_WithoutARenderer_WarnsWhenHidingIsSet_AndHidesOnlyTheCollider()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<AirJumpTrap>("boost", ("requireAirborne", false), ("hideAfterTriggerDuration", 1f));
        Assert.Contains(f.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[AirJumpTrap] boost: No MeshRenderer found", StringComparison.Ordinal));
        trap.TriggerTrap(player.Owner);
        Assert.False(trap.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// One held key drives the whole walk. W carries the player from z = 0 to the trap at z = 3,
    /// the inversion turns the same key into walking backwards, and that leads to the normalizing
    /// trap at z = -6.
    /// </summary>
    [Fact]
    public void InvertControls_ReverseWalkingAndLooking_UntilTheNormalizeTrap()
    {
        PlayerMovement player = StandingPlayer();
        f.Trap<InvertControlsTrap>("invert", new Vector3(0, 1, 3), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip("audio/invert.wav")));
        var normalize = f.Trap<NormalizeControlsTrap>("normal", new Vector3(0, 1, -6));

        f.Host.Input.Press(Key.W);
        Assert.True(f.Host.RunPhysicsUntil(() => player.InputMultiplier < 0f, 3f));
        Assert.Equal(1, f.Audio.PlayCount("audio/invert.wav"));

        // W now walks backwards.
        float z = player.Transform.Position.Z;
        f.Host.PhysicsSeconds(0.5f);
        Assert.True(player.Transform.Position.Z < z - 1f);

        // Dragging right turns left.
        float yaw = player.TargetPlayerRotationY;
        // The same drag would raise the yaw with normal controls. No physics step lies between the
        // two readings, so the change comes from this call alone.
        player.RotateCamera(new Vector2(10, 0));
        Assert.True(player.TargetPlayerRotationY < yaw);

        Assert.True(f.Host.RunPhysicsUntil(() => player.InputMultiplier > 0f, 5f));
        Assert.True(normalize.IsActive);
        z = player.Transform.Position.Z;
        f.Host.PhysicsSeconds(0.5f);
        Assert.True(player.Transform.Position.Z > z);
    }

    /// <summary>
    /// No effectDuration is set, and at 20 s the inversion still holds, so here it takes a reset to
    /// lift it.
    /// </summary>
    [Fact]
    public void InvertControls_WithoutDuration_StayUntilReset_AndASecondResetWritesNothing()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<InvertControlsTrap>("invert");
        trap.TriggerTrap(player.Owner);
        f.StepTo(20f);
        Assert.Equal(-1f, player.InputMultiplier);
        trap.ResetTrap();
        Assert.Equal(1f, player.InputMultiplier);

        // The reset forgot the player: another inversion is left alone by the next reset.
        player.InputMultiplier = -1f;
        trap.ResetTrap();
        Assert.Equal(-1f, player.InputMultiplier);
    }

    /// <summary>
    /// The first effect ends at 2 s and the second, fired at 1 s, runs to 6 s. An end writes 1
    /// without asking for other inversions, so at 2.1 s the input is normal while the second trap
    /// is still active.
    /// </summary>
    [Fact]
    public void TwoInversions_TheFirstEndSetsInputBack_WhileTheSecondStillRuns()
    {
        PlayerMovement player = f.BarePlayer();
        var first = f.Trap<InvertControlsTrap>("first", ("effectDuration", 2f));
        var second = f.Trap<InvertControlsTrap>("second", new Vector3(5, 0, 0), ("effectDuration", 5f));
        first.TriggerTrap(player.Owner);
        f.StepTo(1f);
        second.TriggerTrap(player.Owner);
        f.StepTo(2.1f);
        Assert.Equal(1f, player.InputMultiplier);
        Assert.True(second.IsActive);
    }

    /// <summary>
    /// The multiplier ends at 1 from either start, so only the log line tells a real change from a
    /// touch that found nothing to undo.
    /// </summary>
    [Theory]
    [InlineData(-1f, "[NormalizeControlsTrap] n: Controls NORMALIZED! Inverted → Normal")]
    [InlineData(1f, "[NormalizeControlsTrap] n: Controls already normal (multiplier: 1)")]
    public void NormalizeControls_SetsInputToNormal_WithTheMatchingLine(float before, string line)
    {
        PlayerMovement player = f.BarePlayer();
        player.InputMultiplier = before;
        var trap = f.Trap<NormalizeControlsTrap>("n", ("debugMode", true));
        f.Touch(player.Owner, trap);
        Assert.Equal(1f, player.InputMultiplier);
        Assert.True(f.Host.LogSink.Contains(line));
    }
}

/*
 * Checks how the player controller finds ground and turns jump requests and extra gravity into
 * velocity. Each test creates its own rig at the height it needs, sets input or state, steps, and
 * then reads velocity, position and log lines. Ground state is renewed by stepping, so a teleport
 * shows in IsGrounded only after the next step, and some tests use that gap. A jump sets the
 * vertical speed, and one step of gravity has already been taken off when a test reads it.
 */
using System.Numerics;
using Snarevale.Platform.Input;
using Snarevale.Platform.Mathematics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Player;

public sealed class GroundAndJumpTests : IDisposable
{
    // One step of the extra gravity (15) and the world's (9.81) at 0.02 s.
    private const float OneStepOfGravity = (15f + 9.81f) * TestWorld.PhysicsStep;

    /// <summary>
    /// Created inside each test because start height and floor differ; null until then, so Dispose
    /// allows for a test that fails before creating it.
    /// </summary>
    private PlayerRig rig = null!;

    public void Dispose() => rig?.Dispose();

    [Theory]
    [InlineData(15f, 1.19f, null, true)]   // within the 1.2 ray
    [InlineData(15f, 1.21f, null, false)]  // just beyond it
    [InlineData(0f, 1.0f, null, false)]    // 0 casts up: the floor below does not count
    [InlineData(0f, 1.0f, 2.1f, true)]     // ... and a ceiling 1.1 above does
    [InlineData(-15f, 1.0f, 2.1f, true)]
    [InlineData(-15f, 1.0f, 2.3f, false)]
    public void GroundRay_Is1Point2Long_AndPointsUpUnlessGravityIsPositive(float extraGravity, float height, float? ceilingBottom, bool grounded)
    {
        rig = new PlayerRig(new Vector3(0, height, 0));
        if (ceilingBottom is { } c)
        {
            // The box is 1 high, so its centre goes half a unit above the wanted underside: 2.1
            // puts it at 2.6, with the underside 1.1 above a player at 1.
            TestWorld.Box("Ceiling", new Vector3(0, c + 0.5f, 0), new Vector3(10, 1, 10), Layers.Ground);
        }

        rig.Movement.extraGravity = extraGravity;
        rig.Steps();
        Assert.Equal(grounded, rig.Movement.IsGrounded);
        Assert.Equal(grounded, rig.Logged("[Ground] LANDED on: " + (ceilingBottom is null ? "Floor" : "Ceiling") +
            ", Layer: Ground, Gravity Direction: " + (extraGravity > 0 ? "DOWN" : "UP")));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void GroundRay_HitsATriggerOnTheGroundLayer_OnlyWhenThePhysicsSettingSaysRaysHitTriggers(bool raysHitTriggers, bool grounded)
    {
        rig = new PlayerRig(new Vector3(0, 1, 0), floor: false);
        rig.Host.Engine.Physics.RaysHitTriggers = raysHitTriggers;
        var pad = new Snarevale.Platform.Objects.SceneObject("Pad") { Layer = Layers.Ground };
        // Kept inactive while it is built, so the collider is already a trigger when it first
        // becomes active.
        pad.SetActive(false);
        pad.Transform.Position = new Vector3(0, -0.5f, 0);
        pad.Transform.LocalScale = new Vector3(10, 1, 10);
        pad.AddComponent<Snarevale.Platform.Physics.BoxCollider>().isTrigger = true;
        pad.SetActive(true);
        rig.Body.useGravity = false;
        // Just above zero, so the ray points down while the body gains only 0.001 × 0.02 m/s a
        // step and stays in reach.
        rig.Movement.extraGravity = 0.001f;
        rig.Steps();
        Assert.Equal(grounded, rig.Movement.IsGrounded);
        Assert.Equal(grounded, rig.Logged("[Ground] LANDED on: Pad, Layer: Ground, Gravity Direction: DOWN"));
    }

    [Fact]
    public void ZeroExtraGravity_AddsNoAcceleration()
    {
        rig = new PlayerRig(new Vector3(0, 5, 0));
        rig.Body.useGravity = false;
        rig.Movement.extraGravity = 0f;
        rig.Steps(10);
        Assert.Equal(0f, rig.Body.Velocity.Y);
        Assert.False(rig.Movement.IsGrounded);
    }

    [Fact]
    public void NegativeGravity_FallsUpToTheCeiling_WalksOnIt_AndLogsLeavingTheFloor()
    {
        rig = new PlayerRig();
        // Its underside is at 3, and the player's centre rests 1 unit from a surface, hence the
        // height of about 2 expected below.
        TestWorld.Box("Ceiling", new Vector3(0, 3.5f, 0), new Vector3(40, 1, 40), Layers.Ground);
        rig.Steps(5);
        // 15 upward against the world's 9.81 leaves 5.19 upward. The five steps before this put
        // the player on the floor; without them there would be no ground to leave in the log.
        rig.Movement.extraGravity = -15f;
        rig.Host.RunPhysicsUntil(() => rig.Logged("[Ground] LANDED on: Ceiling, Layer: Ground, Gravity Direction: UP"), 3f);
        Assert.True(rig.Logged("[Ground] LEFT GROUND! Ray distance: 1.2"));
        rig.Steps(10);
        Assert.True(rig.Movement.IsGrounded);
        Assert.InRange(rig.Position.Y, 1.95f, 2.05f);

        float x0 = rig.Position.X;
        rig.Host.Input.Press(Key.D);
        rig.Steps(51);
        Assert.True(rig.Movement.IsGrounded);
        Assert.InRange(rig.Position.X - x0, 4.9f, 5.15f);
    }

    [Fact]
    public void GroundJumpRequested_ThenLeavingTheGround_IsMadeAtTheFirstGroundedStep()
    {
        rig = new PlayerRig();
        rig.Steps(5);
        rig.Movement.OnJumpButtonPressed();
        // Moved before a step has run, so the request is still pending when the ground is gone.
        rig.Teleport(new Vector3(0, 4, 0));
        float highestBeforeLanding = float.MinValue;
        do
        {
            rig.Steps();
            if (!rig.Movement.IsGrounded)
            {
                highestBeforeLanding = MathF.Max(highestBeforeLanding, rig.Body.Velocity.Y);
            }

            Assert.True(rig.Host.Time < 5f);
        }
        while (!rig.Movement.IsGrounded);

        Assert.True(highestBeforeLanding < 0f, "no jump may happen in the air");
        // 5 - 24.81 × 0.02 = 4.5038: gravity acts in the same step as the jump.
        Assert.Equal(5f - OneStepOfGravity, rig.Body.Velocity.Y, 2);
    }

    [Fact]
    public void JumpPressedInTheAir_WithoutAnAirJump_OnlySetsJumpPressedThisFrame()
    {
        rig = new PlayerRig(new Vector3(0, 3, 0));
        rig.Steps();
        rig.Movement.OnJumpButtonPressed();
        // True at once, without a step, and cleared by the next one even though no jump was made.
        Assert.True(rig.Movement.JumpPressedThisFrame);
        rig.Steps();
        Assert.False(rig.Movement.JumpPressedThisFrame);
        rig.Host.RunPhysicsUntil(() => rig.Movement.IsGrounded, 3f);
        rig.Steps(20);
        Assert.InRange(rig.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void KeyboardJump_OnTheGround_SetsTheJumpVelocityAtTheNextStep()
    {
        rig = new PlayerRig();
        rig.Steps(5);
        rig.Host.Input.Tap(Key.Space);
        rig.Steps();
        // The tap does not reach the body in the frame that reads it; the jump is made in the next
        // frame's physics step.
        Assert.True(rig.Body.Velocity.Y < 0.5f);
        rig.Steps();
        Assert.Equal(5f - OneStepOfGravity, rig.Body.Velocity.Y, 2);
    }

    /// <summary>
    /// Zero or a negative force selects the default of 5, while 8 is used as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, "[Player] Granted AIR JUMP with default force!")]
    [InlineData(-1f, 5f, "[Player] Granted AIR JUMP with default force!")]
    [InlineData(8f, 8f, "[Player] Granted AIR JUMP with custom force 8!")]
    public void AirJump_GrantedOnTheGround_IsSpentInTheAir_WithItsForce(float customForce, float expected, string grantLine)
    {
        rig = new PlayerRig();
        rig.Steps(5);
        rig.Movement.GrantAirJump(customForce);
        Assert.True(rig.Logged(grantLine));
        rig.Teleport(new Vector3(0, 6, 0));
        rig.Steps(3);
        rig.Movement.OnJumpButtonPressed();
        Assert.True(rig.Logged("[Player] AIR JUMP requested!"));
        rig.Steps();
        // Three steps of falling leave no trace in the result, since the jump replaces the
        // vertical speed and does not add to it: 8 gives 7.5038.
        Assert.Equal(expected - OneStepOfGravity, rig.Body.Velocity.Y, 3);
        Assert.True(rig.Logged($"[Movement] AIR JUMP executed with force {expected}!"));

        // Spent: a second press in the air does nothing.
        rig.Movement.OnJumpButtonPressed();
        rig.Steps();
        Assert.Equal(1, rig.CountLogged("[Movement] AIR JUMP executed"));
    }

    [Fact]
    public void TwoGrants_GiveOneAirJump_WithTheLaterForce()
    {
        rig = new PlayerRig(new Vector3(0, 6, 0));
        rig.Steps();
        rig.Movement.GrantAirJump(8f);
        rig.Movement.GrantAirJump(6f);
        rig.Movement.OnJumpButtonPressed();
        // The first press spends the only grant, so this one requests nothing; the force is the 6
        // that replaced 8.
        rig.Movement.OnJumpButtonPressed();
        rig.Steps();
        Assert.Equal(6f - OneStepOfGravity, rig.Body.Velocity.Y, 3);
        Assert.Equal(1, rig.CountLogged("[Player] AIR JUMP requested!"));
        Assert.Equal(1, rig.CountLogged("[Movement] AIR JUMP executed with force 6!"));
    }

    [Fact]
    public void AirJumpRequested_InTheFrameOfLanding_IsLost()
    {
        rig = new PlayerRig(new Vector3(0, 1.3f, 0));
        rig.Steps();
        Assert.False(rig.Movement.IsGrounded);
        rig.Movement.GrantAirJump(8f);
        rig.Teleport(new Vector3(0, 1f, 0));
        // IsGrounded still holds the answer from height 1.3, so this press counts as an air jump;
        // the coming step finds the floor 1 below and drops it.
        rig.Movement.OnJumpButtonPressed();
        rig.Steps();
        Assert.True(rig.Movement.IsGrounded);
        Assert.Equal(0, rig.CountLogged("[Movement] AIR JUMP executed"));
        // Rules out the granted 8 and an ordinary ground jump of 5 alike.
        Assert.True(rig.Body.Velocity.Y < 0.5f);

        // The landing cleared the grant too.
        rig.Teleport(new Vector3(0, 6, 0));
        rig.Steps();
        rig.Movement.OnJumpButtonPressed();
        rig.Steps();
        Assert.Equal(0, rig.CountLogged("[Movement] AIR JUMP executed"));
    }

    [Fact]
    public void MarkAsDead_LatchesAndLogs_WhileMovementGoesOn()
    {
        rig = new PlayerRig();
        rig.Steps(3);
        Assert.False(rig.Movement.IsDead);
        rig.Movement.MarkAsDead();
        Assert.True(rig.Movement.IsDead);
        Assert.True(rig.Logged("[Player] Marked as DEAD"));
        rig.Host.Input.Press(Key.W);
        rig.Steps(10);
        Assert.True(rig.Position.Z > 0.5f);
        Assert.True(rig.Movement.IsDead);
    }

    [Fact]
    public void InitialExtraGravity_IsTheValueAtStart_AndChangesTakeEffectAtTheNextStep()
    {
        rig = new PlayerRig(new Vector3(0, 10, 0));
        rig.Body.useGravity = false;
        // Set before the first step, when the start value is captured; the later -4 leaves that at
        // 20.
        rig.Movement.extraGravity = 20f;
        rig.Steps();
        rig.Movement.extraGravity = -4f;
        Assert.Equal(20f, rig.Movement.InitialExtraGravity);
        float v = rig.Body.Velocity.Y;
        rig.Steps();
        // Negative extra gravity pushes up, so one step adds 4 × 0.02 = 0.08 m/s to the falling
        // speed kept from before.
        Assert.Equal(v + 4f * TestWorld.PhysicsStep, rig.Body.Velocity.Y, 4);
    }
}

/*
 * Checks the player's speed, direction, look angles and moving flags by feeding keys, a joystick
 * or look deltas to a rig, stepping it and comparing numbers. Each test builds its own rig, on the
 * floor for ground rules or high up for air rules. VelocityProbe sits on the player to read the
 * velocity between the controller's physics hook and the world step, before friction has changed
 * it.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Input;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Player;

public sealed class MovementTests : IDisposable
{
    private PlayerRig rig = null!;

    public void Dispose() => rig?.Dispose();

    [Fact]
    public void DiagonalKeys_OnTheGround_GiveRootTwoTimesMoveSpeed_AndInTheAir_AreCappedAtMoveSpeed()
    {
        rig = new PlayerRig();
        rig.Steps(3);
        rig.Host.Input.Press(Key.W);
        rig.Host.Input.Press(Key.D);
        var probe = rig.PlayerObject.AddComponent<VelocityProbe>();
        rig.Steps(2);
        // The two keys are not normalised: 5 along each axis gives 5√2 ≈ 7.071.
        Assert.Equal(5f * MathF.Sqrt(2f), probe.Horizontal, 4);
        Vector3 before = rig.Position;
        rig.Steps(50);
        Vector3 moved = rig.Position - before;

        // The floor's friction takes about 0.1 m/s off during each world step.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 6.9f, 7.08f);
        Assert.Equal(moved.X, moved.Z, 2);

        rig.Teleport(new Vector3(rig.Position.X, 8, rig.Position.Z));
        // About 9.9 m/s sideways, far above the cap, so a single step in the air must bring it
        // down to 5.
        rig.Body.Velocity = new Vector3(7, 0, 7);
        rig.Steps();
        Assert.False(rig.Movement.IsGrounded);
        Assert.Equal(5f, probe.Horizontal, 4);
        Assert.Equal(5f, rig.HorizontalSpeed, 3);
        rig.Steps(10);
        Assert.Equal(5f, rig.HorizontalSpeed, 3);
    }

    [Fact]
    public void AirControl_AddsInputTimesAirControlAmount_AndVerticalSpeedIsNeverCapped()
    {
        rig = new PlayerRig(new Vector3(0, 30, 0));
        rig.Host.Input.Press(Key.D);
        rig.Steps(50);
        Assert.False(rig.Movement.IsGrounded);
        // 0.3 m/s² for 50 × 0.02 = 1 s gives 0.3 m/s. In the same second, gravity of 24.81 m/s²
        // builds up a fall far beyond the horizontal cap of 5.
        Assert.Equal(0.3f * 50 * TestWorld.PhysicsStep, rig.Body.Velocity.X, 3);
        Assert.True(rig.Body.Velocity.Y < -20f);
    }

    [Fact]
    public void Movement_FollowsTheYawTarget()
    {
        rig = new PlayerRig();
        rig.Steps(3);
        rig.Movement.RotateCamera(new Vector2(450, 0)); // 90° to the right
        rig.Host.Input.Press(Key.W);
        rig.Steps(26);
        Assert.InRange(rig.Position.X, 2.2f, 2.6f);
        // Z stays near zero from the first step, so movement uses the yaw target at once and not
        // an eased rotation.
        Assert.InRange(MathF.Abs(rig.Position.Z), 0f, 0.01f);
        Assert.Equal(90f, rig.PlayerObject.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void InvertedInput_ReversesMovementAndBothLookAxes_ButNotIsMoving()
    {
        rig = new PlayerRig();
        rig.Movement.smoothRotation = false;
        rig.Steps(3);
        rig.Movement.InputMultiplier = -1f;
        rig.Host.Input.Press(Key.D);
        rig.Steps(26);
        Assert.True(rig.Movement.IsMoving);
        Assert.InRange(rig.Position.X, -2.6f, -2.2f);

        rig.Movement.RotateCamera(new Vector2(10, 10));
        rig.Steps();
        // 10 units at 0.2° each turn 2°; without the inversion the two values would be 2 and -2.
        Assert.Equal(-2f, rig.Movement.TargetPlayerRotationY, 4);
        Assert.Equal(2f, rig.Movement.CurrentCameraRotationX, 4);
    }

    [Fact]
    public void IsMoving_UsesTheKeyboardOrTheSnappedJoystick_AboveOneTenth()
    {
        rig = new PlayerRig();
        rig.Steps();
        Assert.False(rig.Movement.IsMoving);
        rig.Host.Input.Press(Key.S);
        rig.Steps();
        Assert.True(rig.Movement.IsMoving);

        rig.Movement.useKeyboardInput = false;
        Assert.False(rig.Movement.IsMoving); // no joystick
        FixedJoystick stick = new SceneObject("Stick").AddComponent<FixedJoystick>();
        rig.Movement.joystick = stick;
        // IsMoving reads the stick when asked, so no step is needed between these checks; 0.1 is
        // not above the limit, 0.11 is.
        stick.SetInput(new Vector2(0.1f, 0f));
        Assert.False(rig.Movement.IsMoving);
        stick.SetInput(new Vector2(0.11f, 0f));
        Assert.True(rig.Movement.IsMoving);
        stick.snapX = true;
        stick.SetInput(new Vector2(0.02f, 0.2f)); // within 22.5° of straight up: horizontal snaps to 0
        Assert.Equal(0f, stick.Horizontal);
        // The vertical 0.2 alone keeps it true.
        Assert.True(rig.Movement.IsMoving);
    }

    [Fact]
    public void KeyboardOff_WithoutAJoystick_GivesNoMovement_ButGravityStillActs()
    {
        rig = new PlayerRig();
        rig.Movement.useKeyboardInput = false;
        rig.Host.Input.Press(Key.W);
        rig.Host.Input.Tap(Key.Space);
        rig.Steps(30);
        Assert.InRange(rig.Position.Z, -0.01f, 0.01f);
        Assert.InRange(rig.Position.Y, 0.95f, 1.05f);
        Assert.True(rig.Movement.IsGrounded);
    }

    [Fact]
    public void Look_PitchIsClamped_AndEasesTowardItsTarget()
    {
        rig = new PlayerRig();
        rig.Steps();
        // -1000 asks for 200°, which is clamped to 80; the first step then covers a fifth of the
        // way, 16°.
        rig.Movement.RotateCamera(new Vector2(0, -1000));
        rig.Steps();
        Assert.Equal(80f * 0.2f, rig.Movement.CurrentCameraRotationX, 3); // 10 × 0.02 of the way
        rig.Steps(200);
        Assert.Equal(80f, rig.Movement.CurrentCameraRotationX, 2);
        // Asks for 1000° the other way, clamped to -80; with smoothing off, the next step lands
        // exactly there.
        rig.Movement.RotateCamera(new Vector2(0, 5000));
        rig.Movement.smoothRotation = false;
        rig.Steps();
        Assert.Equal(-80f, rig.Movement.CurrentCameraRotationX);
    }

    [Fact]
    public void LookThreshold_AndTheTurningWindow()
    {
        rig = new PlayerRig();
        rig.Steps(5);
        Assert.False(rig.Movement.IsRotatingCamera);
        // A delta of 0.1 is not above the threshold; adding 0.05 on the other axis gives a length
        // of about 0.112, which passes.
        rig.Movement.RotateCamera(new Vector2(0.1f, 0f));
        Assert.False(rig.Movement.IsRotatingCamera);
        Assert.Equal(0.02f, rig.Movement.TargetPlayerRotationY, 5); // it still turns
        rig.Movement.RotateCamera(new Vector2(0.1f, 0.05f));
        Assert.True(rig.Movement.IsRotatingCamera);
        // 9 steps are 0.18 s and 11 are 0.22 s, so the flag lasts about 0.2 s after the last look
        // input that counted.
        rig.Steps(9);
        Assert.True(rig.Movement.IsRotatingCamera);
        rig.Steps(2);
        Assert.False(rig.Movement.IsRotatingCamera);
    }

    /// <summary>Reads the velocity the controller left for the world step (its physics hook runs before this one).</summary>
    private sealed class VelocityProbe : Component
    {
        public float Horizontal { get; private set; }

        protected override void OnPhysicsStep()
        {
            Vector3 v = GetComponent<Snarevale.Platform.Physics.RigidBody>()!.Velocity;
            Horizontal = new Vector2(v.X, v.Z).Length();
        }
    }
}

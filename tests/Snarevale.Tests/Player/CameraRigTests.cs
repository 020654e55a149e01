/*
 * Checks the camera's head bob, earthquake shake and follow behaviour by stepping a player rig and
 * reading transforms and log lines. The constructor hangs a pivot at Home under a rig object and
 * gives its CameraHeadBob the rig's movement, so input set on the rig reaches the bob. Shake and
 * bob move the same pivot, so offsets are measured from Home. The CameraFollow tests add a camera
 * of their own. One rig step is 0.02 s, from which the frame counts follow.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Player;

public sealed class CameraRigTests : IDisposable
{
    private static readonly Vector3 Home = new(0, 0.6f, 0);

    private readonly PlayerRig rig = new();
    private readonly CameraHeadBob bob;
    private readonly Transform pivot;

    public CameraRigTests()
    {
        var rigObject = new SceneObject("Camera Rig");
        pivot = new SceneObject("Pivot").Transform;
        pivot.SetParent(rigObject.Transform);
        pivot.LocalPosition = Home;
        bob = pivot.Owner.AddComponent<CameraHeadBob>();
        bob.cameraBobPivot = pivot;
        bob.playerMovement = rig.Movement;
        bob.showDebug = true;
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(5f, 0.05f)]
    [InlineData(7f, 0.08f)]
    public void HeadBob_WalkingOrRunningValues_ChosenByTheConfiguredMoveSpeed(float moveSpeed, float amplitude)
    {
        rig.Movement.moveSpeed = moveSpeed;
        rig.Host.Input.Press(Key.W);
        rig.Steps(100);
        float highest = 0f;
        // At the walking rate of 14 radians a second, 50 frames cover 14 radians, more than two
        // full waves, so a crest falls within the samples.
        for (int i = 0; i < 50; i++)
        {
            rig.Steps();
            highest = MathF.Max(highest, pivot.LocalPosition.Y - Home.Y);
        }

        Assert.Equal(amplitude, highest, 3);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Text.StartsWith("[HeadBob] Timer: ", StringComparison.Ordinal));

        rig.Host.Input.Release(Key.W);
        rig.Steps(200);
        Assert.Equal(Home.Y, pivot.LocalPosition.Y, 4);
    }

    [Fact]
    public void HeadBob_SmallJoystickDeflection_Bobs_ButIsNotMovingForTheController()
    {
        rig.Movement.useKeyboardInput = false;
        FixedJoystick stick = new SceneObject("Stick").AddComponent<FixedJoystick>();
        rig.Movement.joystick = stick;
        // 0.05 lies under the 0.1 that IsMoving asks for but is enough to start the bob, so the
        // two do not share a threshold.
        stick.SetInput(new Vector2(0.05f, 0f));
        rig.Steps(10);
        Assert.False(rig.Movement.IsMoving);
        Assert.NotEqual(Home, pivot.LocalPosition);

        rig.Movement.joystick = null;
        rig.Steps(300);
        Assert.Equal(Home.Y, pivot.LocalPosition.Y, 4);
    }

    [Fact]
    public void Shake_EndsExactlyAtHome_AndTheBobRestartsAtPhaseZero()
    {
        rig.Steps(2);
        // W stays down for the whole shake, so the bob is due as soon as the shake lets go of the
        // pivot.
        rig.Host.Input.Press(Key.W);
        bob.TriggerEarthquakeShake(0.5f, 0.2f);
        Assert.True(rig.Logged("[CameraHeadBob] Earthquake shake başladı! Duration: 0.5s, Intensity: 0.2"));
        float largest = 0f;
        while (!rig.Logged("[CameraHeadBob] Earthquake shake bitti!"))
        {
            rig.Steps();
            largest = MathF.Max(largest, (pivot.LocalPosition - Home).Length());
            // Bounds the loop: a shake whose end is never logged fails here at 3 s of host time
            // instead of running forever.
            Assert.True(rig.Host.Time < 3f);
        }

        Assert.Equal(Home, pivot.LocalPosition);
        // Each axis may reach the intensity, so the offset's length may reach 0.2 × √3, about
        // 0.346.
        Assert.InRange(largest, 0.01f, 0.2f * MathF.Sqrt(3f));

        // Walking values, phase 0: the first bob frame is at phase 14 × dt.
        rig.Steps();
        // 14 × 0.02 = 0.28, which gives a rise of 0.05 × sin 0.28 ≈ 0.0138 and a sideways offset
        // of 0.03 × cos 0.14 ≈ 0.0297. The sideways swing runs at half the rate and starts at its
        // widest.
        float phase = 14f * TestWorld.PhysicsStep;
        Assert.Equal(0.05f * MathF.Sin(phase), pivot.LocalPosition.Y - Home.Y, 5);
        Assert.Equal(0.03f * MathF.Cos(phase * 0.5f), pivot.LocalPosition.X - Home.X, 5);
    }

    [Fact]
    public void Shake_OfDurationZero_DrawsNoOffset_AndReturnsWithinTheReturnTime()
    {
        rig.Steps(2);
        bob.TriggerEarthquakeShake(0f);
        int frames = 0;
        while (!rig.Logged("[CameraHeadBob] Earthquake shake bitti!"))
        {
            Assert.Equal(Home, pivot.LocalPosition);
            rig.Steps();
            frames++;
        }

        Assert.InRange(frames, 14, 16); // 0.3 s of 0.02 s frames, give or take the float sum
        Assert.Equal(Home, pivot.LocalPosition);
    }

    [Fact]
    public void Shake_TriggeredAgain_RestartsTheFade_AndTheDefaultsApply()
    {
        rig.Steps(2);
        bob.TriggerEarthquakeShake();
        rig.Steps(50);

        // Half-way through the 2 s shake its fade holds every offset within half the intensity.
        float Largest(int frames)
        {
            float largest = 0f;
            for (int i = 0; i < frames; i++)
            {
                rig.Steps();
                Vector3 d = pivot.LocalPosition - Home;
                largest = MathF.Max(largest, MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))));
            }

            return largest;
        }

        // 50 frames are 1 s of the default 2 s, so the limit on each axis is 0.15 × 0.5 = 0.075
        // and falling.
        Assert.True(Largest(5) <= 0.15f * 0.5f);
        bob.TriggerEarthquakeShake(1f);
        Assert.True(rig.Logged("[CameraHeadBob] Earthquake shake başladı! Duration: 2s, Intensity: 0.15"));
        Assert.True(rig.Logged("[CameraHeadBob] Earthquake shake başladı! Duration: 1s, Intensity: 0.15"));

        // The new shake starts again from full intensity: its first offsets go beyond what the old fade allowed.
        Assert.InRange(Largest(5), 0.15f * 0.5f, 0.15f);
        // The new shake has now run 5 + 55 = 60 frames, 1.2 s, short of its 1 s plus the 0.3 s
        // return; ten more make 1.4 s. By then the first shake would have ended too, at 2.3 s of
        // its own 2.5 s, so a single end line shows it was replaced.
        rig.Steps(55);
        Assert.Equal(0, rig.CountLogged("[CameraHeadBob] Earthquake shake bitti!")); // 1 s again, plus the return
        rig.Steps(10);
        Assert.Equal(1, rig.CountLogged("[CameraHeadBob] Earthquake shake bitti!"));
        Assert.Equal(Home, pivot.LocalPosition);
    }

    [Fact]
    public void HeadBob_WithoutAPivot_LogsOnce_AndItsShakeDoesNothing()
    {
        var lone = new SceneObject("Lone Bob").AddComponent<CameraHeadBob>();
        lone.playerMovement = rig.Movement;
        lone.showDebug = true;
        Vector3 where = lone.Transform.LocalPosition;
        rig.Steps(3);
        lone.TriggerEarthquakeShake();
        rig.Steps(3);
        rig.Host.Input.Press(Key.W);
        rig.Steps(10);
        // 16 frames and one shake request give a single error line, so the missing pivot is not
        // reported on each frame.
        Assert.Equal(new[] { "[CameraHeadBob] Camera Bob Pivot referansı atanmamış!" }, rig.Lines(LogLevel.Error));

        // No shake started or ran, and nothing was moved in place of the missing pivot.
        Assert.Equal(0, rig.CountLogged("[CameraHeadBob] Earthquake shake"));
        Assert.Equal(0, rig.Host.Engine.Sequences.Count);
        Assert.Equal(where, lone.Transform.LocalPosition);
    }

    [Fact]
    public void CameraFollow_TakesPitchAndYaw_AndSmoothsItsPosition()
    {
        var cam = new SceneObject("Follow").AddComponent<CameraFollow>();
        cam.target = rig.PlayerObject.Transform;
        cam.playerMovement = rig.Movement;
        cam.positionOffset = new Vector3(0, 0.6f, 0);
        rig.Movement.smoothRotation = false;
        rig.Steps(3);
        // Look input counts 0.2° a unit: 450 gives 90, and -150 gives 30 because pitch runs
        // against the input's sign.
        rig.Movement.RotateCamera(new Vector2(450, -150)); // yaw 90, pitch 30 (looking down)
        rig.Steps(2);
        Vector3 forward = cam.Transform.Forward;
        Assert.Equal(MathF.Cos(30 * MathUtil.Deg2Rad), forward.X, 4);
        Assert.Equal(-MathF.Sin(30 * MathUtil.Deg2Rad), forward.Y, 4);
        Assert.Equal(0f, cam.Transform.Right.Y, 4); // no roll

        Vector3 before = cam.Transform.Position;
        Vector3 desired = rig.Position + cam.positionOffset + new Vector3(10, 0, 0);
        rig.Teleport(rig.Position + new Vector3(10, 0, 0));
        rig.Steps();
        // One step covers 0.4 of the gap, so a jump of 10 moves the camera about 4. The player's
        // position is read after the step, so its own motion in that step is part of the gap.
        Vector3 expected = before + (rig.Position + cam.positionOffset - before) * 0.4f;
        Assert.Equal(expected.X, cam.Transform.Position.X, 3);
        cam.smoothPosition = false;
        rig.Steps();
        Assert.Equal(rig.Position + cam.positionOffset, cam.Transform.Position);
        Assert.True(desired.X > 9f);
    }

    [Fact]
    public void CameraFollow_WithoutTarget_StaysPut_AndWithoutController_DoesNotTurn()
    {
        var cam = new SceneObject("Follow").AddComponent<CameraFollow>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        // Gives the rig a yaw target of 90°, so the identity rotation at the end shows that a
        // follower without playerMovement takes no turn.
        rig.Movement.RotateCamera(new Vector2(450, 0));
        rig.Steps(3);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);

        cam.target = rig.PlayerObject.Transform;
        cam.smoothPosition = false;
        rig.Steps();
        Assert.Equal(rig.Position, cam.Transform.Position);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
    }
}

/*
 * Checks that the player's movement source follows the device used last. The constructor puts an
 * InputModeSwitch on the player and gives the movement component a joystick, so input set on the
 * stick or the keyboard flips useKeyboardInput within the next steps.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Input;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Player;

public sealed class InputModeSwitchTests : IDisposable
{
    private readonly PlayerRig rig = new();
    private readonly FixedJoystick stick;

    public InputModeSwitchTests()
    {
        stick = new SceneObject("Joystick").AddComponent<FixedJoystick>();
        rig.Movement.joystick = stick;
        rig.PlayerObject.AddComponent<InputModeSwitch>().playerMovement = rig.Movement;
        rig.Steps(2);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stick input leaves keyboard mode, a key leaves joystick mode even with the stick held, and
    /// without input the current mode stays.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, false)]
    public void LastDeviceUsed_DecidesTheMovementSource(bool startKeyboard, bool stickHeld, bool keyHeld, bool expectKeyboard)
    {
        rig.Movement.useKeyboardInput = startKeyboard;
        if (stickHeld)
        {
            stick.SetInput(new Vector2(0f, 1f));
        }

        if (keyHeld)
        {
            rig.Host.Input.Press(Key.D);
        }

        rig.Steps(2);

        Assert.Equal(expectKeyboard, rig.Movement.useKeyboardInput);
    }

    [Fact]
    public void JumpKey_WhileOnTheJoystick_SwitchesBackAndStillJumps()
    {
        rig.Movement.useKeyboardInput = false;
        rig.Host.Input.Tap(Key.Space);
        // One step is enough for the switch; the same tap must also give a jump, which needs
        // further steps to reach the body.
        rig.Steps(1);

        Assert.True(rig.Movement.useKeyboardInput);
        rig.Steps(2);
        Assert.True(rig.Body.Velocity.Y > 1f);
    }
}

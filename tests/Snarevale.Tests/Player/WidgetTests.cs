/*
 * Checks that the look panel and the jump button turn pointer events into camera rotation and jump
 * presses on the controller. Some tests send input through the host and a canvas, so hit testing
 * and routing take part; others call the widgets' handlers directly to control timing. The shared
 * rig supplies the controller, and input must be set before the step that should see it.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;
using Snarevale.Tests.UI;

namespace Snarevale.Tests.Player;

public sealed class WidgetTests : IDisposable
{
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void LookPanel_DragRightTurnsRight_DragUpLooksUp_ThroughThePointerRouting()
    {
        Canvas canvas = UiFixture.Canvas("Canvas");
        Image panel = UiFixture.Panel(canvas, "Look", 0, 0, 1280, 720);
        panel.Owner.AddComponent<CameraDragPanel>().playerMovement = rig.Movement;
        // With smoothing off, the current pitch can be checked right after the drag rather than
        // while it is still catching up.
        rig.Movement.smoothRotation = false;
        rig.Steps();

        Drag(new Vector2(600, 300), new Vector2(650, 340));
        Assert.True(rig.Movement.TargetPlayerRotationY > 5f);
        // Looking up is a negative pitch, so the upward drag of 40 must lower this value.
        Assert.True(rig.Movement.CurrentCameraRotationX < -3f);
    }

    [Fact]
    public void LookPanel_DoubleTapJumps_AndAThirdQuickTapStartsANewPair()
    {
        var panel = new SceneObject("Look").AddComponent<CameraDragPanel>();
        panel.playerMovement = rig.Movement;
        rig.Steps(50); // game time 1 s, well past the first tap window
        var e = new PointerEventData();
        bool[] jumped = new bool[5];
        // Waits before each tap, in seconds; the extra step after each tap adds 0.02. Tap 2 comes
        // 0.12 s after tap 1 and jumps. Tap 3 follows 0.06 s later but only opens a new pair,
        // which tap 4 completes. Tap 5 comes 0.42 s later, too late to pair with anything.
        float[] gaps = { 0f, 0.1f, 0.04f, 0.1f, 0.4f };
        for (int i = 0; i < gaps.Length; i++)
        {
            // Rounding comes before the cast because the cast truncates, and a float quotient just
            // under 5 would lose a step.
            rig.Steps((int)MathF.Round(gaps[i] / TestWorld.PhysicsStep));
            panel.OnPointerDown(e);
            // Read before the next step, since the flag holds only for the current frame.
            jumped[i] = rig.Movement.JumpPressedThisFrame;
            rig.Steps();
        }

        Assert.Equal(new[] { false, true, false, true, false }, jumped);
    }

    [Fact]
    public void Widgets_WithoutAController_OrWithDoubleTapOff_IgnoreTheirEvents()
    {
        var e = new PointerEventData { delta = new Vector2(100, 0) };
        var lonePanel = new SceneObject("Lone").AddComponent<CameraDragPanel>();
        var loneButton = new SceneObject("LoneButton").AddComponent<JumpButton>();
        var noDouble = new SceneObject("NoDouble").AddComponent<CameraDragPanel>();
        noDouble.playerMovement = rig.Movement;
        noDouble.enableDoubleTapJump = false;
        // Moves game time to 1 s, so a first tap cannot pass for the second of a pair merely
        // because the clock is near zero.
        rig.Steps(50);
        lonePanel.OnDrag(e);
        lonePanel.OnPointerDown(e);
        lonePanel.OnPointerDown(e);
        loneButton.OnPointerDown(e);
        noDouble.OnPointerDown(e);
        noDouble.OnPointerDown(e);
        Assert.False(rig.Movement.JumpPressedThisFrame);
        Assert.Equal(0f, rig.Movement.TargetPlayerRotationY);

        var button = new SceneObject("Jump").AddComponent<JumpButton>();
        button.playerMovement = rig.Movement;
        // The same event on a wired button does set the flag, which shows that the earlier false
        // result came from the widgets ignoring it.
        button.OnPointerDown(e);
        Assert.True(rig.Movement.JumpPressedThisFrame);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("touch")]
    [InlineData("keyboard")]
    public void AClickOrTapWithinOneFrame_IsAJumpPress(string how)
    {
        Canvas canvas = UiFixture.Canvas("Canvas");
        Image jump = UiFixture.Panel(canvas, "JUMP", 1100, 100, 120, 120);
        jump.Owner.AddComponent<JumpButton>().playerMovement = rig.Movement;
        rig.Steps(10);
        Assert.True(rig.Movement.IsGrounded);
        // The button spans 1100 to 1220 across and 100 to 220 up, so (1160, 160) is its centre.
        Vector2 onButton = UiFixture.Screen(1160, 160);
        // Press and release are both queued before any frame runs, so input that only looked at
        // the held state would miss them. The keyboard case bypasses the button.
        switch (how)
        {
            case "mouse":
                rig.Host.Input.SetMouse(onButton);
                rig.Host.Input.QuickClick();
                break;
            case "touch":
                rig.Host.Input.TouchBegin(1, onButton);
                rig.Host.Input.TouchEnd(1);
                break;
            default:
                rig.Host.Input.QuickTap(Platform.Input.Key.Space);
                break;
        }

        var pressed = new SceneObject("watch").AddComponent<JumpWatch>();
        pressed.Movement = rig.Movement;
        rig.Steps();
        Assert.True(pressed.Seen);
        // The press is seen in the first step; the upward speed is checked after one more, when
        // physics has had time to apply the jump.
        rig.Steps();
        Assert.True(rig.Movement.GetComponent<Platform.Physics.RigidBody>()!.Velocity.Y > 1f);
    }

    /// <summary>Notes whether the controller saw a jump press before the late step of the frame.</summary>
    private sealed class JumpWatch : Component
    {
        /// <summary>
        /// Must be set before the next step, because OnFrame uses it without a null check.
        /// </summary>
        public PlayerMovement? Movement;
        public bool Seen;

        /// <summary>
        /// The flag is gone by the time the step returns, so it is latched here during the frame.
        /// </summary>
        protected override void OnFrame() => Seen |= Movement!.JumpPressedThisFrame;
    }

    /// <summary>
    /// Presses at the start point, moves in five equal parts with a frame for each, then releases.
    /// From (600, 300) to (650, 340) each frame moves by (10, 8), so the panel receives a series of
    /// drag events rather than one leap.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        rig.Host.Input.SetMouse(UiFixture.Screen(from.X, from.Y));
        rig.Host.Input.MouseDown();
        rig.Steps();
        for (int i = 1; i <= 5; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / 5f);
            rig.Host.Input.SetMouse(UiFixture.Screen(p.X, p.Y));
            rig.Steps();
        }

        rig.Host.Input.MouseUp();
        rig.Steps();
    }
}

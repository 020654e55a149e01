/*
 * Scripts keys, mouse and touches on a headless host and checks what the engine's input system
 * reports. The tests queue an action on host.Input, call host.Step() so that it is polled, then
 * read the result through Input. Down and up edges come from the change between consecutive polls,
 * so the number of steps between an action and an assertion is part of what is being checked.
 * xUnit builds a new instance of the class for each test, so every test starts with its own host
 * and nothing held.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;

namespace Snarevale.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The system under test, read the way game code reads it. host.Input is the scripted device
    /// that feeds it, so the two must not be swapped.
    /// </summary>
    private InputSystem Input => host.Engine.Input;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Opposite keys cancel, as A with D gives 0, while two keys for one direction do not add up: A
    /// with Left is -1, not -2. D with Up gives (1, 1), so the pair is not scaled to unit length.
    /// The last row holds keys that belong to neither axis.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.Left }, -1, 0)]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    [InlineData(new[] { Key.A, Key.Left }, -1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Up }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.Down, Key.W }, 0, 0)]
    [InlineData(new[] { Key.D, Key.Up }, 1, 1)]
    [InlineData(new[] { Key.Space, Key.E }, 0, 0)]
    public void GetAxisRaw_HeldKeys_GiveMinusOneZeroOrOne(Key[] held, float horizontal, float vertical)
    {
        foreach (Key k in held)
        {
            host.Input.Press(k);
        }

        host.Step();
        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Jump_HeldKey_GoesDownOnceThenUpOnce()
    {
        host.Input.Press(Key.Space);
        // A press is invisible until the next poll, so the button still reads as up here.
        Assert.False(Input.GetButton("Jump"));

        host.Step();
        Assert.True(Input.GetButton("Jump"));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.False(Input.GetButtonUp("Jump"));

        // Second poll with the key still held: the held state stays and the down edge is gone
        // after its one frame.
        host.Step();
        Assert.True(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));

        host.Input.Release(Key.Space);
        host.Step();
        Assert.False(Input.GetButton("Jump"));
        Assert.True(Input.GetButtonUp("Jump"));

        host.Step();
        Assert.False(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Tap_HoldsTheKeyForExactlyOneFrame()
    {
        // Tap needs no Release call. The first poll sees the key down and the second sees it up,
        // so the two edges fall in different frames, unlike with QuickTap.
        host.Input.Tap(Key.Space);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));

        host.Step();
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void PressAndReleaseBetweenTwoPolls_GoesDownAndUpInThatFrame_WithoutBeingHeld()
    {
        // Both changes happen before the poll, so comparing the held state at two polls would miss
        // them. The frame must report down and up together while the held state stays false.
        host.Input.QuickTap(Key.Space);
        host.Input.QuickClick(0);
        host.Step();
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButtonUp("Jump"));
        Assert.False(Input.GetButton("Jump"));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(1));

        host.Step();
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.False(Input.GetButtonUp("Jump"));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void UnknownNames_ReadAsZero_WithOneWarningPerName()
    {
        // Real keys are held so that a misspelt name treated as the real axis or button would read
        // as non-zero and fail.
        host.Input.Press(Key.A);
        host.Input.Press(Key.Space);
        host.Step();
        // 'Jmup' is queried six times, through two methods over three frames, so a count of one
        // shows that the warning is tied to the name and not to the call, method or frame.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, Input.GetAxisRaw("Horizonal"));
            Assert.False(Input.GetButton("Jmup"));
            Assert.False(Input.GetButtonDown("Jmup"));
            host.Step();
        }

        Assert.Equal(1, host.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Horizonal'", StringComparison.Ordinal)));
        Assert.Equal(1, host.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Jmup'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mouse_ButtonEdgesAndDelta_ComeFromConsecutivePolls()
    {
        // The first poll sets the base for the delta, which is then (130 - 100, 40 - 50) = (30,
        // -10).
        host.Input.SetMouse(new Vector2(100, 50));
        host.Step();
        host.Input.SetMouse(new Vector2(130, 40));
        host.Input.MouseDown(0);
        host.Step();

        Assert.Equal(new Vector2(130, 40), Input.MousePosition);
        Assert.Equal(new Vector2(30, -10), Input.MouseDelta);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButton(1));

        host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));

        host.Input.MouseUp(0);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void ScriptedTouch_MovesThroughItsPhases()
    {
        host.Input.TouchBegin(3, new Vector2(10, 20));
        host.Step();
        Assert.Equal(new Touch(3, new Vector2(10, 20), TouchPhase.Began), Assert.Single(Input.Touches));

        // Nothing is scripted between these steps, so a touch that stays where it is turns from
        // Began to Stationary by itself.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);

        host.Input.TouchMove(3, new Vector2(15, 20));
        host.Step();
        Assert.Equal(TouchPhase.Moved, Assert.Single(Input.Touches).Phase);

        // An ended touch stays listed for one frame, at its last position (15, 20), and leaves the
        // list at the next poll.
        host.Input.TouchEnd(3);
        host.Step();
        Assert.Equal(new Touch(3, new Vector2(15, 20), TouchPhase.Ended), Assert.Single(Input.Touches));

        host.Step();
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void ScreenSize_DefaultsToTheOptions_AndFollowsTheBackendsWindowSize()
    {
        // Read before any step, so the default must be in place as soon as the host exists.
        Assert.Equal(new Vector2(1280, 720), Input.ScreenSize);
        host.Input.SetScreenSize(1920, 1080);
        host.Step();
        Assert.Equal(new Vector2(1920, 1080), Input.ScreenSize);
    }
}

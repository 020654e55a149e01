/*
 * Checks how a joystick turns raw input into axis values: snapping, axis selection, dead zone,
 * clamping and the handle's movement. Most tests feed SetInput directly on a stick without any
 * graphics, and the last one drags a real panel through the UI fixture to cover the path from
 * pointer to input.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static FixedJoystick Stick(AxisOptions axes, bool snap)
    {
        var j = new SceneObject("stick").AddComponent<FixedJoystick>();
        j.axisOptions = axes;
        j.snapX = j.snapY = snap;
        return j;
    }

    /// <summary>A unit stick at an angle from straight up, clockwise (positive: to the right).</summary>
    private static Vector2 AtAngle(double degrees)
    {
        // Sine goes to x and cosine to y because the angle starts at straight up: 0 gives (0, 1)
        // and 90 gives (1, 0), apart from rounding.
        double r = degrees * Math.PI / 180.0;
        return new Vector2((float)Math.Sin(r), (float)Math.Cos(r));
    }

    /// <summary>
    /// The diagonal sectors own both of their borders: 22.5 and 67.5 both give (1, 1), while 22.4
    /// gives pure up and 67.6 pure right. Negative angles mirror this to the left.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(22.4, 0, 1)]
    [InlineData(22.5, 1, 1)]
    [InlineData(22.6, 1, 1)]
    [InlineData(45, 1, 1)]
    [InlineData(67.4, 1, 1)]
    [InlineData(67.5, 1, 1)]
    [InlineData(67.6, 1, 0)]
    [InlineData(90, 1, 0)]
    [InlineData(112.4, 1, 0)]
    [InlineData(112.5, 1, -1)]
    [InlineData(112.6, 1, -1)]
    [InlineData(157.4, 1, -1)]
    [InlineData(157.5, 1, -1)]
    [InlineData(157.6, 0, -1)]
    [InlineData(180, 0, -1)]
    [InlineData(-22.4, 0, 1)]
    [InlineData(-22.5, -1, 1)]
    [InlineData(-67.6, -1, 0)]
    [InlineData(-112.5, -1, -1)]
    [InlineData(-157.6, 0, -1)]
    public void Snap_BothAxes_TheAngleToStraightUpDecides(double angle, float horizontal, float vertical)
    {
        Joystick j = Stick(AxisOptions.Both, snap: true);
        // The length of 0.8 shows that snapping yields full values of 1 whatever the strength of
        // the push.
        j.SetInput(AtAngle(angle) * 0.8f);

        Assert.Equal(horizontal, j.Horizontal);
        Assert.Equal(vertical, j.Vertical);
        Assert.Equal(new Vector2(horizontal, vertical), j.Direction);
    }

    [Theory]
    [InlineData(AxisOptions.Both, true, 0f, 0.5f, 0f, 1f)]
    [InlineData(AxisOptions.Both, true, -0.3f, 0f, -1f, 0f)]
    [InlineData(AxisOptions.Both, true, 0f, 0f, 0f, 0f)]
    [InlineData(AxisOptions.Both, false, 0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(AxisOptions.Horizontal, true, 0.05f, 0.9f, 1f, 0f)]
    [InlineData(AxisOptions.Horizontal, true, -0.2f, -0.9f, -1f, 0f)]
    [InlineData(AxisOptions.Horizontal, false, 0.3f, 0.9f, 0.3f, 0f)]
    [InlineData(AxisOptions.Vertical, true, 0.9f, -0.05f, 0f, -1f)]
    [InlineData(AxisOptions.Vertical, true, 0.9f, 0.3f, 0f, 1f)]
    public void Snap_SingleAxisGivesTheSign_ZeroStaysZero_OffGivesRawValues(
        AxisOptions axes, bool snap, float x, float y, float horizontal, float vertical)
    {
        Joystick j = Stick(axes, snap);
        // With a single axis no angle is involved: (0.05, 0.9) on the horizontal axis still snaps
        // to 1, although the stick points almost straight up.
        j.SetInput(new Vector2(x, y));

        Assert.Equal(horizontal, j.Horizontal, 5);
        Assert.Equal(vertical, j.Vertical, 5);
    }

    /// <summary>
    /// (0.1, 0.1) has length 0.14, inside the dead zone of 0.2, so it becomes zero. 0.3 lies
    /// outside and passes without rescaling. (3, 4) has length 5 and is divided by it to give (0.6,
    /// 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0.2f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.2f, 0.3f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f)]
    public void SetInput_AppliesTheDeadZoneAndClampsToLengthOne(float x, float y, float deadZone, float horizontal, float vertical)
    {
        Joystick j = Stick(AxisOptions.Both, snap: false);
        j.deadZone = deadZone;
        j.SetInput(new Vector2(x, y));

        Assert.Equal(horizontal, j.Horizontal, 5);
        Assert.Equal(vertical, j.Vertical, 5);
    }

    [Fact]
    public void Dragging_MovesTheHandleAndSetsTheInput_ReleaseReturnsToZero()
    {
        Canvas canvas = UiFixture.Canvas("hud");
        Image back = UiFixture.Panel(canvas, "joystick", 100, 100, 200, 200);
        Joystick j = back.Owner.AddComponent<FixedJoystick>();
        j.background = back.GetComponent<RectTransform>();
        j.handle = UiFixture.Panel(back, "handle", 0, 0, 80, 80).GetComponent<RectTransform>();
        // Anchors and pivot at the centre make anchoredPosition the handle's offset from the
        // middle of the background.
        j.handle!.anchorMin = j.handle.anchorMax = j.handle.pivot = new Vector2(0.5f, 0.5f);
        j.handle.anchoredPosition = Vector2.Zero;

        // The background's centre is at canvas (200, 200); its radius is 100.
        ui.Press(250, 200);
        // The press alone sets the input, with no drag needed: 50 right of the centre over a
        // radius of 100 is 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), j.RawInput);
        Assert.Equal(new Vector2(50, 0), j.handle.anchoredPosition);

        // This point is 300 above the centre, so the input is held at length 1 and the handle at
        // the radius, 100.
        ui.MoveTo(200, 500);
        Assert.Equal(0f, j.Horizontal, 5);
        Assert.Equal(1f, j.Vertical, 5);
        Assert.Equal(new Vector2(0, 100), j.handle.anchoredPosition);

        ui.Release();
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.Equal(Vector2.Zero, j.handle.anchoredPosition);
    }
}

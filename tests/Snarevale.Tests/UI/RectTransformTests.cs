using System.Numerics;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // Window size; anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta; expected screen rect (top-left, y down).
    [Theory]
    // Bottom-left corner.
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 650, 100, 50)]
    // Centred.
    [InlineData(1280, 720, .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 590, 310, 100, 100)]
    // Top-right corner, pivot on the corner, inset by 10.
    [InlineData(1280, 720, 1, 1, 1, 1, 1, 1, -10, -10, 200, 100, 1070, 10, 200, 100)]
    // Stretched over the canvas.
    [InlineData(1280, 720, 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 0, 0, 1280, 720)]
    // A bar along the bottom, 20 in from the sides, raised by 20.
    [InlineData(1280, 720, 0, 0, 1, 0, .5f, 0, 0, 20, -40, 60, 20, 640, 1240, 60)]
    // Match height: a window of 1.5 times the size scales everything by 1.5.
    [InlineData(1920, 1080, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 15, 975, 150, 75)]
    [InlineData(1920, 1080, 1, 1, 1, 1, 1, 1, -10, -10, 200, 100, 1605, 15, 300, 150)]
    // A wider window at the same height: no scaling, the right edge moves out.
    [InlineData(2560, 720, 1, 1, 1, 1, 1, 1, -10, -10, 200, 100, 2350, 10, 200, 100)]
    [InlineData(2560, 720, 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 0, 0, 2560, 720)]
    // Half the height: half the scale, and the canvas is 1280 wide again.
    [InlineData(640, 360, .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 295, 155, 50, 50)]
    public void GetScreenRect_FollowsAnchorsPivotAndMatchHeightScaling(
        int screenW, int screenH, float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float eX, float eY, float eW, float eH)
    {
        ui.Host.Input.SetScreenSize(screenW, screenH);
        ui.Host.Step();
        Canvas canvas = UiFixture.Canvas("canvas");
        RectTransform rt = UiFixture.Rect(canvas, "r", 0, 0, 0, 0);
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pX, pY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);

        AssertRect(new UiRect(eX, eY, eW, eH), rt.GetScreenRect());
    }

    [Fact]
    public void GetScreenRect_ChangesWithTheWindow_WithoutTouchingTheLayout()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        RectTransform rt = UiFixture.Rect(canvas, "r", 10, 20, 100, 50);
        AssertRect(new UiRect(10, 650, 100, 50), rt.GetScreenRect());

        ui.Host.Input.SetScreenSize(1920, 1080);
        ui.Host.Step();

        Assert.Equal(1.5f, canvas.ScaleFactor, 5);
        AssertRect(new UiRect(15, 975, 150, 75), rt.GetScreenRect());
        AssertRect(new UiRect(10, 20, 100, 50), rt.GetCanvasRect());
    }

    [Fact]
    public void GetScreenRect_OfAChild_IsPlacedInItsParentRectangle()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        RectTransform parent = UiFixture.Rect(canvas, "parent", 100, 100, 400, 200);
        RectTransform child = UiFixture.Rect(parent, "child", 0, 0, 50, 50);
        child.anchorMin = child.anchorMax = child.pivot = new Vector2(0.5f, 0.5f);

        // Centre of the parent at canvas (300, 200).
        AssertRect(new UiRect(275, 495, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void GetScreenRect_HonoursTheObjectScale_AroundThePivot()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        RectTransform rt = UiFixture.Rect(canvas, "label", 0, 0, 100, 40);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        AssertRect(new UiRect(580, 336, 120, 48), rt.GetScreenRect());
    }
}

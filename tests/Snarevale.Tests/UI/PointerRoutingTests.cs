/*
 * Checks which widget receives a pointer event when graphics overlap, nest, hide or let the
 * pointer through. Tests place PointerLog widgets on canvases, press, drag or touch through the UI
 * fixture, and compare the recorded events. The last test asks the raycast directly instead.
 * Positions are in canvas units with y up, and touches and raycasts convert them with
 * UiFixture.Screen.
 */
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Panel supplies the graphic that the pointer can hit, and the log goes on the same object to
    /// handle the events.
    /// </summary>
    private static PointerLog Widget(Component parent, string name, float x, float y, float w, float h) =>
        UiFixture.Panel(parent, name, x, y, w, h).Owner.AddComponent<PointerLog>();

    /// <summary>
    /// The widgets overlap between 100 and 200 on both axes. (150, 150) lies in both and goes to
    /// the later sibling, while (50, 50) is only in the first and (400, 400) in neither.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "over")]
    [InlineData(250, 150, "over")]
    [InlineData(50, 50, "under")]
    [InlineData(400, 400, "none")]
    public void PointerDown_GoesToTheTopmostWidget_LaterSiblingsAbove(float x, float y, string expected)
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog under = Widget(canvas, "under", 0, 0, 200, 200);
        PointerLog over = Widget(canvas, "over", 100, 100, 200, 200);

        ui.Press(x, y);

        Assert.Equal(expected == "under" ? ["down"] : Array.Empty<string>(), under.Events);
        Assert.Equal(expected == "over" ? ["down"] : Array.Empty<string>(), over.Events);
    }

    /// <summary>
    /// Equal orders, as in (3, 3), fall to the canvas created second.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(3, 3, "second")]
    public void PointerDown_HigherSortingOrderWins_AcrossCanvases(int firstOrder, int secondOrder, string expected)
    {
        PointerLog first = Widget(UiFixture.Canvas("first", firstOrder), "a", 0, 0, 300, 300);
        PointerLog second = Widget(UiFixture.Canvas("second", secondOrder), "b", 0, 0, 300, 300);

        ui.Press(100, 100);

        Assert.Equal(expected == "first" ? 1 : 0, first.Events.Count);
        Assert.Equal(expected == "second" ? 1 : 0, second.Events.Count);
    }

    [Fact]
    public void Drag_StaysWithTheWidgetWhereItBegan_WithDeltasYUp()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog left = Widget(canvas, "left", 0, 0, 200, 200);
        PointerLog right = Widget(canvas, "right", 300, 0, 200, 200);

        ui.Press(100, 100);
        ui.MoveTo(102, 101); // below the drag threshold: no drag yet
        ui.MoveTo(110, 120);
        ui.MoveTo(400, 100); // over the other widget
        ui.Release();

        // The first drag counts from the press, including the small move before it: (110, 120) -
        // (100, 100) = (10, 20). The next is (400, 100) - (110, 120) = (290, -20). There is no
        // click, because the release is not over the widget that was pressed.
        Assert.Equal(["down", "begin", "drag 10 20", "drag 290 -20", "up", "end"], left.Events);
        Assert.Empty(right.Events);
    }

    [Fact]
    public void PointerDown_OnAChildWithoutHandler_BubblesToTheNearestHandlerAbove()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog panel = Widget(canvas, "panel", 0, 0, 400, 400);
        // The icon has a graphic but no handler, and it covers the pressed point, so the event has
        // to climb to its parent.
        UiFixture.Panel(panel, "icon", 10, 10, 50, 50);

        ui.Press(20, 20);

        Assert.Equal(["down"], panel.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CanvasGroupOverlay_BlocksWidgetsBeneathOnlyWhileBlocking(bool blocksRaycasts, bool widgetGetsEvents)
    {
        PointerLog widget = Widget(UiFixture.Canvas("hud"), "jump", 0, 0, 200, 200);
        // Sorting order 100 puts the overlay above the hud canvas, which keeps the default order.
        Canvas faderCanvas = UiFixture.Canvas("fader", 100);
        Image overlay = UiFixture.Panel(faderCanvas, "overlay", 0, 0, 0, 0);
        overlay.GetComponent<RectTransform>()!.StretchOverParent();
        // Fully transparent in both colour and group alpha, so the outcome depends on
        // blocksRaycasts and not on what is visible.
        overlay.color = new Snarevale.Platform.Mathematics.Color(0, 0, 0, 0);
        var group = overlay.Owner.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = blocksRaycasts;

        ui.Press(100, 100);

        Assert.Equal(widgetGetsEvents ? ["down"] : Array.Empty<string>(), widget.Events);
        // Raw polling is never blocked.
        Assert.True(ui.Host.Engine.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Image_WithoutRaycastTarget_LetsThePointerThrough()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog under = Widget(canvas, "under", 0, 0, 200, 200);
        // As a later sibling of the same size, the label would take the press if it were a raycast
        // target.
        UiFixture.Panel(canvas, "label", 0, 0, 200, 200).raycastTarget = false;

        ui.Press(100, 100);

        Assert.Equal(["down"], under.Events);
    }

    [Fact]
    public void Touches_AreSeparatePointers_EachDraggingItsOwnWidget()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog stick = Widget(canvas, "stick", 0, 0, 300, 300);
        PointerLog look = Widget(canvas, "look", 600, 0, 600, 600);
        var input = ui.Host.Input;

        input.TouchBegin(0, UiFixture.Screen(100, 100));
        input.TouchBegin(1, UiFixture.Screen(900, 300));
        // The touches need a step of their own while down, so that the moves that follow are seen
        // as drags from these points.
        ui.Host.Step();
        input.TouchMove(0, UiFixture.Screen(100, 130));
        input.TouchMove(1, UiFixture.Screen(880, 300));
        ui.Host.Step();
        input.TouchEnd(0);
        input.TouchEnd(1);
        ui.Host.Step();

        // Lifted on the widget where it went down: that is also a click.
        Assert.Equal(["down", "begin", "drag 0 30", "up", "click", "end"], stick.Events);
        // Each log holds only its own finger's movement: 880 - 900 = -20 here and 130 - 100 = 30
        // for the stick. In both, the click comes after up and before end.
        Assert.Equal(["down", "begin", "drag -20 0", "up", "click", "end"], look.Events);
    }

    [Fact]
    public void InactiveWidget_GetsNoEvents_AndTheOneBeneathDoes()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        PointerLog under = Widget(canvas, "under", 0, 0, 200, 200);
        PointerLog over = Widget(canvas, "over", 0, 0, 200, 200);
        // The hidden widget is the later sibling and covers the same area, so it would win the
        // press if it were active.
        over.Owner.SetActive(false);

        ui.Press(100, 100);

        Assert.Equal(["down"], under.Events);
        Assert.Empty(over.Events);
    }

    [Fact]
    public void Raycast_ReportsTheTopmostGraphic()
    {
        Canvas canvas = UiFixture.Canvas("canvas");
        UiFixture.Panel(canvas, "back", 0, 0, 500, 500);
        Image front = UiFixture.Panel(canvas, "front", 0, 0, 100, 100);

        // (50, 50) lies on both panels and the later one wins; (300, 300) is only on the back
        // panel. Where nothing is hit, the result is null.
        Assert.Same(front.Owner, ui.Host.Engine.Ui.Raycast(UiFixture.Screen(50, 50)));
        Assert.Equal("back", ui.Host.Engine.Ui.Raycast(UiFixture.Screen(300, 300))?.Name);
        Assert.Null(ui.Host.Engine.Ui.Raycast(UiFixture.Screen(800, 300)));
    }
}

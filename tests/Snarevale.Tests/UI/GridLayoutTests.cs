/*
 * Checks where a grid layout puts its children and how it sizes them. The constructor sets up a
 * 330 by 200 area at (100, 100) with cells of 100 by 50 and gaps of 10; tests add plain objects,
 * arrange them by a host step or a direct call, and read the canvas rectangles.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

public sealed class GridLayoutTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly GridLayout grid;

    public GridLayoutTests()
    {
        Canvas canvas = UiFixture.Canvas("Canvas");
        RectTransform area = UiFixture.Rect(canvas, "Grid", 100, 100, 330, 200);
        grid = area.Owner.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
    }

    public void Dispose() => ui.Dispose();

    private List<SceneObject> AddChildren(int n) => Enumerable.Range(0, n).Select(i =>
    {
        var o = new SceneObject("Cell " + i);
        o.Transform.SetParent(grid.Transform);
        return o;
    }).ToList();

    /// <summary>
    /// Y is the bottom edge, measured upwards. The area's top is at 300, so the first row lies at
    /// 300 - 50 = 250 and the next at 250 - 60 = 190.
    /// </summary>
    private static UiRect Canvas(SceneObject o) => o.GetComponent<RectTransform>()!.GetCanvasRect();

    [Fact]
    public void Children_FillRowsLeftToRight_TopToBottom_AsManyPerRowAsTheWidthHolds_RowsCentred()
    {
        List<SceneObject> cells = AddChildren(4);
        ui.Host.Step();

        // 330 wide holds three cells of 100 with gaps of 10 (320, centred: 5 each side); the last row of one is centred too.
        Assert.Equal([(105f, 250f), (215f, 250f), (325f, 250f), (215f, 190f)], cells.Select(c => (Canvas(c).X, Canvas(c).Y)));
        Assert.All(cells, c => Assert.Equal((100f, 50f), (Canvas(c).Width, Canvas(c).Height)));
    }

    [Fact]
    public void HiddenChildren_AndChildrenOnTheirWayOut_GiveUpTheirCellAtOnce()
    {
        List<SceneObject> cells = AddChildren(3);
        grid.columns = 1;
        // With one column, a cell still held by either of these children would push the third down
        // to 190 or lower. No host step runs between Destroy and Arrange.
        cells[0].SetActive(false);
        Component.Destroy(cells[1]);
        grid.Arrange();
        Assert.Equal(250f, Canvas(cells[2]).Y);
    }

    [Fact]
    public void RowsThatWouldRunPastTheHeight_ShrinkTheCellsInProportion_UnlessTurnedOff()
    {
        List<SceneObject> cells = AddChildren(12);
        grid.columns = 3;
        grid.Arrange();

        // Four rows need 4 × 50 + 3 × 10 = 230 of the 200 available.
        float f = 200f / 230f;
        Assert.Equal(100f * f, Canvas(cells[0]).Width, 3);
        Assert.Equal(100f, Canvas(cells[11]).Y, 3);

        grid.shrinkToFit = false;
        grid.Arrange();
        // At full size the four rows need 230, so the last one ends at 300 - 230 = 70, below the
        // area's bottom edge at 100.
        Assert.Equal(100f, Canvas(cells[0]).Width);
        Assert.Equal(70f, Canvas(cells[11]).Y);
    }
}

using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// Places the active children of its object in rows of cells, left to right and top to bottom, before every draw:
/// buttons made at run time line up instead of stacking on one spot. Children on their way out (destroyed this
/// frame) give up their cell at once. Each child's rectangle is set to one cell; a child without one gets one.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>The size of one cell in canvas units.</summary>
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>The gap between cells, across and down.</summary>
    public Vector2 spacing = new(10f, 10f);

    /// <summary>Cells per row; 0 fits as many as the object's width holds.</summary>
    public int columns;

    /// <summary>The space left free at the left and the top.</summary>
    public Vector2 padding;

    /// <summary>Whether each row is centred across the object's width (else it starts at the left).</summary>
    public bool centerRows = true;

    /// <summary>Whether cells and gaps shrink, keeping their proportions, when the rows would run past the object's height.</summary>
    public bool shrinkToFit = true;

    /// <summary>Places the children now; runs by itself after every frame's steps.</summary>
    public void Arrange()
    {
        Transform t = Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Placed(t.GetChild(i).Owner))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        UiRect area = UiLayout.GetCanvasRect(Owner);
        float width = area.Width;
        int perRow = columns > 0
            ? columns
            : Math.Max(1, (int)MathF.Floor((width - padding.X + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
        Vector2 cell = cellSize, gap = spacing;
        int rows = (count + perRow - 1) / perRow;
        float needed = padding.Y + rows * cell.Y + (rows - 1) * gap.Y;
        if (shrinkToFit && needed > area.Height && needed > 0f && area.Height > padding.Y)
        {
            float f = (area.Height - padding.Y) / (needed - padding.Y);
            cell *= f;
            gap *= f;
        }

        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).Owner;
            if (!Placed(child))
            {
                continue;
            }

            int row = n / perRow, column = n % perRow;
            int inRow = Math.Min(perRow, count - row * perRow);
            float rowWidth = inRow * cell.X + (inRow - 1) * gap.X;
            float left = centerRows ? (width - rowWidth) * 0.5f : padding.X;

            RectTransform rt = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
            rt.sizeDelta = cell;
            rt.anchoredPosition = new Vector2(left + column * (cell.X + gap.X), -(padding.Y + row * (cell.Y + gap.Y)));
            n++;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Arrange();

    private static bool Placed(SceneObject o) => o.ActiveSelf && !o.IsPendingDestroy;
}

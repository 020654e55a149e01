using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>Rectangles of UI objects: layout in canvas units, then scaling into screen pixels.</summary>
internal static class UiLayout
{
    /// <summary>The outermost canvas above or on the object, or null.</summary>
    public static Canvas? RootCanvas(SceneObject o)
    {
        Canvas? found = null;
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            Canvas? c = t.Owner.GetComponent<Canvas>();
            if (c is not null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>The layout rectangle in canvas units (bottom-left origin, y up), without scale.</summary>
    public static UiRect GetCanvasRect(SceneObject o)
    {
        SceneObject? parent = UiParent(o);
        UiRect parentRect;
        if (parent is null)
        {
            // The root of a UI: a canvas covers the whole canvas area and ignores its own rectangle.
            Canvas? canvas = o.GetComponent<Canvas>();
            Vector2 area = canvas?.CanvasSize ?? o.Engine.Input.ScreenSize;
            parentRect = new UiRect(0, 0, area.X, area.Y);
            if (canvas is not null)
            {
                return parentRect;
            }
        }
        else
        {
            parentRect = GetCanvasRect(parent);
        }

        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is null)
        {
            return parentRect;
        }

        Vector2 anchorLow = parentRect.Min + rt.anchorMin * parentRect.Size;
        Vector2 anchorHigh = parentRect.Min + rt.anchorMax * parentRect.Size;
        Vector2 size = anchorHigh - anchorLow + rt.sizeDelta;
        Vector2 pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, rt.pivot) + rt.anchoredPosition;
        Vector2 min = pivotPoint - rt.pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in screen pixels (top-left origin, y down), scaled around the pivot by the chain's scale.</summary>
    public static UiRect GetScreenRect(SceneObject o)
    {
        UiRect r = GetCanvasRect(o);
        Vector2 pivot = o.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        Canvas? canvas = RootCanvas(o);
        Vector2 scale = ChainScale(o, canvas);
        Vector2 pivotPoint = r.Min + pivot * r.Size;
        Vector2 size = new(MathF.Abs(r.Width * scale.X), MathF.Abs(r.Height * scale.Y));
        Vector2 min = pivotPoint - pivot * size;

        float s = canvas?.ScaleFactor ?? 1f;
        float screenHeight = o.Engine.Input.ScreenSize.Y;
        return new UiRect(min.X * s, screenHeight - (min.Y + size.Y) * s, size.X * s, size.Y * s);
    }

    /// <summary>The product of the x and y scales of the object and its ancestors below the root canvas.</summary>
    public static Vector2 ChainScale(SceneObject o, Canvas? rootCanvas)
    {
        Vector2 scale = Vector2.One;
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (rootCanvas is not null && t.Owner == rootCanvas.Owner)
            {
                break;
            }

            Vector3 ls = t.LocalScale;
            scale *= new Vector2(ls.X, ls.Y);
        }

        return scale;
    }

    /// <summary>Converts a window position (y down) to the pointer convention (bottom-left origin, y up).</summary>
    public static Vector2 ScreenToPointer(Engine engine, Vector2 screen) => new(screen.X, engine.Input.ScreenSize.Y - screen.Y);

    /// <summary>The nearest ancestor with a rectangle or a canvas.</summary>
    private static SceneObject? UiParent(SceneObject o)
    {
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<RectTransform>() is not null || t.Owner.GetComponent<Canvas>() is not null)
            {
                return t.Owner;
            }
        }

        return null;
    }
}

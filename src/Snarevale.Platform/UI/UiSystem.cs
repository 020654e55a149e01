using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// Canvases, world texts and the routing of pointer events to widgets. Screen canvases are ordered by
/// sorting order across every loaded scene (ties: the one enabled first is below); inside a canvas later
/// siblings are above earlier ones and children above their parent.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<WorldText> worldTexts = new();

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The pointer movement in pixels from the press after which a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The active screen canvases that are not nested in another canvas, bottom first (the order of drawing).</summary>
    public IReadOnlyList<Canvas> ScreenCanvases
    {
        get
        {
            sorted.Clear();
            for (int i = 0; i < canvases.Count; i++)
            {
                Canvas c = canvases[i];
                if (!c.IsActiveAndEnabled || !c.IsScreenSpace || c.IsNested)
                {
                    continue;
                }

                // Insertion keeps equal orders in registration order; the list is short.
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].sortingOrder > c.sortingOrder)
                {
                    at--;
                }

                sorted.Insert(at, c);
            }

            return sorted;
        }
    }

    /// <summary>The active world-space texts.</summary>
    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    /// <summary>
    /// The object of the topmost graphic under a window position (top-left origin, y down) that can catch the
    /// pointer, or null. Graphics beneath a canvas group with raycast blocking off are skipped.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPosition)
    {
        IReadOnlyList<Canvas> order = ScreenCanvases;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            SceneObject? hit = RaycastNode(order[i].Owner, screenPosition, passThrough: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether a window position is over a graphic that catches the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(WorldText text)
    {
        if (!worldTexts.Contains(text))
        {
            worldTexts.Add(text);
        }
    }

    internal void Unregister(WorldText text) => worldTexts.Remove(text);

    /// <summary>The effective canvas-group settings of an object: alpha product, whether buttons react, whether the pointer passes.</summary>
    internal static (float Alpha, bool Interactable, bool PassThrough) GroupState(SceneObject o)
    {
        float alpha = 1f;
        bool interactable = true, passThrough = false;
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.Owner.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled)
            {
                continue;
            }

            alpha *= g.alpha;
            interactable &= g.interactable;
            passThrough |= !g.blocksRaycasts;
            if (g.ignoreParentGroups)
            {
                break;
            }
        }

        return (alpha, interactable, passThrough);
    }

    private static SceneObject? RaycastNode(SceneObject o, Vector2 screenPosition, bool passThrough)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            passThrough = group.ignoreParentGroups ? !group.blocksRaycasts : passThrough || !group.blocksRaycasts;
        }

        // Later children are drawn above earlier ones, and every child above its parent.
        Transform t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = RaycastNode(t.GetChild(i).Owner, screenPosition, passThrough);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (passThrough)
        {
            return null;
        }

        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.IsActiveAndEnabled && g.GetScreenRect().Contains(screenPosition))
            {
                return o;
            }
        }

        return null;
    }
}

using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

/// <summary>A headless host with helpers that build canvases and widgets and drive the mouse.</summary>
public sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public void Dispose() => Host.Dispose();

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child with a rectangle whose lower-left corner sits at (x, y) of its parent, in canvas units (y up).</summary>
    public static RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A rectangle with an image that catches the pointer.</summary>
    public static Image Panel(Component parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = Rect(parent, name, x, y, w, h);
        return rt.Owner.AddComponent<Image>();
    }

    /// <summary>A window position (y down) of a canvas point (y up) at the default 1280 x 720 window.</summary>
    public static Vector2 Screen(float x, float y) => new(x, 720 - y);

    public void Press(float x, float y)
    {
        Host.Input.SetMouse(Screen(x, y));
        Host.Input.MouseDown();
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.SetMouse(Screen(x, y));
        Host.Step();
    }

    public void Release()
    {
        Host.Input.MouseUp();
        Host.Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }
}

using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Color = Snarevale.Platform.Mathematics.Color;

namespace Snarevale.Platform.Services.Local;

/// <summary>
/// A screen of a stand-in built from ordinary UI objects on a canvas of its own above the game (and above the
/// fader), kept across level loads until it is closed. It draws like any UI and takes the clicks it covers.
/// </summary>
internal sealed class Overlay
{
    private Overlay(SceneObject root) => Root = root;

    /// <summary>The canvas object.</summary>
    public SceneObject Root { get; }

    /// <summary>Opens a canvas of <paramref name="sortingOrder"/>; with <paramref name="blocking"/>, a backdrop covers the whole window.</summary>
    public static Overlay Open(string name, int sortingOrder, bool blocking)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.KeepAcrossLoads();
        var overlay = new Overlay(root);
        if (blocking)
        {
            overlay.Box(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Hex("#05070DF0"));
        }

        return overlay;
    }

    /// <summary>Adds a rectangle under <paramref name="parent"/>.</summary>
    public SceneObject Box(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        o.AddComponent<Image>().color = color;
        return o;
    }

    /// <summary>Adds a centred label filling <paramref name="parent"/> at a height band.</summary>
    public Text Label(SceneObject parent, string name, float y, float height, string text, int fontSize, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(1f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, y);
        rect.sizeDelta = new Vector2(-32f, height);
        Text label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Adds a button with a label that runs <paramref name="onClick"/>.</summary>
    public Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, Action onClick)
    {
        SceneObject o = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size, Hex("#E8E8F0"));
        Button button = o.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Text label = Label(o, "Label", 0f, size.Y, text, 24, Hex("#10131C"));
        label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, 0f);
        label.GetComponent<RectTransform>()!.anchorMin = Vector2.Zero;
        label.GetComponent<RectTransform>()!.anchorMax = Vector2.One;
        return button;
    }

    /// <summary>Removes the whole screen.</summary>
    public void Close() => Component.Destroy(Root);

    /// <summary>A colour of the form "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out Color c) ? c : Color.White;
}

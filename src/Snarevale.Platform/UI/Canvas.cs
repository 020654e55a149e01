using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// The root of a user interface. A screen canvas lays its children out against <see cref="referenceResolution"/>
/// and scales with the window by matching its height: one canvas unit is window height / reference height pixels,
/// and the canvas is as wide as the window's aspect makes it. Higher <see cref="sortingOrder"/> draws on top,
/// across scenes.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout size in canvas units; its height maps to the window's height.</summary>
    public Vector2 referenceResolution = new(1280, 720);

    /// <summary>Draw order among canvases: higher is drawn later, on top, and gets pointer events first.</summary>
    public int sortingOrder;

    /// <summary>Screen or world space.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Screen pixels per canvas unit (match-height scaling).</summary>
    public float ScaleFactor
    {
        get
        {
            float screenHeight = Engine.Input.ScreenSize.Y;
            return referenceResolution.Y > 0f && screenHeight > 0f ? screenHeight / referenceResolution.Y : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units: the reference height and the window's aspect.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            Vector2 screen = Engine.Input.ScreenSize;
            return new Vector2(screen.X / s, screen.Y / s);
        }
    }

    /// <summary>Whether this canvas is drawn over the window and receives pointer events.</summary>
    public bool IsScreenSpace => renderMode == CanvasRenderMode.ScreenSpace;

    /// <summary>Whether another canvas sits above it in the hierarchy (a nested canvas lays out as part of that one).</summary>
    public bool IsNested => Owner.Transform.Parent?.Owner.GetComponentInParent<Canvas>() is not null;

    /// <inheritdoc />
    protected override void OnEnabled() => Engine.Ui.Register(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Ui.Unregister(this);
}

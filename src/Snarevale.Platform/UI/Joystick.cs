using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// The on-screen joystick: a press or drag inside <see cref="background"/> moves <see cref="handle"/> and sets
/// <see cref="Horizontal"/> and <see cref="Vertical"/> (each -1..1); lifting the pointer returns them to 0.
/// With <see cref="snapX"/> or <see cref="snapY"/> set, that axis reads -1, 0 or 1 (eight directions when both axes are free).
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the handle travels, as a fraction of the background's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Stick lengths up to this (0..1) read as no input.</summary>
    public float deadZone;

    /// <summary>The axes the stick moves along.</summary>
    public AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>Whether the horizontal value snaps to -1, 0 or 1.</summary>
    public bool snapX;

    /// <summary>Whether the vertical value snaps to -1, 0 or 1.</summary>
    public bool snapY;

    /// <summary>The area the stick moves in; none uses the joystick's own rectangle.</summary>
    public RectTransform? background;

    /// <summary>The knob, a child of the background, moved with the stick.</summary>
    public RectTransform? handle;

    private Vector2 input;

    /// <summary>The stick vector before snapping (x right, y up, length at most 1).</summary>
    public Vector2 RawInput => input;

    /// <summary>The horizontal value, snapped when <see cref="snapX"/> is set.</summary>
    public float Horizontal => snapX ? Snap(input.X, input, axisOptions, AxisOptions.Horizontal) : input.X;

    /// <summary>The vertical value, snapped when <see cref="snapY"/> is set.</summary>
    public float Vertical => snapY ? Snap(input.Y, input, axisOptions, AxisOptions.Vertical) : input.Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>
    /// Snaps one axis value: 0 stays 0; a widget limited to one axis gives the sign; with both axes free the angle
    /// between the stick and straight up decides: horizontal is 0 below 22.5° or above 157.5°, vertical is 0
    /// strictly between 67.5° and 112.5°, otherwise the sign. The angle is measured to 1/10000 of a degree, so a
    /// stick set at exactly a boundary angle counts as on it despite float rounding.
    /// </summary>
    public static float Snap(float value, Vector2 stick, AxisOptions options, AxisOptions snapAxis)
    {
        if (value == 0f)
        {
            return 0f;
        }

        float sign = value > 0f ? 1f : -1f;
        if (options != AxisOptions.Both)
        {
            return sign;
        }

        double angle = Math.Round(Math.Atan2(Math.Abs((double)stick.X), stick.Y) * (180.0 / Math.PI), 4);
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle < 22.5 || angle > 157.5 ? 0f : sign,
            AxisOptions.Vertical => angle > 67.5 && angle < 112.5 ? 0f : sign,
            _ => value,
        };
    }

    /// <summary>Sets the stick vector as a drag would (axis limits, dead zone and clamping applied) and moves the handle.</summary>
    public void SetInput(Vector2 stick)
    {
        if (axisOptions == AxisOptions.Horizontal)
        {
            stick.Y = 0f;
        }
        else if (axisOptions == AxisOptions.Vertical)
        {
            stick.X = 0f;
        }

        float length = stick.Length();
        input = length <= deadZone ? Vector2.Zero : length > 1f ? stick / length : stick;
        if (handle is not null && Area() is { } area)
        {
            handle.anchoredPosition = input * (area.GetCanvasRect().Size * 0.5f) * handleRange;
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (Area() is not { } rect)
        {
            return;
        }

        UiRect area = rect.GetScreenRect();
        Vector2 radius = area.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        // The rectangle is y down; the pointer's own position is y up.
        Vector2 offset = eventData.screenPosition - area.Center;
        SetInput(new Vector2(offset.X / radius.X, -offset.Y / radius.Y));
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => SetInput(Vector2.Zero);

    /// <inheritdoc />
    protected override void OnDisabled() => SetInput(Vector2.Zero);

    private RectTransform? Area() => background ?? Owner.GetComponent<RectTransform>();
}

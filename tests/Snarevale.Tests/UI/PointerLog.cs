/*
 * Records the pointer events that reach its object as short strings in one list, in order of
 * arrival, so a test can compare a whole gesture with a single assertion.
 */
using System.Globalization;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.UI;

/// <summary>A widget that writes every pointer event it gets, with the drag delta (y up).</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    /// <summary>
    /// Invariant culture keeps the numbers in the text the same on every machine, so expected
    /// strings can be literals.
    /// </summary>
    public void OnDrag(PointerEventData eventData) =>
        Events.Add(string.Create(CultureInfo.InvariantCulture, $"drag {eventData.delta.X} {eventData.delta.Y}"));

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}

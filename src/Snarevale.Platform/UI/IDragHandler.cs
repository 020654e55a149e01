namespace Snarevale.Platform.UI;

/// <summary>A component that receives: a drag that began on the widget moved; delta is the movement since the previous drag event.</summary>
public interface IDragHandler
{
    /// <summary>A drag that began on the widget moved; delta is the movement since the previous drag event.</summary>
    void OnDrag(PointerEventData eventData);
}

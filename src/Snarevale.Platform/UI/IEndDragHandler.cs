namespace Snarevale.Platform.UI;

/// <summary>A component that receives: a drag that began on the widget ended.</summary>
public interface IEndDragHandler
{
    /// <summary>A drag that began on the widget ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

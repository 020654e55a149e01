namespace Snarevale.Platform.UI;

/// <summary>A component that receives: a pointer that went down on the widget started to move.</summary>
public interface IBeginDragHandler
{
    /// <summary>A pointer that went down on the widget started to move.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

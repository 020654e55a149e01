namespace Snarevale.Platform.UI;

/// <summary>A component that receives: a pointer went down on the widget.</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down on the widget.</summary>
    void OnPointerDown(PointerEventData eventData);
}

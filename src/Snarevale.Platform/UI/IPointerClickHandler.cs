namespace Snarevale.Platform.UI;

/// <summary>A component that receives: a pointer went down and up on the widget.</summary>
public interface IPointerClickHandler
{
    /// <summary>A pointer went down and up on the widget.</summary>
    void OnPointerClick(PointerEventData eventData);
}

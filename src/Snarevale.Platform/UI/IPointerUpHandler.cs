namespace Snarevale.Platform.UI;

/// <summary>A component that receives: the pointer that went down on the widget was lifted (wherever it is).</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on the widget was lifted (wherever it is).</summary>
    void OnPointerUp(PointerEventData eventData);
}

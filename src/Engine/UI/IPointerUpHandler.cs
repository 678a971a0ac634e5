namespace Engine.UI;

/// <summary>Receives the release of a pointer that went down over the object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer pressed on this object was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

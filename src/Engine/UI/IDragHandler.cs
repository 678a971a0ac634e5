namespace Engine.UI;

/// <summary>Receives the moves of a drag that started over the object.</summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>Receives a pointer press over the object (or a child graphic).</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

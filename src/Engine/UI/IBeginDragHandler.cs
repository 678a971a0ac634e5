namespace Engine.UI;

/// <summary>Told when a drag that started over the object begins (after the pointer moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag began.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

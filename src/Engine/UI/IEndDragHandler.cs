namespace Engine.UI;

/// <summary>Told when a drag that started over the object ends.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended with the pointer's release.</summary>
    void OnEndDrag(PointerEventData eventData);
}

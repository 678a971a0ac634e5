namespace Engine.UI;

/// <summary>Told when the mouse comes over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer entered the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

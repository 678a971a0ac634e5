namespace Engine.UI;

/// <summary>Told when the mouse leaves the object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>A clickable widget: a click with the left button (or a tap) while interactable calls <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Listeners called on each click.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>Whether a pointer is holding the button down (for the pressed look).</summary>
    public bool isPressed { get; private set; }

    /// <summary>Clicks the button as the player would.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Calls the click listeners when interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Shows the pressed look.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => isPressed = IsInteractable();

    /// <summary>Clears the pressed look.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;
}

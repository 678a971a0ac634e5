using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the widgets a player operates (buttons, sliders, toggles, input fields).</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Whether the widget responds to the player; a host may draw it greyed out when not.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether the mouse is over the widget (for a highlighted look).</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>Whether the widget responds now: interactable, enabled, on an active object and not locked by a canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Combine(gameObject, out _, out var groupsAllow, out _);
        return groupsAllow;
    }

    /// <summary>Marks the pointer as inside.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    /// <summary>Marks the pointer as outside.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}

namespace Engine.UI;

/// <summary>An on-off switch flipped by a click. In a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? toggleGroup;
    private Graphic? mark;

    /// <summary>Whether the toggle is on; setting it calls <see cref="onValueChanged"/> when it changes.</summary>
    public bool isOn { get => on; set => Set(value, notify: true); }

    /// <summary>Called with the new state after each change.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark, shown only while on.</summary>
    public Graphic? graphic
    {
        get => mark;
        set
        {
            mark = value;
            if (mark is not null) mark.enabled = on;
        }
    }

    /// <summary>The group the toggle belongs to, if any.</summary>
    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (ReferenceEquals(toggleGroup, value)) return;
            toggleGroup?.Unregister(this);
            toggleGroup = value;
            if (toggleGroup is null) return;
            toggleGroup.Register(this);
            if (on) toggleGroup.NotifyOn(this);
        }
    }

    /// <summary>Sets the state without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the toggle when interactable (a group without switch-off keeps its last toggle on).</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (on && toggleGroup is not null && !toggleGroup.allowSwitchOff) return;
        isOn = !on;
    }

    internal void SetFromGroup(bool value) => Set(value, notify: true, fromGroup: true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (on == value) return;
        on = value;
        if (mark is not null) mark.enabled = on;
        if (on && !fromGroup) toggleGroup?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(on);
    }

    internal override void EngineDestroy() => toggleGroup?.Unregister(this);
}

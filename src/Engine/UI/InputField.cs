using System.Text;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes typed text at the caret, Backspace and
/// Delete remove a character, the arrows, Home and End move the caret, and Return, Escape or a press elsewhere
/// end the edit (<see cref="onEndEdit"/>).
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string value = "";
    private int caret;
    private int limit;

    /// <summary>The text; setting it trims it to the limit and calls <see cref="onValueChanged"/> when it changes.</summary>
    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    /// <summary>Caret index in the text (UTF-16 units), clamped to the text.</summary>
    public int caretPosition { get => caret; set => caret = Math.Clamp(value, 0, this.value.Length); }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            if (limit > 0 && this.value.Length > limit) SetText(this.value, notify: true);
        }
    }

    /// <summary>Called with the new text after every change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends.</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>Whether the field is being typed into.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Label that shows the text (kept in step with it), if any.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty, if any.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>Sets the text without calling <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string newText) => SetText(newText, notify: false);

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        caret = value.Length;
        if (isFocused) return;
        isFocused = true;
        World.UI.Focus(this);
    }

    /// <summary>Ends the edit if one is going on.</summary>
    public void DeactivateInputField() => EndEdit();

    /// <summary>Focuses the field.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    internal void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        World.UI.Unfocus(this);
        onEndEdit.Invoke(value);
    }

    internal void ProcessEvent(InputEvent e)
    {
        if (!isFocused) return;
        if (e.Kind == InputEventKind.Text)
        {
            if (!Rune.IsValid(e.Code) || Rune.IsControl(new Rune(e.Code))) return;
            var s = new Rune(e.Code).ToString();
            if (limit > 0 && value.Length + s.Length > limit) return;
            caret = Math.Clamp(caret, 0, value.Length);
            var at = caret;
            SetText(value.Insert(at, s), notify: true);
            caret = at + s.Length;
            return;
        }
        switch ((KeyCode)e.Code)
        {
            case KeyCode.Backspace when caret > 0:
            {
                var n = caret >= 2 && char.IsSurrogatePair(value[caret - 2], value[caret - 1]) ? 2 : 1;
                var at = caret - n;
                SetText(value.Remove(at, n), notify: true);
                caret = at;
                break;
            }
            case KeyCode.Delete when caret < value.Length:
            {
                var n = caret + 1 < value.Length && char.IsSurrogatePair(value[caret], value[caret + 1]) ? 2 : 1;
                var at = caret;
                SetText(value.Remove(at, n), notify: true);
                caret = at;
                break;
            }
            case KeyCode.LeftArrow:
                caret = caret >= 2 && char.IsSurrogatePair(value[caret - 2], value[caret - 1]) ? caret - 2 : Math.Max(0, caret - 1);
                break;
            case KeyCode.RightArrow:
                caret = caret + 1 < value.Length && char.IsSurrogatePair(value[caret], value[caret + 1]) ? caret + 2 : Math.Min(value.Length, caret + 1);
                break;
            case KeyCode.Home: caret = 0; break;
            case KeyCode.End: caret = value.Length; break;
            case KeyCode.Return:
            case KeyCode.KeypadEnter:
            case KeyCode.Escape:
                EndEdit();
                break;
        }
    }

    private void SetText(string? newText, bool notify)
    {
        var t = newText ?? "";
        if (limit > 0 && t.Length > limit)
        {
            var cut = limit;
            if (char.IsHighSurrogate(t[cut - 1])) cut--;
            t = t[..cut];
        }
        var changed = t != value;
        value = t;
        caret = Math.Clamp(caret, 0, value.Length);
        if (textComponent is not null) textComponent.text = value;
        if (placeholder is not null) placeholder.enabled = value.Length == 0;
        if (changed && notify) onValueChanged.Invoke(value);
    }

    internal override void EngineDisable() => EndEdit();

    internal override void EngineDestroy() => EndEdit();
}

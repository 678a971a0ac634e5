using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider's rectangle. The fill and handle rectangles, when given, are anchored to show the value.
/// </summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    /// <summary>Lowest value.</summary>
    public float minValue { get => min; set { min = value; Set(current, true); } }

    /// <summary>Highest value.</summary>
    public float maxValue { get => max; set { max = value; Set(current, true); } }

    /// <summary>Whether the value snaps to whole numbers.</summary>
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    /// <summary>The value; setting it clamps (and rounds) it and calls <see cref="onValueChanged"/> when it changes.</summary>
    public float value { get => current; set => Set(value, true); }

    /// <summary>The value as a fraction from minimum to maximum.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value, if any.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value, if any.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>Called with the new value after each change.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Jumps the value to the pressed point; the drag then starts at once.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.useDragThreshold = false;
        SetFromPointer(eventData.position);
    }

    /// <summary>Follows the dragging pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var n = rt.ScreenToNormalized(screen);
        var t = direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1f - n.Y,
        };
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        var c = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (whole) c = MathF.Round(c, MidpointRounding.AwayFromZero);
        var changed = c != current;
        current = c;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(normalizedValue, 0f, 1f);
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is not null)
        {
            var lo = reversed ? 1f - n : 0f;
            var hi = reversed ? 1f : n;
            fillRect.anchorMin = horizontal ? new Vector2(lo, 0) : new Vector2(0, lo);
            fillRect.anchorMax = horizontal ? new Vector2(hi, 1) : new Vector2(1, hi);
        }
        if (handleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            handleRect.anchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handleRect.anchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}

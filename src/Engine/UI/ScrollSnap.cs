using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A list that shows one item at a time: the active children of <see cref="content"/> are laid out in a row
/// (or a column, top to bottom), a drag scrolls them, and a release glides (out-quad, over
/// <see cref="snapDuration"/> real seconds) to the item nearest the middle. The wheel steps one item.
/// The object needs a ray-cast graphic (the viewport) to be dragged.
/// </summary>
public class ScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float offset;
    private float dragStartOffset;
    private bool dragging;
    private bool snapping;
    private float snapFrom;
    private float snapTo;
    private float snapElapsed;
    private int index;

    /// <summary>The rectangle whose children are the items.</summary>
    public RectTransform? content { get; set; }

    /// <summary>Lays items out left to right when true, top to bottom when false.</summary>
    public bool horizontal { get; set; } = true;

    /// <summary>Canvas units between neighbouring items.</summary>
    public float spacing { get; set; }

    /// <summary>Distance from one item to the next in canvas units; 0 takes the first item's size plus the spacing.</summary>
    public float itemStep { get; set; }

    /// <summary>Real seconds of the glide to an item.</summary>
    public float snapDuration { get; set; } = 0.25f;

    /// <summary>Called with the new index when the list settles towards another item.</summary>
    public UIEvent<int> onItemChanged { get; } = new();

    /// <summary>The item shown, or glided to.</summary>
    public int CurrentIndex => index;

    /// <summary>Number of active items.</summary>
    public int itemCount
    {
        get
        {
            if (content is null) return 0;
            var n = 0;
            var children = content.transform.Children;
            for (var i = 0; i < children.Count; i++) if (children[i].gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Scroll position in canvas units: item i is centred at i times the step.</summary>
    public float scrollOffset => offset;

    /// <summary>Whether the list is gliding to an item.</summary>
    public bool isSnapping => snapping;

    /// <summary>Distance between item centres in canvas units.</summary>
    public float Step
    {
        get
        {
            if (itemStep > 0) return itemStep;
            var first = FirstItem();
            if (first is null) return 1f;
            var size = horizontal ? first.sizeDelta.X : first.sizeDelta.Y;
            return Math.Max(1f, size + spacing);
        }
    }

    /// <summary>Moves to an item (clamped to the list), gliding unless <paramref name="animate"/> is false.</summary>
    public void GoTo(int itemIndex, bool animate = true)
    {
        var n = itemCount;
        var target = n == 0 ? 0 : Math.Clamp(itemIndex, 0, n - 1);
        dragging = false;
        if (animate && snapDuration > 0)
        {
            snapping = true;
            snapFrom = offset;
            snapTo = target * Step;
            snapElapsed = 0;
        }
        else
        {
            snapping = false;
            offset = target * Step;
        }
        Layout();
        if (target != index)
        {
            index = target;
            onItemChanged.Invoke(index);
        }
    }

    /// <summary>Starts following the pointer.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        snapping = false;
        dragStartOffset = offset;
    }

    /// <summary>Scrolls with the pointer (measured from where it was pressed, so the drag threshold loses nothing).</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        var rt = GetComponent<RectTransform>();
        var scale = rt?.scaleFactor ?? 1f;
        var moved = (eventData.position - eventData.pressPosition) / scale;
        // Content follows the finger: dragging left shows later items; dragging up shows later items of a column.
        var along = horizontal ? -moved.X : moved.Y;
        var max = Math.Max(0, itemCount - 1) * Step;
        offset = Math.Clamp(dragStartOffset + along, 0f, max);
        Layout();
    }

    /// <summary>Glides to the item nearest the middle.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        dragging = false;
        GoTo((int)MathF.Round(offset / Step, MidpointRounding.AwayFromZero));
    }

    /// <summary>Steps one item per wheel turn (towards the start when turned away from the user).</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta.Y;
        if (d > 0) GoTo(index - 1);
        else if (d < 0) GoTo(index + 1);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        offset = Math.Clamp(index, 0, Math.Max(0, itemCount - 1)) * Step;
        Layout();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (snapping)
        {
            snapElapsed += Time.unscaledDeltaTime;
            var t = snapDuration <= 0 ? 1f : Math.Clamp(snapElapsed / snapDuration, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t);
            offset = snapFrom + (snapTo - snapFrom) * eased;
            if (t >= 1f)
            {
                offset = snapTo;
                snapping = false;
            }
        }
        Layout();
    }

    /// <summary>Places the items and the content for the current scroll position.</summary>
    public void Layout()
    {
        if (content is null) return;
        var step = Step;
        var centre = new Vector2(0.5f, 0.5f);
        content.anchorMin = centre;
        content.anchorMax = centre;
        content.pivot = centre;
        content.anchoredPosition = horizontal ? new Vector2(-offset, 0) : new Vector2(0, offset);
        var children = content.transform.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.anchorMin = centre;
            rt.anchorMax = centre;
            rt.pivot = centre;
            rt.anchoredPosition = horizontal ? new Vector2(n * step, 0) : new Vector2(0, -n * step);
            n++;
        }
    }

    private RectTransform? FirstItem()
    {
        if (content is null) return null;
        var children = content.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() is { } rt) return rt;
        return null;
    }
}

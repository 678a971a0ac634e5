using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Canvases and pointer events of the user interface. In the frame's input step it replays the applied input
/// events in order: presses, releases, clicks (a press and a release over the same object), drags and wheel
/// turns go to the topmost hit graphic's nearest handler up the parent chain; typing goes to the focused
/// <see cref="InputField"/>. Hit-testing follows draw order: root canvases by sorting order, then hierarchy
/// order, later siblings on top.
/// </summary>
public sealed class UISystem
{
    /// <summary>The pointer id of the mouse's left button.</summary>
    public const int MousePointerId = -1;

    // Clicks closer together than this count as a double click.
    private const int DoubleClickFrames = 15;

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<Canvas> sortedRoots = new();
    private readonly List<Graphic> drawScratch = new();
    private readonly List<PointerEventData> pointers = new();
    private InputField? focused;

    internal UISystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Canvases of active objects, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// The player's text size as a multiple of every label's own (1 by default). Labels grow by it only as far
    /// as they still fit their rectangles; see <see cref="TextLayout"/>.
    /// </summary>
    public float textScale { get; set; } = 1f;

    /// <summary>Advances of the font labels are drawn with; null measures roughly (<see cref="FontMetrics.Rough"/>).</summary>
    public FontMetrics? fontMetrics
    {
        get => metrics;
        set
        {
            metrics = value;
            measure = null;
        }
    }

    private FontMetrics? metrics;
    private TextLayout? measure;

    /// <summary>Lays a label out as it is drawn: in its screen rectangle, at its resolved size. The result is reused by the next call.</summary>
    public TextLayout LayoutText(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        measure ??= new TextLayout(metrics ?? FontMetrics.Rough());
        measure.Fit(text, text.rectTransform.GetScreenRect(), textScale);
        return measure;
    }

    /// <summary>The input field being typed into, if any.</summary>
    public InputField? focusedInputField => focused is not null && focused.IsActiveAndEnabled ? focused : null;

    // ---------------- registry ----------------

    internal void RegisterCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void UnregisterCanvas(Canvas c) => canvases.Remove(c);

    internal void RegisterGraphic(Graphic g)
    {
        if (!graphics.Contains(g)) graphics.Add(g);
    }

    internal void UnregisterGraphic(Graphic g) => graphics.Remove(g);

    // ---------------- draw order and hits ----------------

    /// <summary>Fills the list with every visible graphic in draw order, back to front.</summary>
    public void CollectGraphics(List<Graphic> into) => CollectGraphics(into, null);

    /// <summary>Like <see cref="CollectGraphics(List{Graphic})"/> for the canvases drawing into one texture (null: the screen).</summary>
    public void CollectGraphics(List<Graphic> into, Engine.Rendering.RenderTexture? target)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (graphics.Count == 0) return;
        sortedRoots.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.isRootCanvas || !ReferenceEquals(c.targetTexture, target)) continue;
            // Insertion keeps equal sorting orders in creation order.
            var i = sortedRoots.Count;
            while (i > 0 && Before(c, sortedRoots[i - 1])) i--;
            sortedRoots.Insert(i, c);
        }
        foreach (var c in sortedRoots) Visit(c.transform, into);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.InstanceId < b.InstanceId;

    private static void Visit(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed && !g.IsDestroyPending) into.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], into);
    }

    /// <summary>Every ray-cast target under a screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<Graphic>();
        RaycastAll(screenPoint, list);
        return list;
    }

    /// <summary>Fills the list with every ray-cast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectGraphics(drawScratch);
        for (var i = drawScratch.Count - 1; i >= 0; i--)
        {
            var g = drawScratch[i];
            if (g.raycastTarget && g.Raycast(screenPoint) && g.BlocksRaycasts()) results.Add(g);
        }
        drawScratch.Clear();
    }

    /// <summary>The topmost ray-cast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectGraphics(drawScratch);
        Graphic? hit = null;
        for (var i = drawScratch.Count - 1; i >= 0 && hit is null; i--)
        {
            var g = drawScratch[i];
            if (g.raycastTarget && g.Raycast(screenPoint) && g.BlocksRaycasts()) hit = g;
        }
        drawScratch.Clear();
        return hit;
    }

    /// <summary>Whether a ray-cast target lies under the screen point (game input should then leave it to the interface).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether a ray-cast target lies under the mouse.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(world.Input.mousePosition);

    // ---------------- focus ----------------

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(focused, field)) return;
        var previous = focused;
        focused = field;
        previous?.EndEdit();
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(focused, field)) focused = null;
    }

    // ---------------- events ----------------

    internal void ProcessInput()
    {
        var events = world.Input.FrameEventList;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = new Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: Move(MousePointerId, at); Hover(at); break;
                case InputEventKind.PointerDown when e.Code == 0: Hover(at); Press(MousePointerId, at); break;
                case InputEventKind.PointerUp when e.Code == 0: Release(MousePointerId, at); Hover(at); break;
                case InputEventKind.TouchDown: Press(e.Code, at); break;
                case InputEventKind.TouchMove: Move(e.Code, at); break;
                case InputEventKind.TouchUp: Release(e.Code, at); break;
                case InputEventKind.Wheel: Scroll(at); break;
                case InputEventKind.Text:
                case InputEventKind.KeyDown:
                    if (focusedInputField is { } f)
                    {
                        f.ProcessEvent(e);
                        // The field being typed into owns its keys: the router hands them to no scope.
                        if (e.Kind == InputEventKind.KeyDown) world.Input.TakeForInterface(e.Code);
                    }
                    break;
            }
        }
    }

    private PointerEventData Pointer(int id)
    {
        foreach (var p in pointers) if (p.pointerId == id) return p;
        var created = new PointerEventData { pointerId = id };
        pointers.Add(created);
        return created;
    }

    private void Press(int id, Vector2 at)
    {
        var p = Pointer(id);
        if (p.pressed) Release(id, p.position);
        p.delta = at - p.position;
        p.position = at;
        p.pressPosition = at;
        p.dragging = false;
        p.eligibleForClick = true;
        p.useDragThreshold = true;
        p.pressed = true;
        var hit = Raycast(at);
        p.pointerCurrentRaycast = hit;
        var start = hit?.gameObject;
        if (focused is not null && (start is null || !ReferenceEquals(HandlerOf<InputField>(start), focused.gameObject))) focused.EndEdit();
        p.pointerDrag = HandlerOf<IDragHandler>(start);
        var down = HandlerOf<IPointerDownHandler>(start);
        p.ClickTarget = HandlerOf<IPointerClickHandler>(start);
        p.pointerPress = down ?? p.ClickTarget;
        var frame = world.Time.frameCount;
        if (p.ClickTarget is not null && ReferenceEquals(p.ClickTarget, p.LastClickTarget) && frame - p.LastClickFrame <= DoubleClickFrames) p.clickCount++;
        else p.clickCount = 1;
        if (down is not null) Execute<IPointerDownHandler>(down, p, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(int id, Vector2 at)
    {
        var p = Pointer(id);
        p.delta = at - p.position;
        p.position = at;
        if (!p.pressed || p.pointerDrag is null) return;
        if (!p.dragging)
        {
            if (p.useDragThreshold && Vector2.Distance(at, p.pressPosition) < dragThreshold) return;
            p.dragging = true;
            // Dragging something other than what was pressed (a list under a button) cancels the press.
            if (p.pointerPress is not null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
            {
                Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.pointerPress = null;
                p.eligibleForClick = false;
            }
            if (p.ClickTarget is not null && !ReferenceEquals(p.ClickTarget, p.pointerDrag)) p.eligibleForClick = false;
            Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
        }
        if (p.pointerDrag is not null) Execute<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(int id, Vector2 at)
    {
        var p = Pointer(id);
        if (!p.pressed) { p.position = at; return; }
        if (at != p.position) Move(id, at);
        p.delta = Vector2.Zero;
        var hit = Raycast(at);
        p.pointerCurrentRaycast = hit;
        if (p.pointerPress is not null) Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var clickHere = HandlerOf<IPointerClickHandler>(hit?.gameObject);
        if (p.eligibleForClick && p.ClickTarget is not null && ReferenceEquals(clickHere, p.ClickTarget))
        {
            p.LastClickTarget = p.ClickTarget;
            p.LastClickFrame = world.Time.frameCount;
            Execute<IPointerClickHandler>(p.ClickTarget, p, static (h, d) => h.OnPointerClick(d));
        }
        if (p.dragging && p.pointerDrag is not null) Execute<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        p.pressed = false;
        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        p.ClickTarget = null;
    }

    private void Scroll(Vector2 delta)
    {
        // The pointer's position as of this event: moves replayed before it in the frame have already updated it.
        var p = Pointer(MousePointerId);
        p.scrollDelta = delta;
        var hit = Raycast(p.position);
        p.pointerCurrentRaycast = hit;
        var target = HandlerOf<IScrollHandler>(hit?.gameObject);
        if (target is not null) Execute<IScrollHandler>(target, p, static (h, d) => h.OnScroll(d));
        p.scrollDelta = Vector2.Zero;
    }

    /// <summary>The object under the mouse (the topmost hit graphic's), if any.</summary>
    public GameObject? hoveredObject => hovered is not null && !hovered.IsDestroyed ? hovered : null;

    private GameObject? hovered;

    // Enter and exit go to every object on the hit's parent chain that the pointer newly entered or left.
    private void Hover(Vector2 at)
    {
        var now = Raycast(at)?.gameObject;
        if (ReferenceEquals(now, hovered)) return;
        var before = hovered;
        hovered = now;
        var p = Pointer(MousePointerId);
        for (var t = before?.transform; t is not null; t = t.parent)
            if (!IsOnChain(t.gameObject, now)) Execute<IPointerExitHandler>(t.gameObject, p, static (h, d) => h.OnPointerExit(d));
        for (var t = now?.transform; t is not null; t = t.parent)
            if (!IsOnChain(t.gameObject, before)) Execute<IPointerEnterHandler>(t.gameObject, p, static (h, d) => h.OnPointerEnter(d));
    }

    private static bool IsOnChain(GameObject go, GameObject? start)
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, go)) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="start"/> up its parent chain with an active handler of type T.</summary>
    internal static GameObject? HandlerOf<T>(GameObject? start) where T : class
    {
        if (start is null) return null;
        for (var t = start.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }

    private static bool Live(Component c) => !c.IsDestroyed && !c.IsDestroyPending && (c is not Behaviour b || b.enabled);

    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed || go.IsDestroyPending || !go.activeInHierarchy) return;
        data.BeginEvent();
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Live(comps[i])) continue;
            try { call(h, data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {comps[i].GetType().Name} on '{go.name}' failed"); }
        }
    }
}

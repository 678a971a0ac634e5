using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.core;

namespace Game.book;

/// <summary>The book's touch input: turns presses, drags and releases on the page colliders into the controller's calls.</summary>
public class TouchPad : Behaviour
{
    /// <summary>Name of the left page's collider.</summary>
    public const string PageLeftColliderName = "Page Left";
    /// <summary>Name of the right page's collider.</summary>
    public const string PageRightColliderName = "Page Right";
    /// <summary>Name of the front cover's options button collider.</summary>
    public const string TableOfContentsColliderName = "TableOfContents Button";
    /// <summary>Shortest step between two reported drag positions, in table units.</summary>
    public const float DragThreshold = 0.007f;

    /// <summary>Extent of the left and right page colliders on the table (x, z), from their bounds at creation.</summary>
    public Vector4[] pageRects = new Vector4[2];
    /// <summary>A press started on the book and has not been released.</summary>
    public bool touchDown;
    /// <summary>Hit point (x, z) of the press.</summary>
    public Vector2 touchDownPosition;
    /// <summary>Hit point of the last reported drag step.</summary>
    public Vector2 lastDragPosition;
    /// <summary>The current press has moved at least once.</summary>
    public bool dragging;
    /// <summary>Camera through which screen points are cast.</summary>
    public Camera? mainCamera;
    /// <summary>Left and right page touch areas.</summary>
    public Collider?[] pageColliders = new Collider?[2];
    /// <summary>The front cover's options button area.</summary>
    public Collider? tableOfContentsCollider;
    /// <summary>Layers hit by the touch ray.</summary>
    public int pageTouchPadLayerMask = ~0;
    /// <summary>Press on a page: (page, normalised hit point).</summary>
    public Action<PageEnum, Vector2>? touchDownDetected;
    /// <summary>Release on a page: (page, normalised hit point, dragged).</summary>
    public Action<PageEnum, Vector2, bool>? touchUpDetected;
    /// <summary>Drag step: (page, press position, current position, step).</summary>
    public Action<PageEnum, Vector2, Vector2, Vector2>? dragDetected;
    /// <summary>The options button was pressed.</summary>
    public Action? tableOfContentsDetected;
    /// <summary>A held press was released away from the book.</summary>
    public Action? touchCancelled;
    /// <summary>
    /// A page control holds the current press (a volume slider being dragged): its drag and release are followed
    /// through the input lock that the control's changes set, until the press ends.
    /// </summary>
    public bool pointerHeld;
    // The press began on the options ribbon: its release is the ribbon's, not a tap on the page below it.
    private bool ribbonPress;

    /// <summary>Takes the page rectangles from the colliders' bounds; without a camera set, casts through the main one.</summary>
    protected override void Start()
    {
        mainCamera ??= World.Rendering.MainCamera;
        for (var i = 0; i < 2 && i < pageColliders.Length; i++)
        {
            if (pageColliders[i] is not { } c) continue;
            var b = c.bounds;
            pageRects[i] = new Vector4(b.min.X, b.min.Z, b.size.X, b.size.Z);
        }
    }

    /// <summary>Polls the pointer once the first-run screens are done and while the input lock is clear.</summary>
    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.isCheckedLan) return;
        var scene = BookSceneManager.inst;
        if (scene != null && scene.stageBtnTouched && !(pointerHeld && touchDown)) return;
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) DetectTouchDown(input.mousePosition);
        else if (input.GetMouseButtonUp(0)) DetectTouchUp(input.mousePosition);
        else if (input.GetMouseButton(0)) { if (touchDown) DetectDrag(input.mousePosition); }
        else if (input.touchCount > 0)
        {
            // A finger on a touch screen (the mouse, which also counts as a touch, was handled above).
            var t = input.GetTouch(0);
            if (t.phase == TouchPhase.Began) DetectTouchDown(t.position);
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) DetectTouchUp(t.position);
            else if (touchDown) DetectDrag(t.position);
        }
    }

    /// <summary>A press: the options button or a page.</summary>
    public void DetectTouchDown(Vector2 position)
    {
        // A press on a control drawn over the book (the ribbon's name) is the control's, not the book's.
        if (World.UI.IsPointerOverUI(position))
        {
            touchDown = false;
            return;
        }
        if (!GetHitPoint(position, out var hit, out var normalized, out var page, out var toc)) return;
        dragging = false;
        touchDown = true;
        pointerHeld = false;
        ribbonPress = toc;
        if (toc)
        {
            BookSceneManager.inst?.OpenOption();
            return;
        }
        touchDownPosition = hit;
        lastDragPosition = hit;
        touchDownDetected?.Invoke(page, normalized);
    }

    /// <summary>A release on the book.</summary>
    public void DetectTouchUp(Vector2 position)
    {
        // Only a press that began on the book ends on it.
        if (!touchDown) return;
        if (ribbonPress)
        {
            ribbonPress = false;
            touchDown = false;
            return;
        }
        if (!GetHitPoint(position, out _, out var normalized, out var page, out _))
        {
            // A held control must let go wherever the pointer is released.
            if (touchDown && pointerHeld)
            {
                touchDown = false;
                pointerHeld = false;
                touchCancelled?.Invoke();
            }
            return;
        }
        touchDown = false;
        touchUpDetected?.Invoke(page, normalized, dragging);
        pointerHeld = false;
    }

    /// <summary>A held pointer: reports steps of at least <see cref="DragThreshold"/>.</summary>
    public void DetectDrag(Vector2 position)
    {
        if (ribbonPress || !GetHitPoint(position, out var hit, out _, out var page, out _)) return;
        var step = hit - lastDragPosition;
        if (step.Length() < DragThreshold) return;
        dragging = true;
        dragDetected?.Invoke(page, touchDownPosition, hit, step);
        lastDragPosition = hit;
    }

    /// <summary>Casts the screen point onto the touch-pad layers; false when it hits nothing.</summary>
    public bool GetHitPoint(Vector2 mousePosition, out Vector2 hitPosition, out Vector2 hitPositionNormalized, out PageEnum page, out bool tableOfContents)
    {
        hitPosition = hitPositionNormalized = default;
        page = PageEnum.Right;
        tableOfContents = false;
        if (mainCamera == null || !World.Physics.Raycast(mainCamera, mousePosition, out var hit, 1000f, pageTouchPadLayerMask, true)) return false;
        var name = hit.collider.gameObject.name;
        page = name == PageLeftColliderName ? PageEnum.Left : PageEnum.Right;
        tableOfContents = name == TableOfContentsColliderName;
        hitPosition = new Vector2(hit.point.X, hit.point.Z);
        var r = pageRects[(int)page];
        hitPositionNormalized = new Vector2(r.Z > 0 ? (hitPosition.X - r.X) / r.Z : 0f, r.W > 0 ? (hitPosition.Y - r.Y) / r.W : 0f);
        return true;
    }

    /// <summary>Whether a screen point is on the options ribbon.</summary>
    public bool IsOnRibbon(Vector2 position) => GetHitPoint(position, out _, out _, out _, out var toc) && toc;

    /// <summary>Kept for the scene's controls; the page colliders stay on.</summary>
    public void Toggle(PageEnum page, bool on) { }

    /// <summary>Kept for the scene's controls; the options button collider stays on.</summary>
    public void ToggleTableOfContents(bool on) { }
}

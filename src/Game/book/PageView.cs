using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.book;

/// <summary>
/// A page that shows more than its printed material: an object with its own camera (rendering into the page's
/// texture) and labels, switched on while the page can be seen, and given the taps and drags on its page.
/// </summary>
public class PageView : Behaviour
{
    /// <summary>The view's own camera, found among its children when the view is created.</summary>
    public Camera? pageViewCamera;
    /// <summary>Layers hit by taps on this page.</summary>
    public int raycastLayerMask = ~0;
    /// <summary>Length of the tap ray.</summary>
    public float maxRayCastDistance = 1000f;
    /// <summary>The page's story text: the title, then one line per entry.</summary>
    public string[] bookTextArray = { "", "", "", "" };
    /// <summary>Shows the title.</summary>
    public Text? titleText;
    /// <summary>Shows the lines.</summary>
    public Text? bookText;
    /// <summary>Buttons on the page.</summary>
    public GameObject? btns;
    /// <summary>Game-wide index of the first stage of the page's theme (4 × theme).</summary>
    public int startIndex;

    /// <summary>Finds the view's camera.</summary>
    protected override void Awake()
    {
        pageViewCamera ??= gameObject.GetComponentInChildren<Camera>(true);
    }

    /// <summary>Switches the view's object on.</summary>
    public virtual void Activate() => gameObject.SetActive(true);

    /// <summary>Switches the view's object off.</summary>
    public virtual void Deactivate() => gameObject.SetActive(false);

    /// <summary>A press on the page (nothing by default).</summary>
    public virtual void TouchDown() { }

    /// <summary>A drag step on the page, or its release with inertia (nothing by default).</summary>
    public virtual void Drag(Vector2 increment, bool useInertia) { }

    /// <summary>A tap that hit something in the view; true when the view used it.</summary>
    public virtual bool HandleHit(RaycastHit hit, BookActionDelegate action) => false;

    /// <summary>Casts a tap at a normalised page point into the view; true when the view used it.</summary>
    public bool RayCast(Vector2 hitPointNormalized, BookActionDelegate action)
    {
        if (pageViewCamera == null) return false;
        var ray = pageViewCamera.ViewportPointToRay(new Vector3(hitPointNormalized, 0f));
        if (!World.Physics.Raycast(ray, out var hit, maxRayCastDistance, raycastLayerMask, true)) return false;
        return HandleHit(hit, action);
    }
}

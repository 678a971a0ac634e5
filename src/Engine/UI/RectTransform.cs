using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A user-interface rectangle placed against its parent rectangle (the nearest parent with a RectTransform, or
/// the screen under a root canvas). Anchors are fractions of the parent; <see cref="anchoredPosition"/> places the
/// pivot relative to the anchors' reference point and <see cref="sizeDelta"/> adds to the anchors' span, both
/// in canvas units. Transform scale and rotation are not applied to the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors, in canvas units.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors, pivot and offsets that make the rectangle fill its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Pixels per canvas unit of the canvas above (1 without one).</summary>
    public float scaleFactor
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) return c.scaleFactor;
            return 1f;
        }
    }

    /// <summary>The rectangle in canvas units, relative to the pivot (as the layout sees it).</summary>
    public Rect rect
    {
        get
        {
            var s = scaleFactor;
            var r = GetScreenRect();
            var w = r.width / s;
            var h = r.height / s;
            return new Rect(-pivot.X * w, -pivot.Y * h, w, h);
        }
    }

    /// <summary>The rectangle in screen pixels (bottom-left origin, y up).</summary>
    public Rect GetScreenRect()
    {
        if (GetComponent<Canvas>() is { } own && own.isRootCanvas) return ScreenRect(own);
        var parentRect = ParentScreenRect();
        var s = scaleFactor;
        var ax0 = parentRect.x + parentRect.width * anchorMin.X;
        var ax1 = parentRect.x + parentRect.width * anchorMax.X;
        var ay0 = parentRect.y + parentRect.height * anchorMin.Y;
        var ay1 = parentRect.y + parentRect.height * anchorMax.Y;
        var w = ax1 - ax0 + sizeDelta.X * s;
        var h = ay1 - ay0 + sizeDelta.Y * s;
        var px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * s;
        var py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * s;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>A screen point as a fraction of this rectangle (0,0 bottom-left, 1,1 top-right; outside when beyond).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var r = GetScreenRect();
        return new Vector2(r.width != 0 ? (screenPoint.X - r.x) / r.width : 0, r.height != 0 ? (screenPoint.Y - r.y) / r.height : 0);
    }

    private Rect ParentScreenRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() is { } c && c.isRootCanvas) return ScreenRect(c);
            if (go.GetComponent<RectTransform>() is { } rt) return rt.GetScreenRect();
        }
        return ScreenRect();
    }

    private Rect ScreenRect(Canvas? root = null) =>
        root?.targetTexture is { } t ? new(0, 0, t.width, t.height) : new(0, 0, World.Application.screenWidth, World.Application.screenHeight);
}

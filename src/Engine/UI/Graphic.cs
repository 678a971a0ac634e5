using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Base of everything a canvas draws. Active graphics with <see cref="raycastTarget"/> receive pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransformCache;

    /// <summary>Tint of the graphic.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The rectangle of the graphic; added to the object if it has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (rectTransformCache is null || rectTransformCache.IsDestroyed)
                rectTransformCache = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectTransformCache;
        }
    }

    /// <summary>The nearest canvas above (or on) the graphic's object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Opacity from the canvas groups above, to multiply into <see cref="color"/> when drawing.</summary>
    public float inheritedAlpha
    {
        get
        {
            CanvasGroup.Combine(gameObject, out var a, out _, out _);
            return a;
        }
    }

    /// <summary>Whether a screen point hits the graphic (canvas groups that let clicks through are honoured by the caller).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.GetScreenRect().Contains(screenPoint);

    internal bool BlocksRaycasts()
    {
        CanvasGroup.Combine(gameObject, out _, out _, out var blocks);
        return blocks;
    }

    internal override void EngineAwake() => _ = rectTransform;

    internal override void EngineEnable() => World.UI.RegisterGraphic(this);

    internal override void EngineDisable() => World.UI.UnregisterGraphic(this);

    internal override void EngineDestroy() => World.UI.UnregisterGraphic(this);
}

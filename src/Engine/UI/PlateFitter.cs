using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sizes a plate to the label on it: the label's laid-out lines (in every language and text size) plus a margin
/// on each side, never larger than <see cref="maxSize"/>. The label stretches over the plate inside the margin;
/// the plate grows from its pivot. Refitted only when the text, the text size or the screen changes.
/// </summary>
public class PlateFitter : Behaviour
{
    /// <summary>The largest the plate may grow, in canvas units.</summary>
    public Vector2 maxSize = new(400f, 120f);
    /// <summary>Room between the plate's edge and its text, in canvas units.</summary>
    public Vector2 padding = new(16f, 8f);
    private (string, float, int, int, Vector2) fittedFor;

    /// <summary>Refits after the frame's updates, before drawing.</summary>
    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the plate to its label now.</summary>
    public void Fit()
    {
        var plate = GetComponent<RectTransform>();
        var label = gameObject.GetComponentInChildren<Text>(true);
        if (plate is null || label is null) return;
        var key = (label.text, World.UI.textScale, World.Application.screenWidth, World.Application.screenHeight, maxSize);
        if (fittedFor == key) return;
        fittedFor = key;
        label.rectTransform.anchorMin = Vector2.Zero;
        label.rectTransform.anchorMax = Vector2.One;
        label.rectTransform.anchoredPosition = Vector2.Zero;
        label.rectTransform.sizeDelta = -2f * padding;
        plate.sizeDelta = maxSize;
        var layout = World.UI.LayoutText(label);
        var scale = Math.Max(0.0001f, plate.scaleFactor);
        plate.sizeDelta = new Vector2(
            Math.Min(maxSize.X, layout.Width / scale + 2f * padding.X),
            Math.Min(maxSize.Y, layout.Height / scale + 2f * padding.Y));
    }
}

using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for the user interface; the image, rectangle or label is the tween's target.</summary>
public static class UiTweens
{
    /// <summary>Tweens a graphic's colour (all four channels).</summary>
    public static Tweener<Color> DOColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Target(graphic, graphic.World.Tweens.To(() => graphic.color, c => graphic.color = c, end, duration));
    }

    /// <summary>Tweens only a graphic's alpha, leaving its other channels free.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Target(graphic, graphic.World.Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endAlpha, duration));
    }

    /// <summary>Tweens a rectangle's anchored position.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Target(rect, rect.World.Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, end, duration));
    }

    /// <summary>Tweens a rectangle's size relative to its anchors.</summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Target(rect, rect.World.Tweens.To(() => rect.sizeDelta, s => rect.sizeDelta = s, end, duration));
    }

    /// <summary>
    /// Typewriter: shows <paramref name="text"/> on the label one visible character at a time over the duration
    /// (linear unless another ease is set), its rich-text tags never half-written and always closed; the label
    /// starts empty. A label without rich text shows tags as the characters they are. See <see cref="Typewriter.Prefix"/>.
    /// </summary>
    public static Tweener<float> DOText(this Text label, string text, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return Target(label, label.World.Tweens.ToText(() => label.text, s => label.text = s, text, duration, label.supportRichText));
    }

    private static T Target<T>(object target, T tween) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }
}

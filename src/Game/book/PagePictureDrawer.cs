using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.book;

/// <summary>
/// Draws a page material's progress properties with the page's own canvas: the picture ("_img"), the reveal
/// ("_effect_img" at "clearAniImg"), and on a right page the four button faces ("_btn0"…), the highlight
/// ("_effect_btn") and the pressed overlays ("_touched0"… at "touched0"…). It looks only at the material, so
/// whatever sets the material is what the player sees.
/// </summary>
public class PagePictureDrawer : Behaviour
{
    /// <summary>The material whose properties are drawn.</summary>
    public Material? material;
    /// <summary>Shows "_img".</summary>
    public Image? picture;
    /// <summary>Shows "_effect_img".</summary>
    public Image? effect;
    /// <summary>Button faces, by position (right pages only).</summary>
    public Image?[] buttons = Array.Empty<Image?>();
    /// <summary>Highlight over the next stage's button.</summary>
    public Image? highlight;
    /// <summary>Pressed overlays, by position.</summary>
    public Image?[] pressed = Array.Empty<Image?>();
    private int drawnVersion = -1;

    /// <summary>Follows the material after everything else of the frame has changed it.</summary>
    protected override void LateUpdate() => Refresh();

    /// <summary>Copies the material's state onto the images when it changed.</summary>
    public void Refresh()
    {
        if (material is null || material.Version == drawnVersion) return;
        drawnVersion = material.Version;
        Show(picture, material.GetTexture("_img"), 1f);
        Show(effect, material.GetTexture("_effect_img"), material.GetFloat("clearAniImg"));
        for (var i = 0; i < buttons.Length; i++) Show(buttons[i], material.GetTexture("_btn" + i), 1f);
        for (var i = 0; i < pressed.Length; i++) Show(pressed[i], material.GetTexture("_touched" + i), material.GetFloat("touched" + i));
        if (highlight is null) return;
        // Each position has its own highlight drawing ("Button p 3"), so the highlight goes where it belongs.
        var glow = material.GetTexture("_effect_btn");
        var at = glow is not null && glow.name.StartsWith("Button ", StringComparison.Ordinal) && glow.name.Length > 7 ? glow.name[7] - '0' : -1;
        Show(highlight, at >= 0 && at < buttons.Length ? glow : null, 1f);
        if (at >= 0 && at < buttons.Length && buttons[at] is { } b)
        {
            highlight.rectTransform.anchorMin = b.rectTransform.anchorMin;
            highlight.rectTransform.anchorMax = b.rectTransform.anchorMax;
            highlight.rectTransform.anchoredPosition = b.rectTransform.anchoredPosition;
        }
    }

    private static void Show(Image? img, Texture? tex, float alpha)
    {
        if (img is null) return;
        var visible = tex is not null && tex != PageArt.Empty && alpha > 0f;
        img.enabled = visible;
        img.sprite = tex;
        img.color = Color.white.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}

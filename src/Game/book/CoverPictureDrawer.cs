using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.book;

/// <summary>
/// Draws the cover material with the cover's canvas: five emblem slots ("_img0"… at "_imgFactor0"…), the
/// highlight ("_effect" at "aniFactor") and the gold or silver finish of a unanimous book ("lastA", "lastB").
/// </summary>
public class CoverPictureDrawer : Behaviour
{
    /// <summary>The cover material.</summary>
    public Material? material;
    /// <summary>Emblem slots by theme (slot 4 is the final emblem).</summary>
    public Image?[] slots = Array.Empty<Image?>();
    /// <summary>The highlight over the emblem being shown.</summary>
    public Image? highlight;
    /// <summary>Gold finish of five answers 1.</summary>
    public Image? finishA;
    /// <summary>Silver finish of five answers 2.</summary>
    public Image? finishB;
    private int drawnVersion = -1;

    /// <summary>Follows the material at the end of the frame's updates.</summary>
    protected override void LateUpdate() => Refresh();

    /// <summary>Copies the material's state onto the images when it changed.</summary>
    public void Refresh()
    {
        if (material is null || material.Version == drawnVersion) return;
        drawnVersion = material.Version;
        for (var k = 0; k < slots.Length; k++)
            Show(slots[k], material.GetTexture("_img" + k), material.GetFloat("_imgFactor" + k));
        Show(highlight, material.GetTexture("_effect"), material.GetFloat("aniFactor"));
        Tint(finishA, material.GetFloat("lastA"));
        Tint(finishB, material.GetFloat("lastB"));
    }

    private static void Show(Image? img, Texture? tex, float alpha)
    {
        if (img is null) return;
        img.enabled = tex is not null && tex != PageArt.Empty && alpha > 0f;
        img.sprite = tex;
        img.color = Color.white.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    private static void Tint(Image? img, float amount)
    {
        if (img is null) return;
        img.enabled = amount > 0f;
        img.color = img.color.WithAlpha(Math.Clamp(amount, 0f, 1f) * 0.6f);
    }
}

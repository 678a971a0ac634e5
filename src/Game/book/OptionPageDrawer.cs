using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.book;

/// <summary>
/// Draws the options page's material: the slider fills ("volBGM", "volGFX"), the selected language button
/// ("lan_ko", "lan_en": 1 selected, 0.5 not) and the press flashes ("btn_touch_ko", "btn_touch_en", "btn_touch_re").
/// </summary>
public class OptionPageDrawer : Behaviour
{
    /// <summary>The options page's material.</summary>
    public Material? material;
    /// <summary>Fill of the music slider.</summary>
    public Image? bgmFill;
    /// <summary>Fill of the effect slider.</summary>
    public Image? sfxFill;
    /// <summary>The Korean button's plate.</summary>
    public Image? korean;
    /// <summary>The English button's plate.</summary>
    public Image? english;
    /// <summary>The reset button's plate.</summary>
    public Image? reset;
    private static readonly Color Plate = new(0.80f, 0.64f, 0.44f, 1f);
    private static readonly Color Chosen = new(0.70f, 0.26f, 0.22f, 1f);
    private static readonly Color Flash = new(1f, 0.90f, 0.60f, 1f);
    private int drawnVersion = -1;

    /// <summary>Follows the material after the frame's updates.</summary>
    protected override void LateUpdate()
    {
        if (material is null || material.Version == drawnVersion) return;
        drawnVersion = material.Version;
        if (bgmFill != null) bgmFill.fillAmount = material.GetFloat("volBGM");
        if (sfxFill != null) sfxFill.fillAmount = material.GetFloat("volGFX");
        Button(korean, material.HasProperty("lan_ko") ? material.GetFloat("lan_ko") : 0.5f, material.GetFloat("btn_touch_ko"));
        Button(english, material.HasProperty("lan_en") ? material.GetFloat("lan_en") : 0.5f, material.GetFloat("btn_touch_en"));
        Button(reset, 0.5f, material.GetFloat("btn_touch_re"));
    }

    private static void Button(Image? img, float selected, float flash)
    {
        if (img is null) return;
        var c = Color.Lerp(Plate, Chosen, Math.Clamp((selected - 0.5f) * 2f, 0f, 1f));
        img.color = Color.Lerp(c, Flash, Math.Clamp(flash, 0f, 1f));
    }
}

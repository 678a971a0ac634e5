using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.book;

/// <summary>
/// Draws the options page's material: the slider fills ("volBGM", "volGFX"), the selected language button
/// ("lan_ko", "lan_en", "lan_ru", "lan_jp": 1 selected, 0.5 not) and the press flashes ("btn_touch_ko" and the
/// other languages', "btn_touch_re");
/// and, on the second panel, the chosen text size, the motion switch and the row waiting for a key.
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
    /// <summary>The Russian button's plate.</summary>
    public Image? russian;
    /// <summary>The Japanese button's plate.</summary>
    public Image? japanese;
    /// <summary>The reset button's plate.</summary>
    public Image? reset;
    /// <summary>The plate that opens the second panel.</summary>
    public Image? more;
    /// <summary>The text size plates, smallest first.</summary>
    public Image?[] textSizes = Array.Empty<Image?>();
    /// <summary>The reduced-motion row.</summary>
    public Image? motion;
    /// <summary>One row per action, in the order of the key list.</summary>
    public Image?[] keyRows = Array.Empty<Image?>();
    /// <summary>The plate that restores the default keys.</summary>
    public Image? restoreKeys;
    /// <summary>The plate back to the first panel.</summary>
    public Image? back;
    /// <summary>The plate that opens the keys panel.</summary>
    public Image? keys;
    /// <summary>The keys panel's plate back to the second panel.</summary>
    public Image? keysBack;
    /// <summary>The frame round the keyboard's focus, moved over the focused place.</summary>
    public RectTransform? focusMark;
    private static readonly Color Plate = new(0.80f, 0.64f, 0.44f, 1f);
    // Light enough that the ink of the plate's label still reads on it.
    private static readonly Color Chosen = new(0.98f, 0.80f, 0.36f, 1f);
    private static readonly Color Flash = new(1f, 0.90f, 0.60f, 1f);
    private int drawnVersion = -1;

    /// <summary>Follows the material after the frame's updates.</summary>
    protected override void LateUpdate()
    {
        DrawSettings();
        DrawFocus();
        if (material is null || material.Version == drawnVersion) return;
        drawnVersion = material.Version;
        if (bgmFill != null) bgmFill.fillAmount = material.GetFloat("volBGM");
        if (sfxFill != null) sfxFill.fillAmount = material.GetFloat("volGFX");
        var plates = new[] { korean, english, russian, japanese };
        for (var i = 0; i < plates.Length; i++)
        {
            var (selected, flash, _) = OptionController.LanguageButtons[i];
            Button(plates[i], material.HasProperty(selected) ? material.GetFloat(selected) : 0.5f, material.GetFloat(flash));
        }
        Button(reset, 0.5f, material.GetFloat("btn_touch_re"));
    }

    // The second panel follows the settings themselves: a chosen plate is inked red, the waiting row glows.
    private void DrawSettings()
    {
        var options = OptionController.inst;
        if (options == null || options.Showing == OptionPanel.Main) return;
        for (var i = 0; i < textSizes.Length; i++)
            Paint(textSizes[i], i < PlayerSettings.TextSizes.Count && PlayerSettings.TextSizes[i] == PlayerSettings.textSize ? Chosen : Plate);
        Paint(motion, PlayerSettings.reducedMotion ? Chosen : Plate);
        var actions = Game.input.KeyBindings.Actions;
        for (var i = 0; i < keyRows.Length && i < actions.Count; i++) Paint(keyRows[i], options.awaitingKey == actions[i] ? Flash : Plate);
    }

    // The mark stands a little outside the place it frames, so the plate's own colour still shows.
    private void DrawFocus()
    {
        if (focusMark is null) return;
        var item = OptionController.inst?.FocusedItem;
        if (focusMark.gameObject.activeSelf != item.HasValue) focusMark.gameObject.SetActive(item.HasValue);
        if (item is not { } f) return;
        var margin = new System.Numerics.Vector2(0.012f, 0.008f);
        focusMark.anchorMin = f.Min - margin;
        focusMark.anchorMax = f.Max + margin;
    }

    private static void Paint(Image? img, Color c)
    {
        if (img is not null && img.color != c) img.color = c;
    }

    private static void Button(Image? img, float selected, float flash)
    {
        if (img is null) return;
        var c = Color.Lerp(Plate, Chosen, Math.Clamp((selected - 0.5f) * 2f, 0f, 1f));
        img.color = Color.Lerp(c, Flash, Math.Clamp(flash, 0f, 1f));
    }
}

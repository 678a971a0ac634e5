using Engine.Book;
using Engine.Core;
using Engine.Physics;

namespace Game.book;

/// <summary>The inside of the front cover, where the options are.</summary>
public class PageView_Front : PageView
{
    /// <summary>The book (kept for the scene).</summary>
    public Book? book;
    /// <summary>Turn time (kept for the scene).</summary>
    public float pageTurnTime = 0.3f;
    /// <summary>The options button (kept for the scene).</summary>
    public GameObject? optBtn;
    /// <summary>The first theme's view (kept for the scene).</summary>
    public PageView_02? pageView_02;

    /// <summary>A tap on the options: a slider takes the value under the tap, the buttons press.</summary>
    public override bool HandleHit(RaycastHit hit, BookActionDelegate action)
    {
        var options = OptionController.inst;
        if (options == null) return false;
        var area = hit.collider.gameObject.name;
        switch (area)
        {
            case "options_music Area" or "options_effects Area":
                var slider = area.StartsWith("options_music", StringComparison.Ordinal) ? options.bgmSlider : options.sfxSlider;
                if (slider == null) return false;
                var box = (Engine.Physics.BoxCollider)hit.collider;
                var local = hit.point.X - hit.collider.transform.position.X;
                var t = Math.Clamp(local / box.size.X + 0.5f, 0f, 1f);
                slider.value = slider.minValue + t * (slider.maxValue - slider.minValue);
                return true;
            default: return Press(options, area);
        }
    }

    /// <summary>
    /// Presses the plate or row whose touch area is called <paramref name="area"/>, as a tap on it does; the
    /// keyboard's Enter comes here too. False for names that are no plate (the sliders take a point instead).
    /// </summary>
    public static bool Press(OptionController options, string area)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(area);
        switch (area)
        {
            case "Korean Button Area": options.SetLan(0); return true;
            case "English Button Area": options.SetLan(1); return true;
            case "Russian Button Area": options.SetLan(2); return true;
            case "Japanese Button Area": options.SetLan(3); return true;
            case "Reset Button Area":
                options.Reset();
                ResetQuestions.Current()?.AskReset();
                return true;
            case "More Button Area": options.ShowPanel(OptionPanel.More); return true;
            case "Back Button Area": options.ShowPanel(OptionPanel.Main); return true;
            case "Keys Button Area": options.ShowPanel(OptionPanel.Keys); return true;
            case "Keys Back Button Area": options.ShowPanel(OptionPanel.More); return true;
            case "Reduced Motion Area": options.ToggleReducedMotion(); return true;
            case "Restore Keys Button Area": options.RestoreDefaultKeys(); return true;
            case var _ when area.StartsWith(TextSizeArea, StringComparison.Ordinal)
                && int.TryParse(area.AsSpan(TextSizeArea.Length, area.Length - TextSizeArea.Length - AreaSuffix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var percent):
                options.ChooseTextSize(percent);
                return true;
            case var _ when area.StartsWith(KeyArea, StringComparison.Ordinal) && area.EndsWith(SecondKeySuffix, StringComparison.Ordinal)
                && Enum.TryParse<Game.input.GameAction>(area.AsSpan(KeyArea.Length, area.Length - KeyArea.Length - SecondKeySuffix.Length), out var second):
                options.BeginKeyBinding(second, 1);
                return true;
            case var _ when area.StartsWith(KeyArea, StringComparison.Ordinal)
                && Enum.TryParse<Game.input.GameAction>(area.AsSpan(KeyArea.Length, area.Length - KeyArea.Length - AreaSuffix.Length), out var row):
                options.BeginKeyBinding(row);
                return true;
            default: return false;
        }
    }

    private const string TextSizeArea = "Text Size ";
    private const string KeyArea = "Key ";
    private const string AreaSuffix = " Area";
    private const string SecondKeySuffix = " Second Area";

    /// <summary>Shown: the first panel, with the language buttons following the stored language.</summary>
    public override void Activate()
    {
        base.Activate();
        OptionController.inst?.ShowPanel(OptionPanel.Main, pressed: false);
        OptionController.inst?.SetLanBtnForStart();
    }

    /// <summary>Hidden: a row waiting for a key gives up.</summary>
    public override void Deactivate()
    {
        OptionController.inst?.CancelKeyBinding();
        base.Deactivate();
    }
}

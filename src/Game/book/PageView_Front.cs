using Engine.Book;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using System.Numerics;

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

    /// <summary>
    /// Length of a volume slider's track in the view's units; its touch area is wider, so that a press on the
    /// handle at either end still takes the slider.
    /// </summary>
    public float trackWidth;

    private Slider? dragged;
    private BoxCollider? draggedArea;

    /// <summary>Whether a press that began on a volume slider is still held.</summary>
    public bool IsDraggingSlider => dragged != null;

    /// <summary>A tap on the options: a slider takes the value under the tap, the buttons press.</summary>
    public override bool HandleHit(RaycastHit hit, BookActionDelegate action)
    {
        var options = OptionController.inst;
        if (options == null) return false;
        var area = hit.collider.gameObject.name;
        if (SliderOf(options, area) is { } slider)
        {
            SetFromX(slider, (BoxCollider)hit.collider, hit.point.X);
            return true;
        }
        return Press(options, area);
    }

    private static Slider? SliderOf(OptionController options, string area) => area switch
    {
        "options_music Area" => options.bgmSlider,
        "options_effects Area" => options.sfxSlider,
        _ => null,
    };

    private void SetFromX(Slider slider, BoxCollider box, float x)
    {
        var width = trackWidth > 0f ? trackWidth : box.size.X;
        var t = Math.Clamp((x - box.transform.position.X) / width + 0.5f, 0f, 1f);
        slider.value = slider.minValue + t * (slider.maxValue - slider.minValue);
    }

    /// <summary>
    /// A press at a normalised page point: on a volume slider it takes the value under it and holds the slider
    /// until the release, so the handle follows the drag; true when a slider was taken.
    /// </summary>
    public bool BeginSliderDrag(Vector2 hitPointNormalized)
    {
        dragged = null;
        draggedArea = null;
        var options = OptionController.inst;
        if (options == null || pageViewCamera == null) return false;
        var ray = pageViewCamera.ViewportPointToRay(new Vector3(hitPointNormalized, 0f));
        if (!World.Physics.Raycast(ray, out var hit, maxRayCastDistance, raycastLayerMask, true)) return false;
        if (SliderOf(options, hit.collider.gameObject.name) is not { } slider || hit.collider is not BoxCollider box) return false;
        dragged = slider;
        draggedArea = box;
        SetFromX(slider, box, hit.point.X);
        return true;
    }

    /// <summary>The held slider follows the pointer across the page (above, below or past its ends as well).</summary>
    public void DragSlider(Vector2 hitPointNormalized)
    {
        if (dragged == null || draggedArea == null || pageViewCamera == null) return;
        var ray = pageViewCamera.ViewportPointToRay(new Vector3(hitPointNormalized, 0f));
        SetFromX(dragged, draggedArea, ray.origin.X);
    }

    /// <summary>The press ended: the slider keeps its value and lets go.</summary>
    public void EndSliderDrag()
    {
        dragged = null;
        draggedArea = null;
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
        EndSliderDrag();
        OptionController.inst?.CancelKeyBinding();
        base.Deactivate();
    }
}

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
            case "Korean Button Area": options.SetLan(0); return true;
            case "English Button Area": options.SetLan(1); return true;
            case "Reset Button Area":
                options.Reset();
                Game.screens.IntroUIManager.inst?.AskReset();
                return true;
            default: return false;
        }
    }

    /// <summary>Shown: the language buttons follow the stored language.</summary>
    public override void Activate()
    {
        base.Activate();
        OptionController.inst?.SetLanBtnForStart();
    }
}

using Engine.Book;
using Engine.Core;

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

    /// <summary>Shown: the language buttons follow the stored language.</summary>
    public override void Activate()
    {
        base.Activate();
        OptionController.inst?.SetLanBtnForStart();
    }
}

using Engine.Physics;
using Engine.UI;
using Game.core;

namespace Game.book;

/// <summary>
/// The right page of a theme's spread: writes the theme's title once its first stage is cleared and one more line
/// for each further stage cleared, in the wording of the language and of the answer given in the theme.
/// </summary>
public abstract class ThemePageView : PageView
{
    /// <summary>The theme (from 0) this page tells.</summary>
    protected abstract int Thema { get; }

    /// <summary>
    /// The chapter's number and name under the stage buttons: it names a chapter whose title is not written yet,
    /// and gives way once the title is, so the page never names its chapter twice.
    /// </summary>
    public Text? chapterText;

    /// <summary>Fills the page's labels from the current progress.</summary>
    public virtual void SetText()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var variant = BookStory.Find(Thema, gm.lang_index, gm.userSelections[Thema]);
        if (variant is not null) Store(variant);
        if (bookText != null) bookText.text = "";
        for (var i = startIndex; i < startIndex + 4; i++)
        {
            if (!gm.isClearStage[i]) continue;
            if (i == startIndex) ShowTitle();
            else if (bookText != null) bookText.text += (bookText.text.Length > 0 ? "\n" : "") + bookTextArray[i - startIndex];
        }
        if (chapterText != null) chapterText.gameObject.SetActive(titleText == null || titleText.text.Length == 0);
    }

    /// <summary>Keeps a chosen wording: title in entry 0, lines after it.</summary>
    protected virtual void Store(string[] variant)
    {
        for (var i = 0; i < 4; i++) bookTextArray[i] = variant[i];
    }

    /// <summary>Shows the title once the theme's first stage is cleared.</summary>
    protected virtual void ShowTitle()
    {
        if (titleText != null) titleText.text = bookTextArray[0];
    }

    /// <summary>A tap on one of the page's stage buttons presses it.</summary>
    public override bool HandleHit(RaycastHit hit, BookActionDelegate action)
    {
        var btn = hit.collider.gameObject.GetComponent<StageBtn>();
        if (btn == null || !btn.gameObject.activeInHierarchy) return false;
        btn.OnPointerClick(new PointerEventData());
        return true;
    }

    /// <summary>Writes the text whenever the page comes into view.</summary>
    public override void Activate()
    {
        base.Activate();
        SetText();
    }
}

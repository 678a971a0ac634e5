using Engine.Core;

namespace Game.book;

/// <summary>The fifth theme's page, which has four lines: the first is shown with the title.</summary>
public class PageView_10 : ThemePageView
{
    /// <summary>The first line of the fifth theme.</summary>
    public string tempText = "";
    /// <summary>The back page (kept for the scene).</summary>
    public GameObject? backPage;

    /// <inheritdoc />
    protected override int Thema => 4;

    /// <inheritdoc />
    protected override void Store(string[] variant)
    {
        bookTextArray[0] = variant[0];
        tempText = variant[1];
        for (var i = 1; i < 4; i++) bookTextArray[i] = variant[i + 1];
    }

    /// <inheritdoc />
    protected override void ShowTitle()
    {
        base.ShowTitle();
        if (bookText != null) bookText.text = tempText;
    }
}

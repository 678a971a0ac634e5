namespace Game.book;

/// <summary>The page of theme 3.</summary>
public class PageView_06 : ThemePageView
{
    /// <inheritdoc />
    protected override int Thema => 2;
}

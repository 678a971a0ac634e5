namespace Game.book;

/// <summary>The page of theme 2.</summary>
public class PageView_04 : ThemePageView
{
    /// <inheritdoc />
    protected override int Thema => 1;
}

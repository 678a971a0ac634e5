namespace Game.book;

/// <summary>The page of theme 4.</summary>
public class PageView_08 : ThemePageView
{
    /// <inheritdoc />
    protected override int Thema => 3;
}

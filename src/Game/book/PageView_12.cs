namespace Game.book;

/// <summary>A plain page view with no behaviour of its own.</summary>
public class PageView_12 : PageView
{
}

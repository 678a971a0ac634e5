namespace Game.book;

/// <summary>The right half of the map.</summary>
public class PageView_Map_Right : PageView_Map
{
}

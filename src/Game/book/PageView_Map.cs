using Engine.Physics;
using Engine.UI;

namespace Game.book;

/// <summary>A map page: a tap names the region it hit.</summary>
public class PageView_Map : PageView
{
    /// <summary>Shows the name of the region tapped.</summary>
    public Text? continentText;

    /// <summary>Names the hit region; always uses the tap.</summary>
    public override bool HandleHit(RaycastHit hit, BookActionDelegate action)
    {
        if (continentText != null) continentText.text = hit.collider.gameObject.name;
        return true;
    }
}

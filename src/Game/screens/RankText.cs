using System.Globalization;
using Engine.Core;
using Game.demo;

namespace Game.screens;

/// <summary>The rank line of the developer menu.</summary>
public class RankText : Behaviour
{
    /// <summary>Text before the rank.</summary>
    public string firstStr = "Mirror mirror on the wall, you are the ";
    /// <summary>Stage data; not read.</summary>
    public int rankStr;
    /// <summary>Text after the rank.</summary>
    public string lastStr = " of them all";

    /// <summary>The line with the demo manager's rank counted from 1 (no manager reads as the first).</summary>
    public string CombineStr()
    {
        var rank = DemoSceneManager.inst is { } demo && demo != null ? demo.rank : 0;
        return firstStr + (rank + 1).ToString(CultureInfo.InvariantCulture) + lastStr;
    }
}

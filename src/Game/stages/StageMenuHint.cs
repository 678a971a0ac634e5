using Engine.Core;

namespace Game.stages;

/// <summary>The stage menu's hint button as the template builds it, without naming the hints: filled, as the game's code loads, by the hints folder.</summary>
public static class StageMenuHint
{
    /// <summary>Label key of the button.</summary>
    public static string ButtonKey { get; set; } = "";

    /// <summary>Attaches the hint's controller to the menu's canvas and gives what a press does.</summary>
    public static Func<GameObject, Action> Attach { get; set; } = static _ => static () => { };
}

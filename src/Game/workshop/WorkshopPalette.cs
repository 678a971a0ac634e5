namespace Game.workshop;

/// <summary>
/// What the workshop places, in the palette's order. Drawn blocks fill a cell and carry nothing of their own, so
/// they are written as the file's layers; every other piece gets an id, so it can be turned, set and linked.
/// </summary>
public static class WorkshopPalette
{
    /// <summary>The templates drawn cell by cell.</summary>
    public static readonly IReadOnlyList<string> Blocks = ["Block", "CrackedBlock", "ClearPoint"];

    /// <summary>The templates placed as pieces with an id.</summary>
    public static readonly IReadOnlyList<string> Pieces =
    [
        "Princess", "Frog", "Knight", "Monster", "ArrowTrap", "Stone", "Saw", "PushBlock", "MovingBlock", "RotatingBlock",
        "RunBlock", "MagicRune", "TrickSwitch", "PopupBlock", "Portal", "VisualTrick", "Decor", "GlowCube", "Fire", "Wave",
    ];

    /// <summary>The pieces every new board has: the chapter's look, the stage camera, the fall-out zone, stroke input.</summary>
    public static readonly IReadOnlyList<(string id, string template)> Fixtures =
        [("dressing", "StageDressing"), ("camera", "CameraManager"), ("end", "EndZone"), ("swipe", "Swipe")];

    /// <summary>True for a template drawn in a cell.</summary>
    public static bool IsBlock(string template) => Blocks.Contains(template);
}

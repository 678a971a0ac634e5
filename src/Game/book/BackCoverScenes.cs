namespace Game.book;

/// <summary>
/// The scenes the back cover leads to besides the store page: the stage workshop (Up) and the sketchbook of the
/// player's own stages (Down). Their names live here so the book needs nothing of the folder that builds them.
/// </summary>
public static class BackCoverScenes
{
    /// <summary>The stage workshop's scene.</summary>
    public const string Workshop = "WorkshopScene";

    /// <summary>The sketchbook's scene.</summary>
    public const string Sketchbook = "SketchbookScene";
}

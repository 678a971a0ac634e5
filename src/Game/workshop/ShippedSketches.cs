using Game.core;

namespace Game.workshop;

/// <summary>
/// The sketchbook stages shipped with the game, in the assets' <c>Sketchbook</c> folder: a bonus once the book's
/// ending has been reached, listed below the player's own stages and opened to play. Their clears and par marks
/// go to the par-marks file like the player's, under a key no player's stage name can take.
/// </summary>
public static class ShippedSketches
{
    /// <summary>The folder's name under the assets.</summary>
    public const string FolderName = "Sketchbook";

    // A player's stage name never holds a '.', so these keys cannot meet one of theirs.
    private const string MarkPrefix = "shipped.";

    /// <summary>The par-marks key of the shipped stage <paramref name="name"/>.</summary>
    public static string MarkOf(string name) => MarkPrefix + name;

    /// <summary>The last stage of the book is among <paramref name="cleared"/> (by puzzle number): the ending has been reached.</summary>
    public static bool EndingReached(IReadOnlyList<bool>? cleared)
    {
        var last = GameManager.ConvertStageNumToPuzzleNum(ClearPoint.LastStage);
        return cleared is not null && cleared.Count > last && cleared[last];
    }

    /// <summary>Every shipped stage under the assets folder <paramref name="assetsRoot"/>, by name; none without it.</summary>
    public static IReadOnlyList<SketchbookEntry> List(string? assetsRoot)
    {
        if (string.IsNullOrEmpty(assetsRoot)) return Array.Empty<SketchbookEntry>();
        var folder = Path.Combine(assetsRoot, FolderName);
        if (!Directory.Exists(folder)) return Array.Empty<SketchbookEntry>();
        return Sketchbook.ListFolder(folder).Select(static e => e with { Shipped = true }).ToArray();
    }

    /// <summary>
    /// What the sketchbook's panel lists: the player's own stages, then the shipped ones once the ending is reached.
    /// </summary>
    public static IReadOnlyList<SketchbookEntry> Listed(IReadOnlyList<SketchbookEntry> own, IReadOnlyList<SketchbookEntry> shipped, bool endingReached) =>
        endingReached ? own.Concat(shipped).ToArray() : own;
}

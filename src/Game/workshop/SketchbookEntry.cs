namespace Game.workshop;

/// <summary>
/// One stage of the sketchbook folder: its name, and either its recorded solution's length or, for a file that
/// does not load, the loader's message (which names the file and the field). A shipped one came with the game.
/// </summary>
public sealed record SketchbookEntry(string Name, string Path, int? SolutionLength, string? Problem, bool Shipped = false)
{
    /// <summary>The stage loads and can be opened or played.</summary>
    public bool Loads => Problem is null;

    /// <summary>Its key in the par-marks file.</summary>
    public string MarkKey => Shipped ? ShippedSketches.MarkOf(Name) : Name;
}

namespace Game.workshop;

/// <summary>
/// One stage of the sketchbook folder: its name, and either its recorded solution's length or, for a file that
/// does not load, the loader's message (which names the file and the field).
/// </summary>
public sealed record SketchbookEntry(string Name, string Path, int? SolutionLength, string? Problem)
{
    /// <summary>The stage loads and can be opened or played.</summary>
    public bool Loads => Problem is null;
}

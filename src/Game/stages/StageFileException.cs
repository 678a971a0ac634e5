namespace Game.stages;

/// <summary>A stage file that can't be loaded; names the file, the piece and the field at fault.</summary>
public sealed class StageFileException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/>, <paramref name="piece"/> and <paramref name="field"/>.</summary>
    public StageFileException(string file, string piece, string field, string problem, Exception? inner = null)
        : base($"{file}: piece '{piece}', field '{field}': {problem}", inner)
    {
        File = file;
        Piece = piece;
        Field = field;
        Problem = problem;
    }

    /// <summary>The stage file's name.</summary>
    public string File { get; }
    /// <summary>The piece (its id, or its place in the file) at fault.</summary>
    public string Piece { get; }
    /// <summary>The field (or key) at fault.</summary>
    public string Field { get; }
    /// <summary>What is wrong.</summary>
    public string Problem { get; }
}

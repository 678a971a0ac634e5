using Engine.Core;

namespace Game.stages;

/// <summary>Marks the root object of a piece built from a stage file, with its id and template.</summary>
public sealed class StagePiece : Behaviour
{
    /// <summary>The piece's id in its file, or null for pieces drawn in a grid layer.</summary>
    public string? id;
    /// <summary>The template the piece was built from.</summary>
    public string template = "";
}

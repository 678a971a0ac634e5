using System.Collections.Immutable;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// The whole edited stage at one moment, unchangeable, so undo and redo keep states rather than reversals:
/// blocks drawn cell by cell (pieces with no id, no turn and no fields, written as the file's layers), the pieces
/// with ids, the stage manager's settings (field to JSON text), the recorded solution, and the parts of a file
/// read from elsewhere that the workshop does not edit but keeps (name, groups, answers).
/// </summary>
public sealed record BoardState(
    ImmutableSortedDictionary<BoardCell, string> Blocks,
    ImmutableList<WorkshopPiece> Pieces,
    ImmutableSortedDictionary<string, string> Settings,
    ImmutableList<StageMove> Solution,
    ImmutableSortedDictionary<string, string> Kept)
{
    /// <summary>A board with nothing on it.</summary>
    public static readonly BoardState Empty = new(
        ImmutableSortedDictionary<BoardCell, string>.Empty, ImmutableList<WorkshopPiece>.Empty,
        ImmutableSortedDictionary<string, string>.Empty.WithComparers(StringComparer.Ordinal), ImmutableList<StageMove>.Empty,
        ImmutableSortedDictionary<string, string>.Empty.WithComparers(StringComparer.Ordinal));

    /// <summary>The piece of that id, or null.</summary>
    public WorkshopPiece? Piece(string id) => Pieces.FirstOrDefault(p => p.Id == id);

    /// <inheritdoc/>
    public bool Equals(BoardState? other) =>
        other is not null && Blocks.SequenceEqual(other.Blocks) && Pieces.SequenceEqual(other.Pieces)
        && Settings.SequenceEqual(other.Settings) && Solution.SequenceEqual(other.Solution) && Kept.SequenceEqual(other.Kept);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Blocks.Count, Pieces.Count, Settings.Count, Solution.Count);
}

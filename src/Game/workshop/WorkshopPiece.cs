using System.Collections.Immutable;
using System.Numerics;

namespace Game.workshop;

/// <summary>
/// A piece of the edited board with an id: its template, where it stands, how it is turned, and the fields set on
/// it, each as the JSON text the stage file holds.
/// </summary>
public sealed record WorkshopPiece(string Id, string Template, Vector3 Position, Vector3 Rotation, ImmutableSortedDictionary<string, string> Fields)
{
    /// <summary>The piece with one field set (or, with null, taken back to the template's default).</summary>
    public WorkshopPiece With(string field, string? json) =>
        this with { Fields = json is null ? Fields.Remove(field) : Fields.SetItem(field, json) };

    /// <inheritdoc/>
    public bool Equals(WorkshopPiece? other) =>
        other is not null && Id == other.Id && Template == other.Template && Position == other.Position
        && Rotation == other.Rotation && Fields.SequenceEqual(other.Fields);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Id, Template, Position, Rotation, Fields.Count);
}

namespace Game.stages;

/// <summary>A field value naming another piece of the same file by id (written "@id").</summary>
public sealed record PieceReference(string Id);

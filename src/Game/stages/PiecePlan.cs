using System.Numerics;

namespace Game.stages;

/// <summary>One checked piece of a stage file, ready to build.</summary>
public sealed record PiecePlan(string? Id, string Label, PieceTemplate Template, Vector3 Position, Vector3 Rotation, IReadOnlyList<FieldOverride> Fields);

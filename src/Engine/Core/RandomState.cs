namespace Engine.Core;

/// <summary>Where a <see cref="RandomSource"/>'s sequence stands: its seed and the numbers drawn since.</summary>
public readonly record struct RandomState(int Seed, long Draws);

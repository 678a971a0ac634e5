using Game.stages;

namespace Game.workshop;

/// <summary>
/// The solver's word on one version of the board: solvable or not within <paramref name="DepthBound"/> moves, the
/// shortest clear (its length is par), and the quality report's figures over the positions explored: how many,
/// how many of them are dead ends (no clear can be reached from them), and whether a walk straight at the goal
/// clears it. <paramref name="Reason"/> says why a refused or unsolved stage is so. <paramref name="Truncated"/>:
/// the exploration stopped at its position limit, so the counts are lower bounds.
/// </summary>
public sealed record WorkshopVerdict(
    int Version, VerdictKind Kind, string? Reason, IReadOnlyList<StageMove>? Shortest, int Positions, int DeadEnds,
    bool GreedyClears, bool Truncated, int DepthBound)
{
    /// <summary>The shortest clear's length, or null.</summary>
    public int? Par => Shortest?.Count;
}

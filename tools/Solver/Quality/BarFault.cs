namespace Solver.Quality;

/// <summary>
/// One of the book's bars a stage, a chapter or a mechanic misses. <see cref="Key"/> (the bar and its subject) names
/// it in the CI test's list of known faults; <see cref="Detail"/> says by how much.
/// </summary>
public sealed record BarFault(string Bar, string Subject, string Detail)
{
    /// <summary>"bar: subject", as in "dead end: Puzzle2" or "in three stages: portals".</summary>
    public string Key => $"{Bar}: {Subject}";
}

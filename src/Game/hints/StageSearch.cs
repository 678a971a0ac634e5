using System.Diagnostics;
using Game.stages;

namespace Game.hints;

/// <summary>
/// Breadth-first search over the four moves. Each candidate is replayed from the opening (the host has no
/// snapshots); boards with equal state keys are merged, so a sequence is only extended from the first board
/// of its kind, and the depth bound keeps the search finite.
/// </summary>
public static class StageSearch
{
    /// <summary>Every move, in the order they are tried.</summary>
    public static readonly IReadOnlyList<StageMove> AllMoves = Enum.GetValues<StageMove>();

    /// <summary>
    /// The shortest sequence of <paramref name="moves"/> that clears the stage, up to <paramref name="depth"/> moves;
    /// with a <paramref name="timeLimit"/> the search also stops (with no solution) once that much time has passed.
    /// </summary>
    public static SearchResult Shortest(StageReplay replay, int depth, IReadOnlyList<StageMove>? moves = null, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        moves ??= AllMoves;
        var clock = Stopwatch.StartNew();
        var start = replay.Replays;
        var first = replay.Play(Array.Empty<StageMove>());
        if (first.End != ReplayEnd.Playing) throw new InvalidOperationException("the board does not open in play");
        var seen = new HashSet<string>(StringComparer.Ordinal) { first.Key };
        var frontier = new List<StageMove[]> { Array.Empty<StageMove>() };
        for (var d = 1; d <= depth && frontier.Count > 0; d++)
        {
            var next = new List<StageMove[]>();
            foreach (var path in frontier)
            {
                foreach (var m in moves)
                {
                    if (clock.Elapsed > timeLimit) return new SearchResult(null, seen.Count, replay.Replays - start, clock.Elapsed, d, TimedOut: true);
                    var candidate = new StageMove[path.Length + 1];
                    path.CopyTo(candidate, 0);
                    candidate[^1] = m;
                    var r = replay.Play(candidate);
                    if (r.End == ReplayEnd.Cleared) return new SearchResult(candidate, seen.Count, replay.Replays - start, clock.Elapsed, d, TimedOut: false);
                    if (r.End == ReplayEnd.Playing && seen.Add(r.Key)) next.Add(candidate);
                }
            }
            frontier = next;
        }
        return new SearchResult(null, seen.Count, replay.Replays - start, clock.Elapsed, depth, TimedOut: false);
    }
}

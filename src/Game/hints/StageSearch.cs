using System.Diagnostics;
using Game.stages;

namespace Game.hints;

/// <summary>
/// Breadth-first search over the four moves, on the real game: each candidate is replayed from the opening in
/// a world of its own, the candidates of a depth on several threads at once (the game's singletons are per
/// thread). Their outcomes are then taken in the order one thread would have met them, so the answer does not
/// depend on the thread count. Boards with equal state keys are merged, so a sequence is only extended from the
/// first board of its kind, and the depth bound keeps the search finite.
/// </summary>
public static class StageSearch
{
    /// <summary>Every move, in the order they are tried.</summary>
    public static readonly IReadOnlyList<StageMove> AllMoves = Enum.GetValues<StageMove>();

    /// <summary>Threads a search uses unless told otherwise: every core but one, left for the frame loop.</summary>
    public static int DefaultThreads => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>
    /// The shortest sequence of <paramref name="moves"/> that clears the stage, up to <paramref name="depth"/> moves.
    /// With a <paramref name="known"/> way, a board on it ends the search too: the answer is the fewest moves back
    /// onto the way followed by the way's rest, the shortest rest among equally near boards (a clear counts as a
    /// rest of none). With a <paramref name="timeLimit"/> the search stops, undecided, once that much time has passed.
    /// </summary>
    public static SearchResult Shortest(StageReplay replay, int depth, IReadOnlyList<StageMove>? moves = null, TimeSpan? timeLimit = null,
        KnownPath? known = null, int threads = 0)
    {
        ArgumentNullException.ThrowIfNull(replay);
        moves ??= AllMoves;
        known ??= KnownPath.None;
        if (threads <= 0) threads = DefaultThreads;
        var clock = Stopwatch.StartNew();
        var start = replay.Replays;
        var first = replay.Play(Array.Empty<StageMove>());
        if (first.End != ReplayEnd.Playing) throw new InvalidOperationException("the board does not open in play");
        SearchResult Result(IReadOnlyList<StageMove>? solution, int states, int d, bool late) =>
            new(solution, states, replay.Replays - start, clock.Elapsed, d, late);
        if (known.TryRest(first.Key, out var onTheWay)) return Result(onTheWay, 1, 0, false);
        var seen = new HashSet<string>(StringComparer.Ordinal) { first.Key };
        var frontier = new List<StageMove[]> { Array.Empty<StageMove>() };
        for (var d = 1; d <= depth && frontier.Count > 0; d++)
        {
            var candidates = new StageMove[frontier.Count * moves.Count][];
            for (var i = 0; i < frontier.Count; i++)
                for (var m = 0; m < moves.Count; m++)
                {
                    var c = new StageMove[d];
                    frontier[i].CopyTo(c, 0);
                    c[^1] = moves[m];
                    candidates[i * moves.Count + m] = c;
                }
            var results = new ReplayResult?[candidates.Length];
            var late = false;
            System.Threading.Tasks.Parallel.For(0, candidates.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, (i, loop) =>
            {
                if (clock.Elapsed > timeLimit)
                {
                    late = true;
                    loop.Stop();
                    return;
                }
                results[i] = replay.Play(candidates[i]);
            });
            if (late) return Result(null, seen.Count, d, true);
            StageMove[]? best = null;
            var next = new List<StageMove[]>();
            for (var i = 0; i < candidates.Length; i++)
            {
                var r = results[i]!.Value;
                IReadOnlyList<StageMove>? rest = r.End == ReplayEnd.Cleared ? Array.Empty<StageMove>() : null;
                if (r.End == ReplayEnd.Playing && known.TryRest(r.Key, out var tail)) rest = tail;
                if (rest is not null)
                {
                    if (best is null || d + rest.Count < best.Length) best = candidates[i].Concat(rest).ToArray();
                    continue;
                }
                if (r.End == ReplayEnd.Playing && seen.Add(r.Key)) next.Add(candidates[i]);
            }
            if (best is not null) return Result(best, seen.Count, d, false);
            frontier = next;
        }
        return Result(null, seen.Count, depth, false);
    }
}

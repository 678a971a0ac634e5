using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>
/// Every position reachable from a stage's opening, each with the shortest sequence reaching it and what each of
/// the four moves does from it: leads to another position (by index), clears, loses, or is refused (the board
/// stays as it was).
/// </summary>
public sealed class PositionGraph
{
    /// <summary>What a move from a position leads to.</summary>
    public const int Cleared = -1, Lost = -2, Refused = -3;

    /// <summary>The positions' state keys, the opening first, in breadth-first order.</summary>
    public List<string> Keys { get; } = new();
    /// <summary>The shortest sequence reaching each position.</summary>
    public List<StageMove[]> Paths { get; } = new();
    /// <summary>For each position, the outcome of each move in <see cref="StageSearch.AllMoves"/> order.</summary>
    public List<int[]> Moves { get; } = new();
    /// <summary>The exploration stopped at its position limit, so the counts are lower bounds.</summary>
    public bool Truncated { get; set; }

    /// <summary>Positions from which a clear can still be reached.</summary>
    public bool[] Winnable()
    {
        var win = new bool[Keys.Count];
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var i = 0; i < Keys.Count; i++)
            {
                if (win[i]) continue;
                if (Moves[i].Any(o => o == Cleared || (o >= 0 && win[o]))) win[i] = changed = true;
            }
        }
        return win;
    }

    /// <summary>The length of the shortest clearing sequence, or null when none is reachable.</summary>
    public int? ShortestClear()
    {
        int? best = null;
        for (var i = 0; i < Keys.Count; i++)
            if (Moves[i].Contains(Cleared)) best = Math.Min(best ?? int.MaxValue, Paths[i].Length + 1);
        return best;
    }

    /// <summary>Explores breadth first, a layer's replays at a time, up to <paramref name="limit"/> positions.</summary>
    public static PositionGraph Explore(IReplayPool pool, int limit)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var g = new PositionGraph();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var first = pool.PlayAll(new[] { Array.Empty<StageMove>() })[0];
        if (first.End != ReplayEnd.Playing) throw new InvalidOperationException("the board does not open in play");
        Add(g, index, first.Key, Array.Empty<StageMove>());
        var layer = new List<int> { 0 };
        var moves = StageSearch.AllMoves;
        while (layer.Count > 0)
        {
            var asked = new List<StageMove[]>(layer.Count * moves.Count);
            foreach (var p in layer)
                foreach (var m in moves)
                    asked.Add([.. g.Paths[p], m]);
            var results = pool.PlayAll(asked);
            var next = new List<int>();
            for (var i = 0; i < asked.Count; i++)
            {
                var from = layer[i / moves.Count];
                var r = results[i];
                int to;
                if (r.End == ReplayEnd.Cleared) to = Cleared;
                else if (r.End == ReplayEnd.Lost) to = Lost;
                else if (r.Key == g.Keys[from]) to = Refused;
                else if (!index.TryGetValue(r.Key, out to))
                {
                    if (g.Keys.Count >= limit) { g.Truncated = true; to = Lost; }
                    else
                    {
                        to = Add(g, index, r.Key, asked[i]);
                        next.Add(to);
                    }
                }
                g.Moves[from][i % moves.Count] = to;
            }
            layer = next;
        }
        return g;
    }

    private static int Add(PositionGraph g, Dictionary<string, int> index, string key, StageMove[] path)
    {
        var i = g.Keys.Count;
        g.Keys.Add(key);
        g.Paths.Add(path);
        g.Moves.Add(new int[StageSearch.AllMoves.Count]);
        index[key] = i;
        return i;
    }
}

using System.Globalization;
using System.Numerics;
using Game.hints;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// Explores an edited board breadth first on the real rules, one replay per move tried, and makes a
/// <see cref="WorkshopVerdict"/> of it: the shortest clear within the depth bound, the positions met, the dead
/// ends among them, and a walk straight at the goal. It runs on the calling thread (each replay builds a world of
/// its own there, on the calling thread or on <c>threads</c> side by side) and gives up between two replays once its
/// cancellation is asked for.
/// </summary>
public static class BoardExplorer
{
    private const int Cleared = -1, Lost = -2, Refused = -3;

    /// <summary>Measures <paramref name="board"/> (version <paramref name="version"/> of the edit).</summary>
    public static WorkshopVerdict Measure(BoardState board, int version, int depthBound, int positionLimit, CancellationToken cancel, int threads = 1)
    {
        ArgumentNullException.ThrowIfNull(board);
        StageReplay replay;
        try { replay = new StageReplay(StageText.Write(board), "workshop.json"); }
        catch (StageFileException e) { return Refuse(version, e.Message, depthBound); }

        var keys = new List<string>();
        var paths = new List<StageMove[]>();
        var moves = new List<int[]>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var first = replay.Play(Array.Empty<StageMove>());
        if (first.End != ReplayEnd.Playing) return Refuse(version, "the board does not open in play: she has no floor under her, or falls at once.", depthBound);
        Add(first.Key, Array.Empty<StageMove>());
        var layer = new List<int> { 0 };
        var truncated = false;
        StageMove[]? shortest = null;
        for (var depth = 1; depth <= depthBound && layer.Count > 0; depth++)
        {
            var next = new List<int>();
            var count = StageSearch.AllMoves.Count;
            var asked = new StageMove[layer.Count * count][];
            for (var i = 0; i < asked.Length; i++) asked[i] = [.. paths[layer[i / count]], StageSearch.AllMoves[i % count]];
            // A layer's replays run side by side; their outcomes are taken in order, so the verdict does not depend on the threads.
            var results = new ReplayResult[asked.Length];
            Parallel.For(0, asked.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads), CancellationToken = cancel },
                i => results[i] = replay.Play(asked[i]));
            for (var i = 0; i < asked.Length; i++)
            {
                var from = layer[i / count];
                var r = results[i];
                int to;
                if (r.End == ReplayEnd.Cleared) { to = Cleared; shortest ??= asked[i]; }
                else if (r.End == ReplayEnd.Lost) to = Lost;
                else if (r.Key == keys[from]) to = Refused;
                else if (!index.TryGetValue(r.Key, out to))
                {
                    if (keys.Count >= positionLimit) { truncated = true; to = Lost; }
                    else { to = Add(r.Key, asked[i]); next.Add(to); }
                }
                moves[from][i % count] = to;
            }
            layer = next;
        }
        // Positions still waiting at the depth bound were never tried: they count as neither live nor dead.
        var open = layer.ToHashSet();
        truncated |= open.Count > 0;
        var win = Winnable(moves, open);
        var deadEnds = Enumerable.Range(0, keys.Count).Count(i => !win[i] && !open.Contains(i));
        var greedy = GreedyClears(board, keys, moves);
        var kind = shortest is null ? VerdictKind.Unsolved : VerdictKind.Solvable;
        var reason = shortest is null
            ? string.Create(CultureInfo.InvariantCulture, $"no clear within {depthBound} moves over {keys.Count} positions{(truncated ? " (not all explored)" : "")}.")
            : null;
        return new WorkshopVerdict(version, kind, reason, shortest, keys.Count, deadEnds, greedy, truncated, depthBound);

        int Add(string key, StageMove[] path)
        {
            var i = keys.Count;
            keys.Add(key);
            paths.Add(path);
            moves.Add(new int[StageSearch.AllMoves.Count]);
            index[key] = i;
            return i;
        }
    }

    private static WorkshopVerdict Refuse(int version, string reason, int depthBound) =>
        new(version, VerdictKind.Refused, reason, null, 0, 0, false, false, depthBound);

    private static bool[] Winnable(List<int[]> moves, HashSet<int> open)
    {
        var win = new bool[moves.Count];
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < moves.Count; i++)
                if (!win[i] && !open.Contains(i) && moves[i].Any(o => o == Cleared || (o >= 0 && win[o]))) win[i] = changed = true;
        }
        return win;
    }

    // A player who only heads for the goal: each turn the move that most shortens her distance to it, among the
    // moves that neither lose nor are refused; a repeated position or no such move ends the walk.
    private static bool GreedyClears(BoardState board, List<string> keys, List<int[]> moves)
    {
        var goal = board.Blocks.Where(static b => b.Value == "ClearPoint").Select(static b => (Vector3?)b.Key.Above.Position).FirstOrDefault();
        var her = board.Pieces.FirstOrDefault(static p => p.Template == "Princess")?.Id;
        if (goal is not { } g || her is null) return false;
        var seen = new HashSet<int>();
        for (var at = 0; seen.Add(at);)
        {
            var next = -1;
            var best = float.PositiveInfinity;
            foreach (var to in moves[at])
            {
                if (to == Cleared) return true;
                if (to < 0 || Cell(keys[to], her) is not { } p) continue;
                var d = Vector3.Distance(p, g);
                if (d < best) (best, next) = (d, to);
            }
            if (next < 0) return false;
            at = next;
        }
        return false;
    }

    // Her cell in a board's key: the entry "id x,y,z/…;".
    private static Vector3? Cell(string key, string id)
    {
        foreach (var entry in key.Split(';'))
        {
            if (!entry.StartsWith(id + " ", StringComparison.Ordinal)) continue;
            var xyz = entry[(id.Length + 1)..entry.IndexOf('/', StringComparison.Ordinal)].Split(',');
            return new Vector3(float.Parse(xyz[0], CultureInfo.InvariantCulture), float.Parse(xyz[1], CultureInfo.InvariantCulture), float.Parse(xyz[2], CultureInfo.InvariantCulture));
        }
        return null;
    }
}

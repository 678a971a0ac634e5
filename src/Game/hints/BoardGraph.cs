using Game.stages;

namespace Game.hints;

/// <summary>
/// The boards of one stage met so far and what each of the four moves does from them, and the hints those moves
/// prove. A board's hint is the search's: the fewest moves onto the recorded way (or to the clear), among as near
/// boards of the way the one with the shortest rest, and of such ways the first in move order. It is proved once
/// every board off the way that fewer moves than that lead to has had all four moves tried: until then a nearer
/// way may hide behind an untried one. A board from which every reachable board has been tried, none of them on
/// the way or clearing, is proved to have no way at all.
/// </summary>
public sealed class BoardGraph
{
    /// <summary>What a move leads to besides a board's number: not tried yet, the clear, a lost run.</summary>
    public const int Untried = -1, Cleared = -2, Lost = -3;

    private static int MoveCount => StageSearch.AllMoves.Count;

    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly List<string> keys = new();
    private readonly List<StageMove[]> ways = new();
    private readonly List<int[]> outcomes = new();
    private readonly List<int> rests = new();

    /// <summary>Boards met.</summary>
    public int Count => keys.Count;

    /// <summary>
    /// The board <paramref name="key"/>'s number, added when new with <paramref name="way"/> (moves from the
    /// opening that reach it) and <paramref name="rest"/> (the recorded way's moves left from it, −1 off the way);
    /// a shorter way to a board met before replaces its way.
    /// </summary>
    public int Add(string key, StageMove[] way, int rest = -1)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(way);
        if (index.TryGetValue(key, out var i))
        {
            if (way.Length < ways[i].Length) ways[i] = way;
            if (rest >= 0 && (rests[i] < 0 || rest < rests[i])) rests[i] = rest;
            return i;
        }
        i = keys.Count;
        index[key] = i;
        keys.Add(key);
        ways.Add(way);
        outcomes.Add(Enumerable.Repeat(Untried, MoveCount).ToArray());
        rests.Add(rest);
        return i;
    }

    /// <summary>The board <paramref name="key"/>'s number, when it has been met.</summary>
    public bool TryFind(string key, out int board) => index.TryGetValue(key, out board);

    /// <summary>The board's state key.</summary>
    public string Key(int board) => keys[board];

    /// <summary>The shortest moves known from the opening to the board.</summary>
    public StageMove[] Way(int board) => ways[board];

    /// <summary>Whether the board is on the recorded way.</summary>
    public bool OnWay(int board) => rests[board] >= 0;

    /// <summary>What the move with number <paramref name="move"/> (in <see cref="StageSearch.AllMoves"/>) does from the board.</summary>
    public int Outcome(int board, int move) => outcomes[board][move];

    /// <summary>Notes what a move does from a board: another board's number, <see cref="Cleared"/> or <see cref="Lost"/>.</summary>
    public void Set(int board, int move, int outcome)
    {
        if (outcome < Lost || outcome >= keys.Count) throw new ArgumentOutOfRangeException(nameof(outcome));
        outcomes[board][move] = outcome;
    }

    /// <summary>Whether every move has been tried from the board.</summary>
    public bool Tried(int board) => Array.IndexOf(outcomes[board], Untried) < 0;

    /// <summary>Whether every move has been tried from every board met.</summary>
    public bool Complete()
    {
        for (var b = 0; b < keys.Count; b++)
            if (!Tried(b)) return false;
        return true;
    }

    /// <summary>Every board off the way whose hint the moves tried so far prove, with that hint.</summary>
    public IEnumerable<(int Board, HintAnswer Answer)> Proved()
    {
        var n = keys.Count;
        var preds = new List<int>[n];
        for (var b = 0; b < n; b++) preds[b] = new List<int>();
        for (var b = 0; b < n; b++)
            foreach (var to in outcomes[b])
                if (to >= 0) preds[to].Add(b);
        var (dist, rest) = Nearest(preds);
        var untried = UntriedDistance(preds);
        for (var b = 0; b < n; b++)
        {
            if (rests[b] >= 0) continue;
            if (dist[b] < 0)
            {
                if (untried[b] == int.MaxValue) yield return (b, HintAnswer.NoneFound);
                continue;
            }
            if (dist[b] > untried[b]) continue;
            yield return (b, new HintAnswer(StageSearch.AllMoves[FirstMove(b, dist, rest)], dist[b] + rest[b]));
        }
    }

    // Moves from each board to the nearest board of the way or the clear (−1 where none is known) and the
    // shortest rest among the nearest: level by level back from the way, a clear counting as a way with no rest.
    private (int[] Dist, int[] Left) Nearest(List<int>[] preds)
    {
        var n = keys.Count;
        var dist = Enumerable.Repeat(-1, n).ToArray();
        var rest = new int[n];
        var level = new List<int>();
        for (var b = 0; b < n; b++)
            if (rests[b] >= 0)
            {
                dist[b] = 0;
                rest[b] = rests[b];
                level.Add(b);
            }
        for (var d = 0; ; d++)
        {
            var next = new HashSet<int>();
            foreach (var b in level)
                foreach (var p in preds[b])
                    if (dist[p] < 0) next.Add(p);
            if (d == 0)
                for (var b = 0; b < n; b++)
                    if (dist[b] < 0 && Array.IndexOf(outcomes[b], Cleared) >= 0) next.Add(b);
            if (next.Count == 0) break;
            var found = new List<int>(next);
            foreach (var b in found)
            {
                var best = int.MaxValue;
                foreach (var to in outcomes[b])
                {
                    if (to == Cleared && d == 0) best = 0;
                    else if (to >= 0 && dist[to] == d) best = Math.Min(best, rest[to]);
                }
                rest[b] = best;
            }
            foreach (var b in found) dist[b] = d + 1;
            level = found;
        }
        return (dist, rest);
    }

    // Moves from each board off the way to the nearest one off the way with a move untried, never through the
    // way (a search ends there); int.MaxValue where every board so reachable has been tried.
    private int[] UntriedDistance(List<int>[] preds)
    {
        var n = keys.Count;
        var u = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var queue = new Queue<int>();
        for (var b = 0; b < n; b++)
            if (rests[b] < 0 && !Tried(b))
            {
                u[b] = 0;
                queue.Enqueue(b);
            }
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            foreach (var p in preds[b])
            {
                if (rests[p] >= 0 || u[p] != int.MaxValue) continue;
                u[p] = u[b] + 1;
                queue.Enqueue(p);
            }
        }
        return u;
    }

    // The first move in move order that starts a way as near and as short as the board's best.
    private int FirstMove(int b, int[] dist, int[] rest)
    {
        for (var m = 0; m < MoveCount; m++)
        {
            var to = outcomes[b][m];
            if (to == Cleared && dist[b] == 1 && rest[b] == 0) return m;
            if (to >= 0 && dist[to] == dist[b] - 1 && rest[to] == rest[b]) return m;
        }
        throw new InvalidOperationException("a board's nearest way has no first move");
    }
}

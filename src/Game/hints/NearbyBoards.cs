using System.Collections.Concurrent;
using Engine.Diagnostics;
using Game.stages;

namespace Game.hints;

/// <summary>
/// Explores a stage's boards outwards from its recorded way, off the frame loop, so that a hint from a board
/// near the way is known before it is asked for. Worker threads walk the real game in worlds of their own: each
/// walk replays the moves to a board with untried moves, then tries them one after another, going on from each
/// board it reaches while that board has moves untried, so one opening serves many boards. Boards nearer the way
/// go first, or, once a board is asked for, boards nearer that one. What the tried moves prove is published as
/// it is proved (see <see cref="BoardGraph"/>); the answers are the search's own, never a guess.
/// </summary>
public sealed class NearbyBoards
{
    /// <summary>Most boards explored: past this the exploration stops and the rest is left to a search.</summary>
    public const int BoardLimit = 12000;
    // Moves one walk tries before it hands its thread on: keeps the nearest boards first.
    private const int LongestWalk = 40;
    // Walks between proofs; a board asked for is looked at after every walk.
    private const int WalksPerProof = 8;

    private static int MoveCount => StageSearch.AllMoves.Count;

    private readonly BoardGraph graph = new();
    // Per board, a bit per move a walk has set out to try.
    private readonly List<int> claimed = new();
    // Per board, moves from the way when first met: the order the exploration goes in.
    private readonly List<int> near = new();
    private readonly ConcurrentDictionary<string, HintAnswer> answers = new(StringComparer.Ordinal);
    private readonly StageReplay replay;
    private readonly CancellationToken cancel;
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int workers;
    private int walking;
    private int sinceProof;
    private int walks;
    private bool full;
    // The board asked about (set from the frame loop, so without the lock), and the distances from the one
    // last looked at.
    private volatile Asked? asked;
    private string? focus;
    private int[]? fromFocus;
    private volatile bool complete;

    private NearbyBoards(StageReplay replay, CancellationToken cancel)
    {
        this.replay = replay;
        this.cancel = cancel;
    }

    /// <summary>Ends when the exploration has stopped: every board met tried, the limit reached, cancelled, or failed.</summary>
    public Task Done => done.Task;

    /// <summary>Whether the exploration has stopped.</summary>
    public bool Finished => done.Task.IsCompleted;

    /// <summary>Whether every board reachable from the way has had every move tried: every board's hint is known.</summary>
    public bool Complete => complete;

    /// <summary>Boards met so far.</summary>
    public int Boards
    {
        get { lock (graph) return graph.Count; }
    }

    /// <summary>Walks run so far.</summary>
    public int Walks => Volatile.Read(ref walks);

    /// <summary>
    /// Starts exploring from the boards of <paramref name="known"/>, played by <paramref name="replay"/> (whose
    /// opening is the way's), on <paramref name="threads"/> threads of the lowest priority, until done or
    /// <paramref name="cancel"/>. With no known way there is nothing to explore from, and it is done at once.
    /// </summary>
    public static NearbyBoards Start(StageReplay replay, KnownPath known, int threads, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(known);
        var nearby = new NearbyBoards(replay, cancel);
        lock (nearby.graph)
        {
            foreach (var (key, played) in known.Boards.OrderBy(static b => b.Value))
                nearby.Meet(key, known.Solution.Take(played).ToArray(), 0, known.Solution.Count - played);
        }
        if (known.Count == 0 || threads <= 0)
        {
            nearby.done.TrySetResult();
            return nearby;
        }
        nearby.workers = threads;
        for (var t = 0; t < threads; t++)
            new Thread(nearby.Work) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Hint exploration" }.Start();
        return nearby;
    }

    /// <summary>The proved hint of the board <paramref name="key"/>, when it is known.</summary>
    public bool TryAnswer(string key, out HintAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (answers.TryGetValue(key, out var a))
        {
            answer = a;
            return true;
        }
        answer = HintAnswer.NoneFound;
        return false;
    }

    /// <summary>
    /// Turns the exploration towards the board <paramref name="key"/>: boards nearer it go first. With the moves
    /// from the opening that made it, <paramref name="way"/>, a board not met yet is walked from at once.
    /// </summary>
    public void Focus(string key, IReadOnlyList<StageMove>? way = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        asked = new Asked(key, way?.ToArray());
    }

    // A board asked about, and the moves that made it when known.
    private sealed record Asked(string Key, StageMove[]? Way);

    private void Work()
    {
        // The exploration's worlds start, clear and lose like any stage; their lines are not the player's.
        using var quiet = Log.QuietOnThisThread();
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                int start;
                StageMove[] way;
                lock (graph)
                {
                    start = full ? -1 : PickStart();
                    if (start < 0)
                    {
                        if (walking == 0) break;
                        Monitor.Wait(graph, 50);
                        continue;
                    }
                    walking++;
                    way = graph.Way(start);
                }
                var walk = new Walk(this, start, way);
                try { replay.Walk(way, walk.Next, cancel); }
                finally
                {
                    lock (graph)
                    {
                        walk.Release();
                        walking--;
                        walks++;
                        if (++sinceProof >= WalksPerProof || asked is not null) Prove();
                        Monitor.PulseAll(graph);
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The exploration is a help, never a need: whatever stops a thread of it (a board that breaks the
            // game's code in a rehearsal world) leaves the rest to a search instead of ending the game.
            Log.Warning($"Hint: the exploration stopped: {e.Message}");
        }
        finally
        {
            lock (graph)
            {
                if (--workers == 0)
                {
                    if (!cancel.IsCancellationRequested) Prove();
                    complete = !full && graph.Complete();
                }
                Monitor.PulseAll(graph);
            }
            if (Volatile.Read(ref workers) == 0) done.TrySetResult();
        }
    }

    // Publishes what the moves tried so far prove. Called with the graph locked.
    private void Prove()
    {
        sinceProof = 0;
        foreach (var (board, answer) in graph.Proved()) answers.TryAdd(graph.Key(board), answer);
    }

    // The board a walk should start from: the nearest to the board asked for, else to the way, with a move no
    // walk has set out to try; −1 when there is none. Called with the graph locked.
    private int PickStart()
    {
        var order = FocusDistances();
        var best = -1;
        var bestRank = long.MaxValue;
        for (var b = 0; b < graph.Count; b++)
        {
            if (!HasOpenMove(b)) continue;
            long rank = order is null || order[b] == int.MaxValue ? (1L << 40) + near[b] : order[b];
            rank = (rank << 16) + Math.Min(graph.Way(b).Length, 0xFFFF);
            if (rank < bestRank)
            {
                bestRank = rank;
                best = b;
            }
        }
        return best;
    }

    // Moves from the board asked for to each board, over the moves tried (null while none is asked for or it has
    // not been met). Called with the graph locked.
    private int[]? FocusDistances()
    {
        var now = asked;
        if (now?.Key != focus)
        {
            focus = now?.Key;
            fromFocus = null;
            if (now is { Way: { } way } && !graph.TryFind(now.Key, out _) && !full) Meet(now.Key, way, way.Length);
        }
        if (focus is null || !graph.TryFind(focus, out var from)) return null;
        if (fromFocus is { } cached && cached.Length == graph.Count) return cached;
        var d = Enumerable.Repeat(int.MaxValue, graph.Count).ToArray();
        d[from] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            for (var m = 0; m < MoveCount; m++)
            {
                var to = graph.Outcome(b, m);
                if (to < 0 || d[to] != int.MaxValue) continue;
                d[to] = d[b] + 1;
                queue.Enqueue(to);
            }
        }
        return fromFocus = d;
    }

    private bool HasOpenMove(int board)
    {
        for (var m = 0; m < MoveCount; m++)
            if (graph.Outcome(board, m) == BoardGraph.Untried && (claimed[board] & (1 << m)) == 0) return true;
        return false;
    }

    // The board's number, met now if new. Called with the graph locked.
    private int Meet(string key, StageMove[] way, int fromWay, int rest = -1)
    {
        var before = graph.Count;
        var b = graph.Add(key, way, rest);
        if (b == before)
        {
            claimed.Add(0);
            near.Add(fromWay);
            if (graph.Count >= BoardLimit) full = true;
        }
        else near[b] = Math.Min(near[b], fromWay);
        fromFocus = null;
        return b;
    }

    /// <summary>One walk's choices: the board it stands on and the move under way.</summary>
    private sealed class Walk(NearbyBoards owner, int from, StageMove[] start)
    {
        private readonly List<StageMove> moves = new(start);
        private int at = -1;
        private int trying = -1;
        private bool started;

        public StageMove? Next(ReplayResult result)
        {
            var g = owner.graph;
            lock (g)
            {
                if (!started)
                {
                    started = true;
                    var found = result.End == ReplayEnd.Playing && g.TryFind(result.Key, out at);
                    // Its way does not lead back to it: no walk can start from it, and its untried moves stay
                    // untried, so nothing is proved that they might change.
                    if (!found || at != from) owner.claimed[from] = (1 << MoveCount) - 1;
                    if (!found) return null;
                }
                else
                {
                    var to = result.End switch
                    {
                        ReplayEnd.Cleared => BoardGraph.Cleared,
                        ReplayEnd.Lost => BoardGraph.Lost,
                        _ => owner.full && !g.TryFind(result.Key, out _) ? BoardGraph.Untried : owner.Meet(result.Key, moves.ToArray(), owner.near[at] + 1),
                    };
                    if (trying >= 0)
                    {
                        if (to != BoardGraph.Untried) g.Set(at, trying, to);
                        Release();
                    }
                    if (to < 0) return null;
                    at = to;
                }
                if (moves.Count - start.Length >= LongestWalk || owner.cancel.IsCancellationRequested) return null;
                for (var m = 0; m < MoveCount; m++)
                {
                    if (g.Outcome(at, m) != BoardGraph.Untried || (owner.claimed[at] & (1 << m)) != 0) continue;
                    owner.claimed[at] |= 1 << m;
                    trying = m;
                    return Take(m);
                }
                // Nothing left to try here: one step on to a board that has, over a move already known.
                for (var m = 0; m < MoveCount; m++)
                {
                    var to = g.Outcome(at, m);
                    if (to >= 0 && to != at && owner.HasOpenMove(to)) return Take(m);
                }
                return null;
            }
        }

        private StageMove Take(int m)
        {
            moves.Add(StageSearch.AllMoves[m]);
            return StageSearch.AllMoves[m];
        }

        /// <summary>Gives up the move under way, tried or not. Called with the graph locked.</summary>
        public void Release()
        {
            if (trying >= 0 && at >= 0) owner.claimed[at] &= ~(1 << trying);
            trying = -1;
        }
    }
}

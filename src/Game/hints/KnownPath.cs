using Game.stages;

namespace Game.hints;

/// <summary>
/// The boards of a stage's recorded solution, a shortest one: the key after each of its moves. A board on the
/// way is answered by the solution's next move with no search, and a search from a board off the way ends as
/// soon as it is back on it.
/// </summary>
public sealed class KnownPath
{
    // Board key to the number of the solution's moves played when the board stands so.
    private readonly Dictionary<string, int> played = new(StringComparer.Ordinal);

    private KnownPath(IReadOnlyList<StageMove> solution) => Solution = solution;

    /// <summary>No known way: every board is searched.</summary>
    public static readonly KnownPath None = new(Array.Empty<StageMove>());

    /// <summary>The recorded solution.</summary>
    public IReadOnlyList<StageMove> Solution { get; }

    /// <summary>Boards on the way (the clear not counted).</summary>
    public int Count => played.Count;

    /// <summary>
    /// Plays <paramref name="solution"/> once from the replay's opening and keeps the board after each move. A
    /// solution that does not clear there knows nothing.
    /// </summary>
    public static KnownPath Trace(StageReplay replay, IReadOnlyList<StageMove> solution)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(solution);
        if (solution.Count == 0) return None;
        var states = replay.Trace(solution);
        if (states.Count != solution.Count + 1 || states[^1].End != ReplayEnd.Cleared) return None;
        var path = new KnownPath(solution.ToArray());
        // A board met twice keeps the later visit: fewer moves left from there.
        for (var i = 0; i < solution.Count; i++) path.played[states[i].Key] = i;
        return path;
    }

    /// <summary>The solution's moves still to play from the board <paramref name="key"/>, when it is on the way.</summary>
    public bool TryRest(string key, out IReadOnlyList<StageMove> rest)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (played.TryGetValue(key, out var i))
        {
            rest = Solution.Skip(i).ToArray();
            return true;
        }
        rest = Array.Empty<StageMove>();
        return false;
    }

    /// <summary>Every board on the way with the number of the solution's moves played when it stands so.</summary>
    public IEnumerable<KeyValuePair<string, int>> Boards => played;

    /// <summary>How many of the solution's moves are left from the board <paramref name="key"/>; −1 when it is off the way.</summary>
    public int Remaining(string key) => played.TryGetValue(key, out var i) ? Solution.Count - i : -1;
}

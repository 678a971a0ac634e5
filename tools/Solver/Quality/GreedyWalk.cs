using System.Globalization;
using System.Numerics;

namespace Solver.Quality;

/// <summary>
/// A player who only heads for the goal: each turn the move that most shortens the straight-line distance from
/// her to the goal, among the moves the board does not refuse (ties go to the earlier move in the fixed order).
/// A move that loses counts as refused too, so the walk is as strong as such a player can be.
/// </summary>
public static class GreedyWalk
{
    /// <summary>The walk reaches the clear point before it repeats a position or finds no move.</summary>
    public static bool Clears(PositionGraph graph, StageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.Goal is not { } goal) return false;
        var seen = new HashSet<int>();
        var at = 0;
        while (seen.Add(at))
        {
            var next = -1;
            var best = float.PositiveInfinity;
            foreach (var to in graph.Moves[at])
            {
                if (to == PositionGraph.Cleared) return true;
                if (to < 0) continue;
                if (Her(graph.Keys[to], layout) is not { } her) continue;
                var dist = Vector3.Distance(her, goal);
                if (dist < best) (best, next) = (dist, to);
            }
            if (next < 0) return false;
            at = next;
        }
        return false;
    }

    /// <summary>Her cell in a state key: the first player piece in play.</summary>
    public static Vector3? Her(string key, StageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(layout);
        foreach (var id in layout.PlayerIds)
        {
            var start = 0;
            while ((start = key.IndexOf(id + " ", start, StringComparison.Ordinal)) >= 0)
            {
                if (start == 0 || key[start - 1] == ';')
                {
                    var from = start + id.Length + 1;
                    var slash = key.IndexOf('/', from);
                    var xyz = key[from..slash].Split(',');
                    return new Vector3(Parse(xyz[0]), Parse(xyz[1]), Parse(xyz[2]));
                }
                start++;
            }
        }
        return null;
    }

    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

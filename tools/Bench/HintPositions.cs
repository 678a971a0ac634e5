using Game.hints;
using Game.stages;

namespace Bench;

/// <summary>
/// The positions the hint is timed on: the start of each book stage, and five positions per stage reached by
/// one to five moves off its recorded solution (from a point along it drawn with a fixed seed) from which the
/// stage can still be cleared. Each comes with the answer a search of this process gives there, to check the
/// game's against.
/// </summary>
internal static class HintPositions
{
    /// <summary>Moves off the recorded way of the five positions of a stage.</summary>
    public static readonly int[] OffMoves = { 1, 2, 3, 4, 5 };

    private const int Tries = 400;
    private const int Depth = 40;

    /// <summary>A position: the stage, the moves from its start, and a shortest way on (first back onto the recorded way).</summary>
    internal sealed record Position(string Scene, StageMove[] Moves, int Off, IReadOnlyList<StageMove> Answer, bool Clears, string Key);

    /// <summary>The positions of one stage, the start first.</summary>
    public static List<Position> For(string scene, int seed)
    {
        var stage = ShippedStage.Load(scene) ?? throw new InvalidOperationException($"{scene}: no stage file");
        var known = stage.Trace();
        var random = new Random(seed);
        var opening = stage.Replay.Play(Array.Empty<StageMove>()).Key;
        var list = new List<Position> { new(scene, Array.Empty<StageMove>(), 0, stage.Solution, Clears(stage, Array.Empty<StageMove>(), stage.Solution), opening) };
        foreach (var off in OffMoves)
        {
            for (var attempt = 0; attempt < Tries; attempt++)
            {
                var along = random.Next(stage.Solution.Count);
                var moves = stage.Solution.Take(along).ToList();
                // The first move leaves the way; the rest go anywhere but may not end the run.
                var first = StageSearch.AllMoves.Where(m => m != stage.Solution[along]).ToArray();
                moves.Add(first[random.Next(first.Length)]);
                for (var i = 1; i < off; i++) moves.Add(StageSearch.AllMoves[random.Next(4)]);
                var end = stage.Replay.Play(moves);
                if (end.End != ReplayEnd.Playing || known.Remaining(end.Key) >= 0) continue;
                var answer = StageSearch.Shortest(stage.Replay.After(moves), Depth, known: known, threads: 3);
                if (answer.Solution is not { Count: > 0 } way) continue;
                list.Add(new Position(scene, moves.ToArray(), off, way, Clears(stage, moves, way), end.Key));
                break;
            }
        }
        return list;
    }

    // The way, played from the position, clears the stage.
    private static bool Clears(ShippedStage stage, IReadOnlyList<StageMove> position, IReadOnlyList<StageMove> way) =>
        stage.Replay.Play(position.Concat(way).ToArray()).End == ReplayEnd.Cleared;
}

using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>One stage's measures: how big and how branching its board is, how unforgiving, and how it was recorded.</summary>
public sealed record StageQuality(
    string Scene, int StageNum, int Positions, bool Truncated, int? Shortest, int Recorded, bool RecordedClears,
    double Branching, int DeadEnds, double DeadEndMoveShare, bool GreedyClears)
{
    /// <summary>The largest region shared with another stage, filled in once every stage is read.</summary>
    public SharedRegion Shared { get; init; }
    /// <summary>The stage that region is shared with.</summary>
    public string? SharedWith { get; init; }

    /// <summary>The recorded solution clears and no shorter one exists.</summary>
    public bool RecordedIsShortest => RecordedClears && Shortest == Recorded;

    /// <summary>Measures one stage from its position graph.</summary>
    public static StageQuality Measure(string scene, StageDefinition stage, PositionGraph graph, ReplayResult recorded)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(graph);
        var layout = new StageLayout(stage);
        var win = graph.Winnable();
        int deadEnds = 0, fromLive = 0, intoDead = 0, open = 0;
        for (var i = 0; i < graph.Keys.Count; i++)
        {
            if (!win[i]) { deadEnds++; continue; }
            foreach (var to in graph.Moves[i])
            {
                if (to == PositionGraph.Refused) continue;
                fromLive++;
                if (to >= 0 && !win[to]) intoDead++;
            }
        }
        foreach (var moves in graph.Moves) open += moves.Count(static to => to >= 0 || to == PositionGraph.Cleared);
        var num = BookStages.Number(stage);
        return new StageQuality(scene, num, graph.Keys.Count, graph.Truncated, graph.ShortestClear(), stage.Solution.Count,
            recorded.End == ReplayEnd.Cleared, graph.Keys.Count == 0 ? 0 : (double)open / graph.Keys.Count, deadEnds,
            fromLive == 0 ? 0 : (double)intoDead / fromLive, GreedyWalk.Clears(graph, layout));
    }
}

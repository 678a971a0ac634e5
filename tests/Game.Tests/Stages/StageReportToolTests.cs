using Game.hints;
using Game.stages;
using Solver.Quality;

namespace Game.Tests.Stages;

/// <summary>The stage-quality report's measures on small boards whose answers are known by hand.</summary>
public class StageReportToolTests
{
    // A raised walkway along z 0 to the goal at its end; the floor beside it (z 1) is lower and cut off from the
    // goal by a hole at x 4, so stepping down from the walkway can never be undone.
    private const string Ledge = """
        {
          "settings": { "stageNum": 0 },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [
            { "y": 0, "rows": ["####.", "####G"] },
            { "y": 1, "rows": [".....", "####."] }
          ],
          "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 2, 0] } ],
          "solution": ["InputMoveX", "InputMoveX", "InputMoveX", "InputMoveX"]
        }
        """;

    // A wall across x 1 with a gap at the far row: the straight walk towards the goal runs into the wall.
    private const string Detour = """
        {
          "settings": { "stageNum": 0 },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [
            { "y": 0, "rows": ["####", "####", "###G"] },
            { "y": 1, "rows": ["....", ".#..", ".#.."] }
          ],
          "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 1, 0] } ],
          "solution": ["InputMoveZ", "InputMoveZ", "InputMoveX", "InputMoveX", "InputMoveX", "InputReverseMoveZ", "InputReverseMoveZ"]
        }
        """;

    private static (StageQuality Quality, PositionGraph Graph) Measure(string json)
    {
        var stage = StageLoader.Parse(json, "fixture.json");
        using var pool = new LocalReplayPool(new StageReplay(json, "fixture.json"));
        var graph = PositionGraph.Explore(pool, 1000);
        var recorded = pool.PlayAll(new[] { stage.Solution.ToArray() })[0];
        return (StageQuality.Measure("fixture", stage, graph, recorded), graph);
    }

    [Fact]
    public void StepsDownFromTheWalkwayAreDeadEndsAndTheStraightWalkClears()
    {
        var (q, graph) = Measure(Ledge);
        Assert.Equal(4, q.Shortest);
        Assert.True(q.RecordedIsShortest);
        Assert.True(q.GreedyClears);
        // Four walkway cells and the four floor cells below them; the floor cells are all dead ends.
        Assert.Equal(8, q.Positions);
        Assert.Equal(4, q.DeadEnds);
        Assert.Equal(4, graph.Winnable().Count(static w => w));
        Assert.Contains("a walk straight at the goal clears it", QualityReport.Faults(q));
    }

    [Fact]
    public void TheWallDefeatsTheGreedyWalkAndNothingIsLostForGood()
    {
        var (q, _) = Measure(Detour);
        Assert.Equal(7, q.Shortest);
        Assert.True(q.RecordedIsShortest);
        Assert.False(q.GreedyClears);
        Assert.Equal(0, q.DeadEnds);
        Assert.Equal(0, q.DeadEndMoveShare);
        Assert.Empty(QualityReport.Faults(q));
    }

    [Fact]
    public void ARecordedSolutionLongerThanTheShortestIsAFault()
    {
        var longer = Detour.Replace("\"solution\": [", "\"solution\": [\"InputMoveZ\", \"InputReverseMoveZ\", ", StringComparison.Ordinal);
        var (q, _) = Measure(longer);
        Assert.True(q.RecordedClears);
        Assert.False(q.RecordedIsShortest);
        Assert.Contains(QualityReport.Faults(q), static f => f.Contains("takes 9 moves, the shortest 7", StringComparison.Ordinal));
    }

    private static StageLayout Layout(string rows0, string rows1, string origin = "[0, 0]") => new(StageLoader.Parse($$"""
        {
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "origin": {{origin}}, "rows": {{rows0}} }, { "y": 1, "origin": {{origin}}, "rows": {{rows1}} } ]
        }
        """, "layout.json"));

    public static TheoryData<string, string, string, string, int, int, bool> Regions() => new()
    {
        // The same 4 × 4 board with a raised block, placed elsewhere: shared whole, a repeat.
        { "[\"####\",\"####\",\"####\",\"####\"]", "[\"....\",\".#..\",\"....\",\"....\"]",
          "[\"######\",\"######\",\"######\",\"######\"]", "[\"......\",\"...#..\",\"......\",\"......\"]", 4, 4, true },
        // Plain floor alone is never a shared region.
        { "[\"####\",\"####\",\"####\",\"####\"]", "[\"....\",\"....\",\"....\",\"....\"]",
          "[\"#####\",\"#####\",\"#####\",\"#####\"]", "[\".....\",\".....\",\".....\",\".....\"]", 0, 0, false },
        // The raised block sits one row apart: only a 4 × 3 strip around it matches, not a 4 × 4 square.
        { "[\"####\",\"####\",\"####\",\"####\"]", "[\"....\",\".#..\",\"....\",\"....\"]",
          "[\"####\",\"####\",\"####\",\"####\"]", "[\"....\",\"....\",\".#..\",\"....\"]", 4, 3, false },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void SharedRegionsCompareColumnsCellByCell(string a0, string a1, string b0, string b1, int width, int depth, bool repeat)
    {
        var r = SharedRegion.Find(Layout(a0, a1), Layout(b0, b1, "[3, 5]"), QualityReport.RepeatedSide);
        Assert.Equal(width * depth, r.Area);
        if (r.Area > 0) Assert.Equal((width, depth), (r.Width, r.Depth));
        Assert.Equal(repeat, r.HasSquare);
    }
}

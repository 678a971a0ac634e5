using Game.stages;
using Game.hints;

namespace Game.Tests.Stages;

/// <summary>The solver's search finds the shortest clearing sequence of a small stage, and nothing shorter.</summary>
public class SolverSearchTests
{
    // A 4 × 3 floor; a wall of raised blocks across x 1 leaves a gap only at the far row (z 2), so the
    // straight walk (three steps along +x) is blocked and the shortest way goes round: +z +z +x +x +x -z -z.
    private const string Detour = """
        {
          "settings": { "stageNum": 0 },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [
            { "y": 0, "rows": ["####", "####", "###G"] },
            { "y": 1, "rows": ["....", ".#..", ".#.."] }
          ],
          "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 1, 0] } ]
        }
        """;

    private static readonly StageMove[] DetourShortest =
    {
        StageMove.InputMoveZ, StageMove.InputMoveZ, StageMove.InputMoveX, StageMove.InputMoveX,
        StageMove.InputMoveX, StageMove.InputReverseMoveZ, StageMove.InputReverseMoveZ,
    };

    [Fact]
    public void TheSearchFindsTheDetourAndMergesBoardsItHasSeen()
    {
        var replay = new StageReplay(Detour, "detour.json");
        var found = StageSearch.Shortest(replay, 10);
        Assert.NotNull(found.Solution);
        Assert.Equal(DetourShortest, found.Solution);
        // Twelve cells, less the two of the wall: merging never counts a board twice.
        Assert.True(found.States <= 10, $"{found.States} states for ten free cells");
        Assert.Equal(ReplayEnd.Cleared, replay.Play(found.Solution).End);
    }

    [Fact]
    public void NoSolutionWithinTooSmallADepth()
    {
        var found = StageSearch.Shortest(new StageReplay(Detour, "detour.json"), 6);
        Assert.Null(found.Solution);
    }

    [Fact]
    public void MovesTowardsTheGoalAloneCannotGoRoundTheWall()
    {
        var found = StageSearch.Shortest(new StageReplay(Detour, "detour.json"), 10, new[] { StageMove.InputMoveX, StageMove.InputMoveZ });
        Assert.Null(found.Solution);
    }
}

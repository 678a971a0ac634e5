using Game.hints;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// The hint's search from a played position, in this process: the played board is rebuilt piece by piece, the
/// hint names the first move of a shortest solution, and a dead end has none within the bound.
/// </summary>
public class HintSearchTests
{
    /// <summary>A stage with knights and monsters, one with pistons and runes, one with the frog and the lift.</summary>
    public static TheoryData<string> Stages() => new() { "Puzzle5", "Puzzle11", "Puzzle18" };

    private static List<StageMove> Recorded(string scene, int count) =>
        StageLoader.LoadFile(Path.Combine(Engine.Storage.ResourceStore.FindAssetsRoot()!, StageLoader.StagesFolder, scene + ".json")).Solution.Take(count).ToList();

    // Stage 401 with its stone rolled straight at the pit: it cracks the tile she would have to cross after it,
    // and where it stops it can only be rolled on by her stepping onto that tile.
    
    [Theory]
    [InlineData("Puzzle5", 5, true, -1)]
    [InlineData("Puzzle11", 8, true, -1)]
    [InlineData("Puzzle18", 6, true, -1)]
    // The first stage on a first visit: the opening movie plays and its conversation's character stands there.
    [InlineData("Puzzle0", 1, false, -1)]
    // 401 cleared before: its conversation's character is gone.
    [InlineData("Puzzle12", 3, true, 12)]
    public void ThePlayedBoardIsRebuiltPieceByPiece(string scene, int moves, bool movieSeen, int clearedPuzzle)
    {
        using var data = new HintDataFolder();
        var cleared = clearedPuzzle >= 0 ? new[] { clearedPuzzle } : null;
        var run = PlayedRun.Play(scene, data.Path, Recorded(scene, moves), movieSeen, cleared);
        using var rebuilt = run.Board(data.Path).Open();
        Assert.NotNull(rebuilt);
        Assert.Equal(run.BoardKey, StageReplay.StateKey(rebuilt.World));
        // On the same frames: the rebuilt stage's own recording of its input is the played one.
        var replayed = rebuilt.World.FindObjectOfType<HintController>()!.run!.RunInput;
        Assert.Equal(Events(run.Input), Events(replayed));
    }

    [Fact]
    public void AfterUndosThePlayedBoardIsStillRebuiltPieceByPiece()
    {
        // The replayed frames of an undo made the board: the run the search is fed must hold them.
        using var data = new HintDataFolder();
        const string scene = "Puzzle11";
        var moves = Recorded(scene, 4);
        PlayedRun run;
        using (var host = PlayedRun.Start(scene, data.Path))
        {
            foreach (var move in moves) PlayedRun.Take(host, move);
            for (var undo = 0; undo < 2; undo++)
            {
                var turns = Game.replay.StageHistory.Current!.Turn;
                PlayedRun.Press(host, Engine.Input.KeyCode.Z);
                Assert.True(host.StepUntil(() => Game.replay.StageHistory.Current is { } h && h.Turn == turns - 1 && h.Ready, 600), "the undo did not finish");
            }
            // Two undone of four: the recorded line goes on from its third move.
            PlayedRun.Take(host, moves[2]);
            var world = host.World;
            var request = new HintSearchRequest { Scene = scene, Cleared = Game.core.GameManager.Instance!.isClearStage.ToArray(), MovieSeen = true, Depth = 30, Seconds = 60 };
            run = new PlayedRun(request, world.FindObjectOfType<HintController>()!.run!.RunInput, StageReplay.StateKey(world));
        }
        using var rebuilt = run.Board(data.Path).Open();
        Assert.NotNull(rebuilt);
        Assert.Equal(run.BoardKey, StageReplay.StateKey(rebuilt.World));
    }

    // The events other than screen sizes (each recording starts with its own), with their frames.
    private static List<string> Events(Engine.Input.InputLog log) =>
        log.Entries.Where(static e => e.Event.Kind != Engine.Input.InputEventKind.ScreenSize).Select(static e => $"{e.Frame} {e.Event}").ToList();

    [Theory]
    [MemberData(nameof(Stages))]
    public void FromTheStartTheHintIsTheFirstMoveOfAShortestSolution(string scene)
    {
        using var data = new HintDataFolder();
        var start = PlayedRun.Play(scene, data.Path, Array.Empty<StageMove>());
        var hint = start.Search(data.Path, 30);
        Assert.True(hint.Found, $"{scene}: no hint from the start");
        var after = PlayedRun.Play(scene, data.Path, new[] { hint.Move!.Value });
        var next = after.Search(data.Path, hint.Length);
        Assert.True(next.Found, $"{scene}: no solution after the hinted {hint.Move}");
        Assert.Equal(hint.Length - 1, next.Length);
    }

    [Fact]
    public void FromADeadEndNoSolutionIsKnownWithinTheBound()
    {
        using var data = new HintDataFolder();
        var stuck = PlayedRun.Play("Puzzle12", data.Path, PlayedRun.DeadEnd, clearedPuzzles: new[] { 12 });
        Assert.False(stuck.Search(data.Path, 20).Found);
    }

    // A 3 × 1 floor with the goal at the far end: two steps.
    private const string Corridor = """
        {
          "settings": { "stageNum": 0 },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "rows": ["##G"] } ],
          "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 1, 0] } ]
        }
        """;

    [Fact]
    public void ASearchOutOfTimeAnswersLateAndOneWithinItsBoundsAnswersTheMove()
    {
        var late = StageSearch.Shortest(new StageReplay(Corridor, "corridor.json"), 5, timeLimit: TimeSpan.Zero);
        Assert.True(late.TimedOut);
        Assert.Equal("hint late", HintAnswer.From(late).ToLine());
        var found = StageSearch.Shortest(new StageReplay(Corridor, "corridor.json"), 5);
        Assert.False(found.TimedOut);
        Assert.Equal("hint InputMoveX 2", HintAnswer.From(found).ToLine());
        Assert.Equal("hint none", HintAnswer.From(StageSearch.Shortest(new StageReplay(Corridor, "corridor.json"), 1)).ToLine());
    }
}

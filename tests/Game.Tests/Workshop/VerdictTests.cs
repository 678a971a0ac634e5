/*
 * Checks the solver's verdict on a board, first by calling BoardExplorer.Measure directly and then
 * through VerdictWorker, which works while frames are stepped. The small boards built here each
 * lead to a known result: solvable, solvable with dead ends, unsolved or refused. The version
 * given with a board comes back on its verdict, which is how a result is matched to the edit it
 * belongs to.
 */
using Engine.Hosting;
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The solver's verdict on the edited board: worked out off the frame loop, the newest edit's alone.</summary>
public class VerdictTests
{
    /// <summary>
    /// An upper limit on waiting, so a verdict that does not arrive fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    // A floor of three along +x with a cracked block in the middle and a side cell: crossing twice breaks it.
    private static StageWorkshop CrackedCrossing()
    {
        // The princess stands above (0, 0, 0) and the goal is at x = 2, so the shortest way is two
        // steps over the cracked block. The cell at z = 1 lets her step aside.
        var w = new StageWorkshop();
        w.PlaceBlock(new BoardCell(0, 0, 0));
        w.PlaceBlock(new BoardCell(0, 0, 1));
        w.PlaceBlock(new BoardCell(1, 0, 0), "CrackedBlock");
        w.PlaceBlock(new BoardCell(2, 0, 0), "ClearPoint");
        w.Place("Princess", new BoardCell(0, 1, 0));
        return w;
    }

    // The goal across a gap nothing bridges.
    private static StageWorkshop Gap()
    {
        var w = new StageWorkshop();
        w.PlaceBlock(new BoardCell(0, 0, 0));
        w.PlaceBlock(new BoardCell(2, 0, 0), "ClearPoint");
        w.Place("Princess", new BoardCell(0, 1, 0));
        return w;
    }

    /// <summary>
    /// Only names are passed as test data. The switch in the test builds the board, and 'no
    /// princess' falls to its default arm.
    /// </summary>
    public static TheoryData<string> Boards() => new("rune bridge", "cracked crossing", "gap", "no princess");

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheVerdictGivesParPositionsDeadEndsAndTheGreedyWalkOrTheReason(string name)
    {
        var w = name switch
        {
            "rune bridge" => WorkshopBoards.RuneBridge(),
            "cracked crossing" => CrackedCrossing(),
            "gap" => Gap(),
            _ => WithoutHer(),
        };
        // The search goes at most 12 moves deep and is given a limit of 500 positions.
        var v = BoardExplorer.Measure(w.Board, w.Version, 12, 500, CancellationToken.None);
        Assert.Equal(w.Version, v.Version);
        switch (name)
        {
            case "rune bridge":
                Assert.Equal(VerdictKind.Solvable, v.Kind);
                // She starts at x = 0 and the goal is at x = 3, so three steps along +x are the
                // least possible, and the second is onto the bridge the rune has raised.
                Assert.Equal(new[] { StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX }, v.Shortest);
                Assert.Equal(0, v.DeadEnds);
                Assert.True(v.GreedyClears);
                break;
            case "cracked crossing":
                Assert.Equal(VerdictKind.Solvable, v.Kind);
                Assert.Equal(2, v.Par);
                // Back off the cracked block and she can never cross it again.
                Assert.True(v.DeadEnds >= 1, $"{v.DeadEnds} dead ends");
                // The start itself can still reach the goal, so dead ends must be fewer than the
                // positions found.
                Assert.True(v.Positions > v.DeadEnds);
                break;
            case "gap":
                Assert.Equal(VerdictKind.Unsolved, v.Kind);
                Assert.Null(v.Shortest);
                // Unsolved means no clear within the search bound, and the reason says so. The
                // position count is taken from the verdict because the test does not fix it.
                Assert.Equal($"no clear within 12 moves over {v.Positions} positions.", v.Reason);
                Assert.False(v.GreedyClears);
                break;
            default:
                Assert.Equal(VerdictKind.Refused, v.Kind);
                // A refused board carries the loader's full message as its reason, under the file
                // name workshop.json since Measure is given no name.
                Assert.Equal("workshop.json: piece '(stage)', field 'pieces': a puzzle stage needs one princess piece (template \"Princess\"), and it has none.", v.Reason);
                break;
        }

        static StageWorkshop WithoutHer()
        {
            var w = WorkshopBoards.RuneBridge();
            w.Remove("princess1");
            return w;
        }
    }

    [Fact]
    public void TheVerdictIsTheSameOnOneThreadAsOnThree()
    {
        var w = CrackedCrossing();
        // An extra cell beside the cracked block adds more routes, so the threads have more than
        // one line of play to share.
        w.PlaceBlock(new BoardCell(1, 0, 1));
        var one = BoardExplorer.Measure(w.Board, 1, 12, 500, CancellationToken.None, threads: 1);
        var three = BoardExplorer.Measure(w.Board, 1, 12, 500, CancellationToken.None, threads: 3);
        // The shortest solution is compared separately below, element by element, so even the
        // choice among equally short ways must not depend on the thread count.
        Assert.Equal((one.Kind, one.Positions, one.DeadEnds, one.GreedyClears, one.Truncated), (three.Kind, three.Positions, three.DeadEnds, three.GreedyClears, three.Truncated));
        Assert.Equal(one.Shortest, three.Shortest);
    }

    [Fact]
    public void TheVerdictArrivesWhileTheFrameLoopRunsAndANewEditCancelsTheOldOne()
    {
        using var host = new HeadlessHost();
        using var worker = new VerdictWorker(depthBound: 12, positionLimit: 500);
        var w = WorkshopBoards.RuneBridge();
        worker.Submit(w.Board, w.Version);
        // The next edit comes before the first verdict could be done: only its own verdict may show.
        w.Remove("princess1");
        // Removing the princess changes both the board and its version, so a verdict from the
        // first submission would show up as Solvable or with the older version.
        worker.Submit(w.Board, w.Version);
        var until = DateTime.UtcNow + Patience;
        while (worker.Latest is null && DateTime.UtcNow < until) host.Step();
        // Read once into a local, so the checks below look at the same verdict.
        var v = worker.Latest;
        Assert.NotNull(v);
        Assert.Equal(w.Version, v.Version);
        Assert.Equal(VerdictKind.Refused, v.Kind);

        w.Undo();
        // The undone board equals the first one but goes in as a new submission, and must be
        // solved in three moves again.
        worker.Submit(w.Board, w.Version);
        Assert.True(worker.WaitIdle(Patience), "the verdict never came");
        Assert.Equal(VerdictKind.Solvable, worker.Latest!.Kind);
        Assert.Equal(3, worker.Latest.Par);
    }
}

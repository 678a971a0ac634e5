using Game.hints;
using Game.replay;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// Off the recorded solution the hint searches: from the stage's start with the played steps, where that is
/// the played board, and for the fewest moves back onto the recorded way or to the clear.
/// </summary>
public class NearestWayTests
{
    [Theory]
    // Knights and monsters; pistons and runes; the frog and the lift. Early, midway and late on the way.
    [InlineData("Puzzle5", 3)]
    [InlineData("Puzzle11", 10)]
    [InlineData("Puzzle18", 1)]
    [InlineData("Puzzle3", 8)]
    public void OffTheWayTheAnswerIsTheFirstMoveOfAShortestWayBackOrToTheClear(string scene, int along)
    {
        var stage = ShippedStage.Load(scene)!;
        var known = stage.Trace();
        var off = PlayedRun.OffTheWay(scene, along);
        var from = stage.Replay.After(off);
        var found = StageSearch.Shortest(from, 20, known: known);
        Assert.False(found.TimedOut);
        var way = Assert.IsAssignableFrom<IReadOnlyList<StageMove>>(found.Solution);
        Assert.Equal(ReplayEnd.Cleared, stage.Replay.Play(off.Concat(way).ToArray()).End);
        // Its first found.Depth moves lead onto the recorded way (or clear), the rest is the way's own rest...
        var back = from.Play(way.Take(found.Depth).ToArray());
        Assert.True(back.End == ReplayEnd.Cleared || known.Remaining(back.Key) == way.Count - found.Depth,
            $"{scene}: {found.Depth} moves do not lead back onto the way");
        // ...and no fewer moves get back onto it or clear.
        var nearer = StageSearch.Shortest(from, found.Depth - 1, known: known);
        Assert.Null(nearer.Solution);
        Assert.False(nearer.TimedOut);
    }

    public static TheoryData<string, StageMove[], int> Runs() => new()
    {
        { "Puzzle5", PlayedRun.OffTheWay("Puzzle5", 4), 0 },
        // Undos between: the rebuilt run's steps are the board's, not every step ever taken.
        { "Puzzle11", PlayedRun.OffTheWay("Puzzle11", 5), 2 },
        // The frog and the lift, a step taken back.
        { "Puzzle18", PlayedRun.OffTheWay("Puzzle18", 3), 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheBoardRebuiltFromTheStartByThePlayedStepsIsThePlayedOne(string scene, StageMove[] moves, int undos)
    {
        using var data = new HintDataFolder();
        StageMove[] steps = Array.Empty<StageMove>();
        string key;
        using (var host = PlayedRun.Start(scene, data.Path))
        {
            foreach (var move in moves) PlayedRun.Take(host, move);
            for (var undo = 0; undo < undos; undo++)
            {
                var turns = StageHistory.Current!.Turn;
                PlayedRun.Press(host, Engine.Input.KeyCode.Z);
                Assert.True(host.StepUntil(() => StageHistory.Current is { } h && h.Turn == turns - 1 && h.Ready, 600), "the undo did not finish");
            }
            steps = StageHistory.Current!.TurnMoves.ToArray();
            key = StageReplay.StateKey(host.World);
        }
        Assert.True(steps.Length <= moves.Length - undos);
        var rebuilt = ShippedStage.Load(scene)!.Replay.After(steps).Play(Array.Empty<StageMove>());
        Assert.Equal(ReplayEnd.Playing, rebuilt.End);
        Assert.Equal(key, rebuilt.Key);
    }
}

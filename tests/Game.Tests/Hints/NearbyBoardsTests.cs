using Game.hints;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// The exploration around a stage's recorded way, on the real game: once it has tried every board, each hint it
/// proved is the one a search from that board gives; cancelled, it stops.
/// </summary>
public class NearbyBoardsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    // Boards a few moves off the way: one move off at a point along it, then a walk of further moves that keeps
    // her playing, drawn with a fixed seed.
    private static List<StageMove[]> OffTheWay(ShippedStage stage, KnownPath known, int count, int seed)
    {
        var random = new Random(seed);
        var found = new List<StageMove[]>();
        for (var attempt = 0; attempt < 200 && found.Count < count; attempt++)
        {
            var along = random.Next(stage.Solution.Count);
            var moves = stage.Solution.Take(along).ToList();
            moves.Add(StageSearch.AllMoves.Where(m => m != stage.Solution[along]).ElementAt(random.Next(3)));
            for (var extra = random.Next(4); extra > 0; extra--) moves.Add(StageSearch.AllMoves[random.Next(4)]);
            var end = stage.Replay.Play(moves);
            if (end.End == ReplayEnd.Playing && known.Remaining(end.Key) < 0) found.Add(moves.ToArray());
        }
        return found;
    }

    [Theory]
    // Knights and monsters; pistons and runes; the frog and the lift.
    [InlineData("Puzzle5", 5)]
    [InlineData("Puzzle11", 11)]
    [InlineData("Puzzle18", 18)]
    public void EveryProvedHintIsTheSearchsFromThatBoard(string scene, int seed)
    {
        var stage = ShippedStage.Load(scene)!;
        var known = stage.Trace();
        var nearby = NearbyBoards.Start(stage.Replay, known, 3, CancellationToken.None);
        Assert.True(SpinWait.SpinUntil(() => nearby.Finished, Patience), $"{scene}: the exploration did not end");
        Assert.True(nearby.Complete);
        var boards = OffTheWay(stage, known, 4, seed);
        Assert.NotEmpty(boards);
        foreach (var moves in boards)
        {
            var key = stage.Replay.Play(moves).Key;
            Assert.True(nearby.TryAnswer(key, out var table), $"{scene} {string.Join(' ', moves)}: no proved hint after a complete exploration");
            var search = StageSearch.Shortest(stage.Replay.After(moves), 40, known: known, threads: 3);
            Assert.False(search.TimedOut);
            if (search.Solution is { Count: > 0 } way)
            {
                Assert.Equal(way[0], table.Move);
                Assert.Equal(way.Count, table.Length);
            }
            else Assert.Null(table.Move);
        }
    }

    [Fact]
    public void ADeadEndIsProvedToHaveNoWayAtAll()
    {
        var cleared = new bool[HintSearchRequest.StageCount];
        cleared[12] = true;
        var stage = ShippedStage.Load("Puzzle12", cleared)!;
        var known = stage.Trace();
        var nearby = NearbyBoards.Start(stage.Replay, known, 3, CancellationToken.None);
        Assert.True(SpinWait.SpinUntil(() => nearby.Finished, Patience));
        var key = stage.Replay.Play(PlayedRun.DeadEnd).Key;
        Assert.True(nearby.TryAnswer(key, out var answer));
        Assert.False(answer.Found);
        Assert.False(answer.TimedOut);
        Assert.Null(StageSearch.Shortest(stage.Replay.After(PlayedRun.DeadEnd), 30, known: known, threads: 3).Solution);
    }

    [Fact]
    public void CancelledItStopsUnfinished()
    {
        // The book's largest stage, on one thread: far from done when it is cancelled.
        var stage = ShippedStage.Load("Puzzle15")!;
        using var stop = new CancellationTokenSource();
        var nearby = NearbyBoards.Start(stage.Replay, stage.Trace(), 1, stop.Token);
        stop.Cancel();
        Assert.True(SpinWait.SpinUntil(() => nearby.Finished, TimeSpan.FromSeconds(30)), "the exploration went on after it was cancelled");
        Assert.False(nearby.Complete);
        var walks = nearby.Walks;
        Thread.Sleep(50);
        Assert.Equal(walks, nearby.Walks);
    }
}

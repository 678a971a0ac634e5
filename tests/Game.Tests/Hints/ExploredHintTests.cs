using Engine.Hosting;
using Engine.Input;
using Game.hints;

namespace Game.Tests.Hints;

/// <summary>
/// The stage's hint with its background exploration: a request while the exploration runs joins it and gets
/// the search's answer with no search of its own (the launch configured here names no program, so a search
/// would fail and say so); a board it has proved is answered at once, a dead end included; and the exploration
/// ends with the stage.
/// </summary>
public class ExploredHintTests
{
    private static readonly HintLaunch Nowhere = new(Path.Combine(Path.GetTempPath(), "no-such-game-" + Guid.NewGuid().ToString("N")), Array.Empty<string>());
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private static HintController Hints(HeadlessHost host) => host.World.FindObjectOfType<HintController>()!;

    // Frames, each a moment apart so the exploration's threads get on, until the request is answered.
    private static void AwaitAnswer(HeadlessHost host, HintController hints) =>
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return !hints.IsSearching;
        }, 60_000), "the request was never answered");

    [Fact]
    public void ARequestDuringTheExplorationJoinsItAndGetsTheSearchsAnswer()
    {
        // The book's largest stage, explored on one thread, asked about a few moves off late on its way: far
        // from proved when H is pressed.
        const string scene = "Puzzle15";
        var stage = ShippedStage.Load(scene)!;
        var known = stage.Trace();
        var off = PlayedRun.OffTheWay(scene, stage.Solution.Count - 4);
        var expected = StageSearch.Shortest(stage.Replay.After(off), 40, known: known, threads: 3).Solution;
        Assert.NotNull(expected);
        using var data = new HintDataFolder();
        HintLaunch.Configured = Nowhere;
        try
        {
            using var host = PlayedRun.Start(scene, data.Path, hints: h => h.threads = 1);
            foreach (var move in off) PlayedRun.Take(host, move);
            var hints = Hints(host);
            PlayedRun.Press(host, KeyCode.H);
            if (hints.IsSearching)
            {
                Assert.Null(hints.Search);
                Assert.Equal(HintController.ThinkingKey, hints.StatusKey);
                AwaitAnswer(host, hints);
            }
            Assert.True(hints.AnsweredFromTable, $"answered with {hints.StatusKey ?? "an arrow"}, not from the exploration");
            Assert.Equal(expected[0], hints.ShownMove);
            Assert.Equal(expected.Count, hints.ShownLength);
            Assert.Null(hints.StatusKey);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    [Fact]
    public void ADeadEndTheExplorationProvedSaysSoAtOnceAndOffersTheStart()
    {
        using var data = new HintDataFolder();
        HintLaunch.Configured = Nowhere;
        try
        {
            using var host = PlayedRun.Start("Puzzle12", data.Path, clearedPuzzles: new[] { 12 }, hints: h => h.threads = 3);
            var hints = Hints(host);
            foreach (var move in PlayedRun.DeadEnd) PlayedRun.Take(host, move);
            Assert.True(SpinWait.SpinUntil(() => hints.Nearby is { Finished: true }, Patience), "the exploration did not end");
            PlayedRun.Press(host, KeyCode.H);
            Assert.False(hints.IsSearching);
            Assert.Equal(HintController.NoneKey, hints.StatusKey);
            Assert.False(hints.Solvable[PlayedRun.DeadEnd.Length]);
            Assert.Equal(0, hints.OfferedTurn);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    public static TheoryData<string> StageEnds() => new() { "the book loaded", "a new game on the thread" };

    [Theory]
    [MemberData(nameof(StageEnds))]
    public void TheExplorationEndsWithTheStage(string end)
    {
        using var data = new HintDataFolder();
        HintLaunch.Configured = Nowhere;
        try
        {
            NearbyBoards nearby;
            using (var host = PlayedRun.Start("Puzzle15", data.Path, hints: h => h.threads = 1))
            {
                var hints = Hints(host);
                Assert.True(SpinWait.SpinUntil(() => hints.Nearby is not null, Patience), "the exploration never started");
                nearby = hints.Nearby!;
                if (end == "the book loaded")
                {
                    host.World.Scenes.LoadImmediately("BookScene");
                    host.Step(2);
                }
            }
            if (end == "a new game on the thread") new HeadlessHost().Dispose();
            Assert.True(SpinWait.SpinUntil(() => nearby.Finished, TimeSpan.FromSeconds(30)), "the exploration went on after the stage ended");
            Assert.False(nearby.Complete);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }
}

/*
 * Checks run blocks, which carry the princess on to a linked end block: the timing of a single
 * run, a chain of two runs, and a block with no link. She starts at (0, 1, 0) and steps along -x
 * onto the block at (-1, 0, 0), which fills a gap cut in the floor. The tests then follow her
 * position, her animation state and two flags, isRunnig and gameOver, where gameOver is what
 * blocks her input during a run.
 */
using System.Numerics;
using Game.blocks;
using Game.core;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class RunBlockTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>First frame (from the run's start) in which the predicate holds.</summary>
    private static int FramesUntil(PlayerStage s, Func<bool> done, int runStart)
    {
        // Stepping goes on from the current frame while the count is taken from runStart, so
        // successive calls must ask for events in the order they happen.
        s.StepUntil(done, 90);
        return s.Frame - runStart;
    }

    [Theory]
    // distance, end x, frames to "Stop", to her input back, to her arrival at the end block
    [InlineData(1, -2, 2, 11, 15)]
    [InlineData(2, 1, 9, 18, 30)]
    public void ARunStopsAndFreesHerOnTimeAndLastsHalfASecondPerCell(int distance, int endX, int stop, int free, int arrive)
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((-1, 0), (endX, 0)), pieces: string.Join(", ",
            Piece("run", "RunBlock", new Vector3(-1, 0, 0), "\"endBlock\": \"@end\""),
            Piece("end", "Block", new Vector3(endX, 0, 0))));
        var p = s.Princess;
        var run = s.Piece("run").GetComponent<RunBlockController>()!;
        Assert.Equal(distance, run.distance);
        // The direction follows from where the end block lies: x -2 is one cell to the -x side of
        // the run block at -1, and x 1 is two cells to its +x side.
        Assert.Equal(distance == 1 ? SensorNames.XMinus : SensorNames.XPlus, run.direction);
        Assert.True(run.isEnd);

        p.InputReverseMoveX();
        s.StepUntil(() => p.isRunnig);
        var runStart = s.Frame;
        // The run starts once her step has ended exactly on the block.
        Assert.False(p.isMoving);
        Assert.Equal("Run", PlayerStage.State(p));
        Assert.True(p.gameOver);
        Assert.Equal(stop, FramesUntil(s, () => PlayerStage.State(p) == "Stop", runStart));
        // Input comes back before the movement is over: frame 11 of 15 for one cell, 18 of 30 for
        // two.
        Assert.Equal(free, FramesUntil(s, () => !p.gameOver, runStart));
        Assert.False(p.isRunnig);
        Assert.Equal(arrive, FramesUntil(s, () => p.transform.position.X == endX, runStart));
        Assert.Equal(new Vector3(endX, 1, 0), p.transform.position);
    }

    [Fact]
    public void AChainedRunGoesOnWithoutStopAndKeepsHerInputBlockedUntilTheLastLeg()
    {
        // (-1, 0) runs her along +z to (-1, 2), itself a run block that runs her along +x to (1, 2).
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((-1, 0), (-1, 2), (1, 2)), pieces: string.Join(", ",
            Piece("a", "RunBlock", new Vector3(-1, 0, 0), "\"endBlock\": \"@b\""),
            Piece("b", "RunBlock", new Vector3(-1, 0, 2), "\"endBlock\": \"@c\""),
            Piece("c", "Block", new Vector3(1, 0, 2))));
        var p = s.Princess;
        var a = s.Piece("a").GetComponent<RunBlockController>()!;
        // The end block of this leg is itself a run block, so the leg does not count as the last
        // one.
        Assert.False(a.isEnd);
        Assert.Equal(SensorNames.ZPlus, a.direction);
        // The marker is turned towards the end block.
        Assert.Equal(new Vector3(90, 270, 0), Round(a.transform.GetChild(1).eulerAngles));

        p.InputReverseMoveX();
        var states = new List<string>();
        var freed = false;
        var stopAtX = float.NaN;
        for (var i = 0; i < 150 && !freed; i++)
        {
            s.Step();
            states.Add(PlayerStage.State(p));
            if (p.isRunnig) Assert.True(p.gameOver, "her input is blocked for the whole chain");
            if (float.IsNaN(stopAtX) && states[^1] == "Stop") stopAtX = p.transform.position.X;
            // Having seen "Run" is part of the condition because gameOver is also false before the
            // run begins, which would end the loop on its first frame.
            freed = states.Contains("Run") && !p.gameOver;
        }
        Assert.True(freed, "she never got her input back");
        // One "Stop", on the last leg only: the first leg ends still running.
        Assert.Single(Runs(states, "Stop"));
        // The first leg runs along z at x -1, so a larger x proves that she stopped on the second
        // leg.
        Assert.True(stopAtX > -1f, $"stopped at x {stopAtX}, before the second leg");
        // She is freed while still moving, so the last stretch needs more frames before her
        // position is final.
        s.Step(30);
        Assert.Equal(new Vector3(1, 1, 2), p.transform.position);
    }

    /// <summary>
    /// Yields the index at which each unbroken streak of the state begins, so a state lasting many
    /// frames counts once: Run, Stop, Stop, Run, Stop gives 1 and 4 for "Stop".
    /// </summary>
    private static IEnumerable<int> Runs(List<string> states, string state) =>
        Enumerable.Range(0, states.Count).Where(i => states[i] == state && (i == 0 || states[i - 1] != state));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    [Fact]
    public void ARunBlockWithoutAnEndBlockNeverReacts()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((-1, 0)),
            pieces: Piece("run", "RunBlock", new Vector3(-1, 0, 0)));
        var p = s.Princess;
        Assert.False(s.Piece("run").GetComponent<RunBlockController>()!.isAtived);
        p.InputReverseMoveX();
        s.Step(40);
        Assert.False(p.isRunnig || p.gameOver);
        Assert.Equal(new Vector3(-1, 1, 0), p.transform.position);
    }
}

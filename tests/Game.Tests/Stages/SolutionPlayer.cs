using Engine.Hosting;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Plays a shipped stage's recorded solution through the headless host, move by move, as a player would.</summary>
public static class SolutionPlayer
{
    /// <summary>The recorded solution of a shipped stage, read from its file.</summary>
    public static IReadOnlyList<StageMove> Solution(HeadlessHost host, string scene) =>
        StageLoader.LoadFile(Path.Combine(host.World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json")).Solution;

    /// <summary>
    /// Loads <paramref name="scene"/> (already registered), waits for her input to open, plays every recorded
    /// move with the turn after it, and asserts that the last one reaches the goal. <paramref name="afterMove"/>
    /// sees the princess once each move has settled (and once at the start, with index −1).
    /// </summary>
    public static void PlayToGoal(HeadlessHost host, string scene, Action<int, PrincessController>? afterMove = null)
    {
        var world = host.World;
        var solution = Solution(host, scene);
        Assert.NotEmpty(solution);

        world.Scenes.LoadImmediately(scene);
        host.Step();
        // A stage camera's opening glide holds her input until it has landed on her.
        var first = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        Assert.True(host.StepUntil(() => !first.gameOver, 300), $"{scene}: her input never opened");
        afterMove?.Invoke(-1, first);
        for (var i = 0; i < solution.Count; i++)
        {
            var move = solution[i];
            var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
            Assert.False(princess.gameOver, $"{scene}: her game is over before move {i + 1} ({move})");
            StageMoves.Request(princess, move);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"{scene}: the move {move} did not finish");
            // The other pieces' turn runs on after her step; wait for it before the next move.
            var gm = GameManager.Instance!;
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"{scene}: the turn after {move} did not end");
            // Drops, portal trips, runs and lift rides go on after the turn; the next request would be refused until then.
            Assert.True(Solver.StageReplay.SettleBoard(host), $"{scene}: the board never came to rest after move {i + 1} ({move})");
            var now = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
            Assert.False(Solver.StageReplay.Dead(now), $"{scene}: she dies on move {i + 1} ({move})");
            afterMove?.Invoke(i, now);
        }
        Assert.True(GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!.gameOver, $"{scene}: the solution does not reach the goal");
    }
}

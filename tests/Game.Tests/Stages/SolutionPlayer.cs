using Engine.Hosting;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Plays a shipped stage's recorded solution through the headless host, move by move, as a player would.</summary>
public static class SolutionPlayer
{
    /// <summary>
    /// Loads <paramref name="scene"/> (already registered), waits for her input to open, plays every recorded
    /// move with the turn after it, and asserts that the last one reaches the goal.
    /// </summary>
    public static void PlayToGoal(HeadlessHost host, string scene)
    {
        var world = host.World;
        var solution = StageLoader.LoadFile(Path.Combine(world.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json")).Solution;
        Assert.NotEmpty(solution);

        world.Scenes.LoadImmediately(scene);
        host.Step();
        // A stage camera's opening glide holds her input until it has landed on her.
        var first = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        Assert.True(host.StepUntil(() => !first.gameOver, 300), $"{scene}: her input never opened");
        foreach (var move in solution)
        {
            var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
            StageMoves.Request(princess, move);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"{scene}: the move {move} did not finish");
            // The other pieces' turn runs on after her step; wait for it before the next move.
            var gm = GameManager.Instance!;
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"{scene}: the turn after {move} did not end");
        }
        Assert.True(GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!.gameOver, $"{scene}: the solution does not reach the goal");
    }
}

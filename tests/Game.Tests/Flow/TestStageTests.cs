using Engine.Hosting;
using Game.core;
using Game.player;
using Game.screens;
using Game.stages;

namespace Game.Tests.Flow;

public class TestStageTests
{
    [Fact]
    public void TheWindowTestStageIsClearedByItsRecordedSolution()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        Assert.Contains("Puzzle901", StageLoader.RegisterAssets(world));
        world.Scenes.Register(FlowStage.Book, w => new Engine.Core.GameObject(w, "Book"));
        world.Scenes.LoadImmediately("Puzzle901");
        host.Step();
        var princess = GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
        var solution = StageLoader.LoadFile(Path.Combine(world.Storage.Resources.RootPath!, StageLoader.StagesFolder, "Puzzle901.json")).Solution;

        foreach (var move in solution)
        {
            typeof(PrincessController).GetMethod(move)!.Invoke(princess, null);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 90), $"the move {move} did not finish");
        }
        Assert.True(princess.gameOver);
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == FlowStage.Book, 30));
    }

    [Fact]
    public void StepOffTheEdgeFallsIntoTheEndZoneAndRestartsTheStage()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(103));
        f.Step(5);
        var firstRun = f.Manager;
        f.Player.InputReverseMoveX();

        Assert.True(f.Host.StepUntil(() => f.Game.restartCountForDemo[103] == 1, 150), "she never reached the end zone");
        Assert.Contains("PlayAudio GameOver 1", f.Audio.calls);
        Assert.True(f.Host.StepUntil(() => f.Manager != firstRun, 100), "the stage was not restarted");
        Assert.Equal(2, f.Game.restartCountForDemo[103]);
        Assert.Equal(0, f.Manager.moveCount);
    }
}

using Engine.Input;
using Game.cinematics;
using Game.replay;
using Game.screens;
using Game.stages;
using Game.Tests.Hints;

namespace Game.Tests.Replay;

/// <summary>Undo on the stages with runs of their own kind: the first visit of the first stage (its opening movie) and the demonstration stage (respawns).</summary>
public class UndoSpecialStageTests
{
    [Fact]
    public void UndoAfterTheOpeningMovieReplaysItSilentlyAndShowsNoneOfIt()
    {
        using var data = new HintDataFolder();
        using var host = PlayedRun.Start("Puzzle0", data.Path, movieSeen: false);
        var world = host.World;
        var solution = StageLoader.LoadFile(Path.Combine(world.Storage.Resources.RootPath!, StageLoader.StagesFolder, "Puzzle0.json")).Solution;
        PlayedRun.Take(host, solution[0]);
        var afterOne = BoardSnapshot.Of(world);
        PlayedRun.Take(host, solution[1]);

        PlayedRun.Press(host, KeyCode.Z);
        Assert.True(host.StepUntil(() => StageHistory.Current is { Turn: 1, Ready: true }, 600), "the undo did not finish");
        BoardSnapshot.AssertSame(afterOne, BoardSnapshot.Of(world), "undo after the opening movie");
        // The rebuilt stage went through its movie in silent frames: none of it is on screen now.
        Assert.False(world.FindObjectOfType<MovieController>(true)?.gameObject.activeInHierarchy ?? false);
        Assert.All(world.FindObjectsOfType<EndingText>(true), t => Assert.False(t.gameObject.activeInHierarchy));
        Assert.False(PlayedRun.Her()!.gameOver);
        PlayedRun.Take(host, solution[1]);
    }

    [Fact]
    public void OnTheDemonstrationStageUndoTakesBackADeathAndItsRespawnAndTheSectionStaysBuilt()
    {
        // Past the first save point, into the monster's front cell: she dies and respawns there with section A rebuilt.
        using var stage = new UndoStage("Puzzle20");
        var moves = new[] { StageMove.InputMoveX, StageMove.InputMoveX };
        foreach (var m in moves)
        {
            stage.Press(UndoStage.KeyOf(m));
            stage.Settle(m.ToString());
        }
        var beforeDeath = stage.Board;
        stage.Press(KeyCode.RightArrow);
        Assert.True(stage.Host.StepUntil(() => Game.demo.DemoSceneManager.inst!.deathTime == 1, 400), "the monster's front cell did not kill her");
        stage.Settle("the respawn");

        stage.Press(KeyCode.Z);
        Assert.True(stage.Host.StepUntil(() => StageHistory.Current is { Turn: 2, Ready: true }, 600), "the undo did not finish");
        BoardSnapshot.AssertSame(beforeDeath, stage.Board, "undo of the fatal step on the demonstration stage");
        Assert.Equal(0, Game.demo.DemoSceneManager.inst!.deathTime);
        Assert.All(Game.demo.DemoSceneManager.inst.puzzle, s => Assert.False(s!.IsDestroyed));
    }
}

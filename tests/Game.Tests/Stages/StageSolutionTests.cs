using Engine.Hosting;
using Engine.Storage;
using Game.core;
using Game.player;
using Game.screens;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Every shipped stage is cleared by the solution recorded in its file.</summary>
public class StageSolutionTests
{
    private const string Book = "BookScene";

    /// <summary>The puzzle stage files under assets/Stages, by scene name.</summary>
    public static TheoryData<string> ShippedStages()
    {
        var data = new TheoryData<string>();
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        foreach (var path in Directory.GetFiles(Path.Combine(root, StageLoader.StagesFolder), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (StageLoader.IsPuzzleScene(name)) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void TheRecordedSolutionClearsTheStage(string scene)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        StageLoader.RegisterAssets(world);
        world.Scenes.Register(Book, w => _ = new Engine.Core.GameObject(w, "Book"));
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
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == Book, 60), $"{scene}: the clear does not open the book");
    }
}

using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.core;
using Game.data;
using Game.screens;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Every shipped stage is cleared by the solution recorded in its file, and the clear is saved.</summary>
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
        var db = new GameObject(world, "DB").AddComponent<DBManager>();
        DBManager.InstanceInit(db);
        db.SetInit();
        var stageNum = StageNumber(host, scene);
        var puzzle = GameManager.ConvertStageNumToPuzzleNum(stageNum);
        // A chapter's first stage is cleared by its conversation on the first visit; a return visit clears at the goal.
        if (GameSceneManager.IsBookStage(stageNum) && puzzle % 4 == 0) GameManager.Instance!.isClearStage[puzzle] = true;

        SolutionPlayer.PlayToGoal(host, scene);
        if (stageNum == ClearPoint.LastStage)
        {
            // The last stage ends in the ending text, not in the book: she stays at the goal with her input locked.
            var her = GameManager.Instance!.playerChar!.GetComponent<Game.player.PrincessController>()!;
            Assert.True(Solver.StageReplay.OnClearPoint(world, her), $"{scene}: she does not stand on the clear point");
            host.Step(60);
            Assert.Equal(scene, world.Scenes.activeScene.name);
            return;
        }
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == Book, 60), $"{scene}: the clear does not open the book");
        if (!GameSceneManager.IsBookStage(stageNum)) return;

        // Every recorded move is a step taken: a refused one would make no turn and leave the count short. The
        // goal stops the stage early in the last step, before that step's turn counts.
        var thema = stageNum / 100;
        var saved = UserDBReader.Read(File.ReadAllText(db.SavePath)).themaDBs[thema - 1].stageDBs;
        var record = Assert.Single(saved!);
        Assert.Equal(puzzle + 1, record.stage_index);
        Assert.Equal(SolutionPlayer.Solution(host, scene).Count - 1, record.move_count);
        Assert.Equal(0, record.death_count);
        Assert.True(GameManager.Instance!.isClearStage[puzzle]);
    }

    private static int StageNumber(HeadlessHost host, string scene)
    {
        var stage = StageLoader.LoadFile(Path.Combine(host.World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json"));
        var num = stage.Settings?.FirstOrDefault(static f => f.Member.Name == "stageNum")?.Value;
        return num is int n ? n : 0;
    }
}

using Engine.Hosting;
using Engine.Storage;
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
        SolutionPlayer.PlayToGoal(host, scene);
        Assert.True(ReviewController.inst!.loading!.activeSelf);
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == Book, 60), $"{scene}: the clear does not open the book");
    }
}

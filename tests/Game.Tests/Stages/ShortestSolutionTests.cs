using Engine.Storage;
using Game.hints;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Every shipped stage's recorded solution is a shortest one: the search finds none a move shorter.</summary>
public class ShortestSolutionTests
{
    [Fact]
    public void EveryRecordedSolutionIsAShortestOne()
    {
        var root = ResourceStore.FindAssetsRoot()!;
        var scenes = Directory.GetFiles(Path.Combine(root, StageLoader.StagesFolder), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(StageLoader.IsPuzzleScene).Order(StringComparer.Ordinal).ToArray();
        var shorter = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Side by side: a stage's first depths keep few threads busy.
        Parallel.ForEach(scenes, scene =>
        {
            var stage = ShippedStage.Load(scene)!;
            if (stage.Solution.Count == 0) return;
            var found = StageSearch.Shortest(stage.Replay, stage.Solution.Count - 1);
            if (found.Solution is { } s) shorter.Add($"{scene}: {s.Count} moves where {stage.Solution.Count} are recorded: {string.Join(' ', s)}");
        });
        Assert.True(shorter.IsEmpty, string.Join("\n", shorter.Order(StringComparer.Ordinal)));
        Assert.True(scenes.Length >= 20);
    }
}

/*
 * Checks the stage definitions parsed from the JSON files; the tests themselves start no host and
 * play no moves. One theory examines each stage alone, the other compares solution lengths within
 * a chapter. Both read the files afresh through Load, so cases share no state and can run in any
 * order.
 */
using Engine.Storage;
using Game.core;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>The twenty book stages: numbering, tutorials, their stage camera and a recorded solution worth the name.</summary>
public class ShippedStageTests
{
    private static StageDefinition Load(int puzzle) =>
        StageLoader.LoadFile(Path.Combine(ResourceStore.FindAssetsRoot()!, StageLoader.StagesFolder, $"Puzzle{puzzle}.json"));

    /// <summary>
    /// Gives null when the stage has no settings or lacks this one, so a stage that omits
    /// isTutorial counts as not being a tutorial.
    /// </summary>
    private static object? Setting(StageDefinition stage, string name) =>
        stage.Settings?.FirstOrDefault(f => f.Member.Name == name)?.Value;

    /// <summary>Puzzle numbers 0 to 19.</summary>
    public static TheoryData<int> Puzzles() => new(Enumerable.Range(0, 20));

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void EachStageCarriesItsNumberCameraAndSolution(int puzzle)
    {
        var stage = Load(puzzle);
        Assert.Equal(GameManager.ConvertPuzzleNumToStageNum(puzzle), Setting(stage, "stageNum"));
        // The first stages of chapters one and two teach with speech bubbles.
        Assert.Equal(puzzle is 0 or 4, Setting(stage, "isTutorial") is true);
        // Single fails on a duplicate as well as on a missing piece.
        Assert.Single(stage.Pieces, p => p.Template.Name == "CameraManager");
        Assert.Single(stage.Pieces, p => p.Template.Name == "ClearPoint");
        Assert.True(stage.Solution.Count >= 8, $"Puzzle{puzzle}: a solution of {stage.Solution.Count} moves");
        StageLoader.CheckPlayable(stage);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachChapterEndsWithAtLeastTwiceTheMovesItStartsWith(int chapter)
    {
        // Chapters count from 1 and hold four consecutive puzzles: chapter 2 compares Puzzle4 with
        // Puzzle7.
        var first = Load((chapter - 1) * 4).Solution.Count;
        var last = Load((chapter - 1) * 4 + 3).Solution.Count;
        // An opening stage of 8 moves needs a closing one of 16 or more.
        Assert.True(last >= 2 * first, $"chapter {chapter}: {first} moves at its start, {last} at its end");
    }
}

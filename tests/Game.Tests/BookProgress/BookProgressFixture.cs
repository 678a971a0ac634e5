using Engine.Rendering;
using Game.book;
using Engine.Storage;
using Game.core;
using Game.stages;
using Game.Tests.BookPages;

namespace Game.Tests.BookProgress;

/// <summary>
/// The book after its first-run start-up, with helpers to set the progress and to enter the book again as a stage
/// would leave it (the run's materials keep what the first entry set on them).
/// </summary>
public sealed class BookProgressFixture : IDisposable
{
    public BookProgressFixture(int language = 0, string? save = null)
    {
        Book = new BookSceneFixture(language: language, before: save is null ? null : w => File.WriteAllText(Path.Combine(w.Storage.DataPath, "userDB.json"), save));
        Book.Release();
    }

    public BookSceneFixture Book { get; }
    public GameManager Game => Book.Game;
    public BookEffectController Effects => BookEffectController.inst!;
    public BookCoverController Cover => BookCoverController.inst!;
    public Material Right(int thema) => BookMaterials.Right[thema];
    public Material Left(int thema) => BookMaterials.Left[thema];

    /// <summary>Marks the first <paramref name="cleared"/> stages cleared and sets the answers.</summary>
    public void Progress(int cleared, params int[] answers)
    {
        for (var i = 0; i < 20; i++) Game.isClearStage[i] = i < cleared;
        for (var t = 0; t < 5; t++) Game.userSelections[t] = t < answers.Length ? answers[t] : 0;
    }

    /// <summary>Loads the book again as the end of a stage does: by a clear of <paramref name="stage"/>, or not.</summary>
    public void ReturnFromStage(int stage, bool cleared)
    {
        SceneChanger.isClear = cleared;
        SceneChanger.lastestClearStage = stage;
        Game.startApp = false;
        Book.World.Scenes.LoadImmediately("BookScene");
        Book.Step();
    }

    /// <summary>Rebuilds the pages from the game manager's flags, as the start-up does.</summary>
    public void SetupPages()
    {
        Effects.themeDesicionStatus = Game.userSelections;
        Effects.stageClearStatus = Game.isClearStage;
        Effects.CleanShader();
        Effects.SetupPageMaterials();
    }

    /// <summary>
    /// Registers a small stand-in for a stage (the 5 × 5 test floor, cleared by four steps along x and four along z)
    /// under the puzzle number's scene name, with its stage number, so a stage button has something to start.
    /// </summary>
    public static void RegisterStandInStage(Engine.Core.World world, int puzzleNum)
    {
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        var json = File.ReadAllText(Path.Combine(root, StageLoader.StagesFolder, "Puzzle901.json"))
            .Replace("\"stageNum\": 0", "\"stageNum\": " + GameManager.ConvertPuzzleNumToStageNum(puzzleNum), StringComparison.Ordinal);
        Assert.Contains("\"stageNum\": " + GameManager.ConvertPuzzleNumToStageNum(puzzleNum), json, StringComparison.Ordinal);
        StageLoader.RegisterScene(world, "Puzzle" + puzzleNum, StageLoader.Parse(json, $"stand-in Puzzle{puzzleNum}"));
    }

    public void Dispose() => Book.Dispose();
}

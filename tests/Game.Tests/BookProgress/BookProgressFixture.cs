using Engine.Rendering;
using Game.book;
using Game.core;
using Game.Tests.BookPages;

namespace Game.Tests.BookProgress;

/// <summary>
/// The book after its first-run start-up, with helpers to set the progress and to enter the book again as a stage
/// would leave it (the run's materials keep what the first entry set on them).
/// </summary>
public sealed class BookProgressFixture : IDisposable
{
    public BookProgressFixture(int language = 0, string? save = null, string? parMarks = null)
    {
        Book = new BookSceneFixture(language: language, before: w =>
        {
            if (save is not null) File.WriteAllText(Path.Combine(w.Storage.DataPath, "userDB.json"), save);
            if (parMarks is not null) File.WriteAllText(Path.Combine(w.Storage.DataPath, global::Game.data.ParMarks.FileName), parMarks);
        });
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

    public void Dispose() => Book.Dispose();
}

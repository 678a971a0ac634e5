using Engine.Hosting;
using Game.hints;
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>
/// A stage made in the workshop from nothing but its operations: checked by the solver, played to a clear in the
/// game's own world, saved with the play as its solution, read back equal, and found in the sketchbook.
/// </summary>
public sealed class WorkshopEndToEndTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "paper-crown-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void AStageBuiltByOperationsIsPlayedToAClearSavedReloadedEqualAndFoundInTheSketchbook()
    {
        var w = WorkshopBoards.RuneBridge();
        w.SetField("dressing", "chapter", 2);
        w.Place("Decor", new BoardCell(-1, 0, 1));
        Assert.Null(w.Check());

        // The solver's word first, as the screen shows it.
        using var worker = new VerdictWorker(depthBound: 12, positionLimit: 500);
        worker.Submit(w.Board, w.Version);
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(120)), "the verdict never came");
        var verdict = worker.Latest!;
        Assert.Equal(VerdictKind.Solvable, verdict.Kind);

        // Play it in a world as the window's play-test does, move by move, each once she is free to take it.
        using var host = new HeadlessHost();
        var play = PlayTest.Start(host.World, w.Board);
        foreach (var move in verdict.Shortest!)
        {
            Assert.True(host.StepUntil(() => play.Ready, 600), $"she never became free for {move}");
            Assert.True(play.Request(move));
            Assert.False(play.Request(move), "a request while she moves is no move of the play");
        }
        Assert.True(host.StepUntil(() => play.Cleared, 600), "the play did not clear");
        w.RecordSolution(play.Moves);

        var book = new Sketchbook(data);
        var name = book.Save("Rune bridge", w.Board);
        Assert.Equal("Rune_bridge", name);
        Assert.Equal(w.Board, book.Open(name));
        var entry = Assert.Single(book.List());
        Assert.Equal((name, true, 3), (entry.Name, entry.Loads, entry.SolutionLength));

        // Its recorded solution replays to a clear from the saved file, as the book's stages are checked.
        var saved = File.ReadAllText(book.PathOf(name));
        var end = new StageReplay(saved, name + ".json").Play(StageLoader.Parse(saved, name + ".json").Solution);
        Assert.Equal(ReplayEnd.Cleared, end.End);

        Assert.True(book.RecordClear(name, play.Moves.Count, entry.SolutionLength!.Value));
        Assert.True(book.Clears()[name]);
    }
}

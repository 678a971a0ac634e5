using Engine.UI;
using Game.book;
using Game.core;
using Game.data;
using Game.screens;
using Game.stages;
using Game.Tests.Stages;

namespace Game.Tests.BookProgress;

/// <summary>
/// Stage 102 played from the book: the move count against par on screen, the mark a clear at par earns, kept by a
/// later clear above par and shown on the stage's button after the game starts again.
/// </summary>
public sealed class ParMarkTests : IDisposable
{
    private const int English = 1;
    private const int Par = 12;

    // Stage 101 cleared, the first theme answered.
    private static readonly string Save =
        "{\"user_id\":\"ReaderSeven\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":20.5,\"death_count\":0,\"move_count\":9}]}," +
        string.Join(",", Enumerable.Range(1, 4).Select(i => $"{{\"thema_index\":{i},\"thema_choice\":0,\"stageDBs\":[]}}")) + "]}";

    private BookProgressFixture f = new(language: English, save: Save);

    public void Dispose() => f.Dispose();

    private string DataFile(string name) => Path.Combine(f.Book.World.Storage.DataPath, name);

    private ParHud? hud;

    private string Hud() => hud!.label!.text;

    // Plays stage 102 from its start: the moves given first, then its recorded solution; back in the book after.
    private void Play(IReadOnlyList<StageMove> before)
    {
        var host = f.Book.Host;
        var world = f.Book.World;
        world.Scenes.LoadImmediately("Puzzle1");
        host.Step();
        SolutionPlayer.WaitForInput(host, "Puzzle1");
        hud = world.FindObjectOfType<ParHud>();
        Assert.NotNull(hud);
        host.Step();
        Assert.True(hud.card!.activeInHierarchy, "the count is hidden");
        Assert.True(hud.label!.fontSize * hud.label.rectTransform.scaleFactor >= 18f, "the count is under 18 px");
        Assert.Equal($"Moves: 0 / Par {Par}", Hud());
        var moves = before.Concat(SolutionPlayer.Solution(host, "Puzzle1")).ToList();
        SolutionPlayer.PlayMoves(host, "Puzzle1", moves.Take(moves.Count - 1).ToList());
        Assert.Equal($"Moves: {moves.Count - 1} / Par {Par}", Hud());
        SolutionPlayer.PlayMoves(host, "Puzzle1", moves.Skip(moves.Count - 1).ToList());
        host.Step();
        var atPar = moves.Count <= Par;
        Assert.Equal($"Moves: {moves.Count} / Par {Par}" + (atPar ? "  At par!" : ""), Hud());
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "BookScene", 300), "the clear did not open the book");
        host.Step();
    }

    private Image Rim(int position) => f.Book.World.FindObjectsOfType<ParMarkDrawer>(true).Single(static d => d.thema == 0).rims[position]!;

    [Fact]
    public void AClearAtParEarnsTheMarkALaterClearAboveParKeepsItAndTheButtonShowsItAfterARestart()
    {
        Assert.Equal(Par, GameSceneManagerPar());
        Assert.False(File.Exists(DataFile(ParMarks.FileName)));

        Play(Array.Empty<StageMove>());
        Assert.True(ParMarks.Load(f.Book.World.Storage.DataPath).Has(102));
        var save = File.ReadAllText(DataFile("userDB.json"));
        Assert.DoesNotContain("par", save, StringComparison.OrdinalIgnoreCase); // the save keeps no par of its own

        // Two steps along the ridge and back: a clear two moves over par.
        Play(new[] { StageMove.InputMoveX, StageMove.InputReverseMoveX });
        var marks = File.ReadAllText(DataFile(ParMarks.FileName));
        Assert.True(ParMarks.Load(f.Book.World.Storage.DataPath).Has(102));

        // A new start of the game on the same files: the button of 102 has its rim, that of 101 (no mark) none.
        save = File.ReadAllText(DataFile("userDB.json"));
        f.Dispose();
        f = new BookProgressFixture(language: English, save: save, parMarks: marks);
        f.Book.OpenAt(1);
        f.Book.Settle();
        Assert.True(Rim(1).enabled, "the mark of 102 is not on its button");
        Assert.False(Rim(0).enabled, "101 was never cleared at par");
    }

    // The par a loaded 102 takes: its recorded solution's length.
    private int GameSceneManagerPar()
    {
        var world = f.Book.World;
        world.Scenes.LoadImmediately("Puzzle1");
        f.Book.Host.Step();
        var par = GameSceneManager.inst!.par;
        world.Scenes.LoadImmediately("BookScene");
        f.Book.Step();
        return par;
    }
}

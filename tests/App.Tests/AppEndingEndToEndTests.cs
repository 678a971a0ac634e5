using System.Globalization;
using Engine.Input;
using Engine.Storage;
using Game.stages;

namespace App.Tests;

/// <summary>
/// The end of the story through the game's own command line, headless, from a save with 19 stages cleared: the
/// last stage started directly and cleared by its recorded solution on the arrow keys, its ending lines typed
/// with their hint in the player's language and tapped through, and then in the book the back cover closed,
/// which runs the book's ending to the cover's final picture.
/// </summary>
public sealed class AppEndingEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paper-crown-ending-e2e-" + Guid.NewGuid().ToString("N"));

    public AppEndingEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    // Every chapter answered with the heart, every stage but the last cleared.
    private static string Save()
    {
        string Stage(int index) => $"{{\"stage_index\":{index},\"clear_time\":30.5,\"death_count\":0,\"move_count\":10}}";
        var themes = Enumerable.Range(0, 5).Select(t =>
            $"{{\"thema_index\":{t},\"thema_choice\":1,\"stageDBs\":[{string.Join(",", Enumerable.Range(4 * t + 1, t == 4 ? 3 : 4).Select(Stage))}]}}");
        return "{\"user_id\":\"EndingReader\",\"isFirebaseConnect\":false,\"themaDBs\":[" + string.Join(",", themes) + "]}";
    }

    // The solution of the last stage on the arrow keys, from once her input opens; returns the frame after the last step.
    private static int PlayTheLastStage(List<string> log, int frame)
    {
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        foreach (var move in StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, "Puzzle19.json")).Solution)
        {
            log.AddRange(AppRun.Key(frame, move switch
            {
                StageMove.InputMoveX => KeyCode.RightArrow,
                StageMove.InputReverseMoveX => KeyCode.LeftArrow,
                StageMove.InputMoveZ => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            }));
            // Room for the longest move of the stage (the lift's six-second ride down the tricked column) and the turn after it.
            frame += 260;
        }
        return frame;
    }

    private (int code, string output) Run(List<string> log, int frames)
    {
        var replay = Path.Combine(dir, "ending.log");
        File.WriteAllLines(replay, log);
        return AppRun.Run("--headless", "--data-dir", dir, "--scene", "Puzzle19", "--replay", replay, "--frames", frames.ToString(CultureInfo.InvariantCulture));
    }

    private void FreshData()
    {
        foreach (var f in Directory.EnumerateFiles(dir)) File.Delete(f);
        File.WriteAllText(Path.Combine(dir, "userDB.json"), Save());
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"install\":1,\"language\":2},\"floats\":{},\"strings\":{}}");
    }

    [Fact]
    public void ClearingTheLastStagePlaysTheEndingLinesAndClosingTheBackCoverRunsTheBooksEndingToTheFinalPicture()
    {
        // The ending lines show at the last stage's clear in the player's language (Russian), with their hint.
        FreshData();
        var log = new List<string> { "input-log 1" };
        var cleared = PlayTheLastStage(log, 450);
        var (code, output) = Run(log, cleared + 120);
        Assert.True(code == 0, output);
        Assert.Contains("scene: Puzzle19", output, StringComparison.Ordinal);
        Assert.True(output.Contains("text panel: Когда вспыхнула последняя руна", StringComparison.Ordinal), output);
        // The stage was played on the arrow keys, so the hint names the key that goes on.
        Assert.Contains("| Нажмите «Ввод», чтобы продолжить", output, StringComparison.Ordinal);

        // Again to the end: the lines tapped through clear the stage and open the book, whose back cover is
        // then closed with every stage cleared.
        FreshData();
        log = new List<string> { "input-log 1" };
        var frame = PlayTheLastStage(log, 450) + 60;
        for (var line = 0; line < 5; line++, frame += 45) log.AddRange(AppRun.Click(frame, 640, 360));
        // Back in the book after the clear's page animation: on to the last spread, the back cover, and closed.
        frame += 420;
        foreach (var _ in Enumerable.Range(0, 3))
        {
            log.AddRange(AppRun.Click(frame, 900, 360));
            frame += 60;
        }
        (code, output) = Run(log, frame + 420);
        Assert.True(code == 0, output);
        Assert.Contains("scene: BookScene", output, StringComparison.Ordinal);
        Assert.Contains("book: ClosedFront, page 1, stages cleared 20", output, StringComparison.Ordinal);
        Assert.Contains("cover: final picture 1.00", output, StringComparison.Ordinal);
        Assert.Contains("\"stage_index\":20", File.ReadAllText(Path.Combine(dir, "userDB.json")), StringComparison.Ordinal);
    }
}

using System.Globalization;
using Engine.Input;
using Engine.Storage;
using Game.stages;
using Game.Tests.Online;

namespace App.Tests;

/// <summary>
/// The game started through its own command line, headless, on a save with stage 101 cleared: the first-run
/// panels answered with consent, stage 102 started by its button on the page
/// and cleared by the arrow keys playing its recorded solution, all from a recorded input log, and the save written at the clear mirrored to
/// a loopback database.
/// </summary>
public sealed class AppStageEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paper-crown-stage-e2e-" + Guid.NewGuid().ToString("N"));

    public AppStageEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    // Stage 101 cleared with the first answer of the first theme.
    private const string Save =
        "{\"user_id\":\"StageReader5\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":30.5,\"death_count\":0,\"move_count\":10}]}," +
        "{\"thema_index\":1,\"thema_choice\":0,\"stageDBs\":[]},{\"thema_index\":2,\"thema_choice\":0,\"stageDBs\":[]}," +
        "{\"thema_index\":3,\"thema_choice\":0,\"stageDBs\":[]},{\"thema_index\":4,\"thema_choice\":0,\"stageDBs\":[]}]}";

    [Fact]
    public void TheSecondStageStartedByItsButtonAndClearedIsSavedAndMirroredToTheDatabase()
    {
        using var server = new LoopbackServer();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "userDB.json"), Save);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"databaseUrl\":\"" + server.Url + "\"}");
        var log = new List<string> { "input-log 1" };
        log.AddRange(AppRun.Click(10, 640, 308));   // English
        log.AddRange(AppRun.Click(20, 340, 390));   // accept the terms
        log.AddRange(AppRun.Click(30, 340, 265));   // allow the upload
        log.AddRange(AppRun.Click(40, 640, 160));   // confirm
        log.AddRange(AppRun.Click(60, 900, 360));   // open the book on the first chapter
        log.AddRange(AppRun.Click(120, 820, 167));  // the second stage's button on the right page
        var frame = 300;
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        var solution = StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, "Puzzle1.json")).Solution;
        foreach (var move in solution)
        {
            log.AddRange(AppRun.Key(frame, move switch
            {
                StageMove.InputMoveX => KeyCode.RightArrow,
                StageMove.InputReverseMoveX => KeyCode.LeftArrow,
                StageMove.InputMoveZ => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            }));
            frame += 45;
        }
        var replay = Path.Combine(dir, "stage.log");
        File.WriteAllLines(replay, log);

        var (code, output) = AppRun.Run("--headless", "--data-dir", data, "--replay", replay, "--frames", (frame + 400).ToString(CultureInfo.InvariantCulture));

        Assert.True(code == 0, output);
        var saved = File.ReadAllBytes(Path.Combine(data, "userDB.json"));
        var text = System.Text.Encoding.UTF8.GetString(saved);
        Assert.True(text.Contains("\"stage_index\":2", StringComparison.Ordinal), output);
        Assert.True(server.WaitForRequests(1), "nothing was mirrored: " + output);
        // The clear's save reached the database; the last one sent is the file as it stands, byte for byte.
        Assert.Contains(server.Requests, r => r.RequestLine.StartsWith("PUT /users/", StringComparison.Ordinal)
            && System.Text.Encoding.UTF8.GetString(r.BodyBytes).Contains("\"stage_index\":2", StringComparison.Ordinal));
        Assert.Equal(saved, server.Requests[^1].BodyBytes);
    }
}

using Game.book;
using Game.Tests.Online;

namespace App.Tests;

/// <summary>
/// The game started through its own command line, headless, on a data folder holding a save: the first-run
/// panels answered by a recorded input log, the book opened, and the save written at quit mirrored to a
/// loopback database.
/// </summary>
public sealed class AppBookEndToEndTests : IDisposable
{
    private const string UserId = "EndToEndReader7";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paper-crown-e2e-" + Guid.NewGuid().ToString("N"));

    public AppBookEndToEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    // Stages 101 and 102 cleared, the first theme answered with the heart.
    private static string Save() =>
        "{\"user_id\":\"" + UserId + "\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":31.5,\"death_count\":1,\"move_count\":12},{\"stage_index\":2,\"clear_time\":40.25,\"death_count\":0,\"move_count\":20}]}," +
        string.Join(",", Enumerable.Range(1, 4).Select(i => $"{{\"thema_index\":{i},\"thema_choice\":0,\"stageDBs\":[]}}")) + "]}";

    [Fact]
    public void ASavedGameLoadsShowsOnThePagesAndIsMirroredAtQuitAfterConsentOnTheFirstRunPanel()
    {
        using var server = new LoopbackServer();
        File.WriteAllText(Path.Combine(dir, "userDB.json"), Save());
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"databaseUrl\":\"" + server.Url + "\"}");
        var log = new List<string> { "input-log 1" };
        log.AddRange(AppRun.Click(10, 640, 308));   // English
        log.AddRange(AppRun.Click(20, 340, 390));   // accept the terms
        log.AddRange(AppRun.Click(30, 340, 265));   // allow the upload
        log.AddRange(AppRun.Click(40, 640, 160));   // confirm
        log.AddRange(AppRun.Click(60, 900, 360));   // open the book
        var replay = Path.Combine(dir, "first-run.log");
        File.WriteAllLines(replay, log);

        var (code, output) = AppRun.Run("--headless", "--data-dir", dir, "--replay", replay, "--frames", "150");

        Assert.True(code == 0, output);
        // The save was loaded: its two clears write the first theme's title and one line, in English, chosen on
        // the panel.
        var story = BookStory.Find(0, 1, 1)!;
        Assert.True(output.Contains("book: OpenMiddle, page 1, stages cleared 2", StringComparison.Ordinal), output);
        Assert.Contains($"page 2: {story[0]} | {story[1]}", output, StringComparison.Ordinal);
        // The save written at quit reached the database, byte for byte.
        Assert.True(server.WaitForRequests(1), "nothing was mirrored");
        var put = server.Requests[^1];
        Assert.StartsWith($"PUT /users/{UserId}.json", put.RequestLine, StringComparison.Ordinal);
        var saved = File.ReadAllBytes(Path.Combine(dir, "userDB.json"));
        Assert.Equal(saved, put.BodyBytes);
        Assert.Contains("\"isFirebaseConnect\":true", put.Body, StringComparison.Ordinal);
        Assert.Contains("\"move_count\":12", put.Body, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutConsentNothingIsMirrored()
    {
        using var server = new LoopbackServer();
        File.WriteAllText(Path.Combine(dir, "userDB.json"), Save());
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"databaseUrl\":\"" + server.Url + "\"}");
        var log = new List<string> { "input-log 1" };
        log.AddRange(AppRun.Click(10, 640, 308));
        log.AddRange(AppRun.Click(20, 340, 390));
        log.AddRange(AppRun.Click(40, 640, 160));
        var replay = Path.Combine(dir, "first-run.log");
        File.WriteAllLines(replay, log);

        var (code, _) = AppRun.Run("--headless", "--data-dir", dir, "--replay", replay, "--frames", "90");

        Assert.Equal(0, code);
        Assert.False(server.WaitForRequests(1, 500));
        Assert.Contains("\"isFirebaseConnect\":false", File.ReadAllText(Path.Combine(dir, "userDB.json")), StringComparison.Ordinal);
    }
}

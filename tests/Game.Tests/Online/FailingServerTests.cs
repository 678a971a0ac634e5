/*
 * Checks that a failing, slow or misleading server affects neither the game state, the save file
 * nor the frame loop. A local LoopbackServer plays the other side, while the save upload and the
 * review upload run in the background as the host steps. The tests wait for those writes to finish
 * before comparing, since an earlier comparison could pass before any answer had arrived.
 */
using Engine.Storage;
using Game.core;
using Game.online;

namespace Game.Tests.Online;

public class FailingServerTests
{
    /// <summary>
    /// HostileAnswer is the odd one: the server replies with status 200, so the upload counts as
    /// done and only the body is misleading.
    /// </summary>
    public enum Trouble { Down, TooSlow, ServerError, HostileAnswer }

    private const string Token = "db-TOKEN-5ecret";
    private const string Key = "sheet-KEY-5ecret";

    /// <summary>
    /// The start of the outcome as the log words it. The 0.3 s must match the time-out set for
    /// TooSlow in the test.
    /// </summary>
    private static string Prefix(Trouble t) => t switch
    {
        Trouble.Down => "connection refused",
        Trouble.TooSlow => "no answer within 0.3 s",
        Trouble.ServerError => "HTTP 500",
        _ => "done (HTTP 200)",
    };

    [Theory]
    [InlineData(Trouble.Down)]
    [InlineData(Trouble.TooSlow)]
    [InlineData(Trouble.ServerError)]
    [InlineData(Trouble.HostileAnswer)]
    public void TroubledServerChangesNothingInTheGameOrTheSaveAndNoSecretIsLogged(Trouble trouble)
    {
        // An answer that looks like another player's save must not be taken for anything.
        using var server = new LoopbackServer(
            status: trouble == Trouble.ServerError ? 500 : 200,
            answer: "{\"user_id\":\"hijack\",\"isFirebaseConnect\":false,\"themaDBs\":[]}");
        if (trouble == Trouble.TooSlow) server.Hold();
        // Down points at a port where nothing listens, so the connection itself fails.
        var url = trouble == Trouble.Down ? $"http://127.0.0.1:{LoopbackServer.UnusedPort()}" : server.Url;
        using var f = new OnlineFixture(new DeploymentSettings
        {
            databaseUrl = url, databaseAuth = Token, spreadsheetUrl = url + "/sheet", spreadsheetKey = Key,
        });
        // Only the slow case gets a short time-out: a busy machine must not turn the others into time-outs.
        var timeout = trouble == Trouble.TooSlow ? 0.3f : 10f;
        var fb = f.Firebase(timeoutSeconds: timeout);
        var db = f.FreshSave();
        db.u.isFirebaseConnect = true;
        var gm = GameManager.Instance!;
        var sheet = new Engine.Core.GameObject(f.World, "Sheet").AddComponent<SpreadsheetsExample>();
        sheet.timeoutSeconds = timeout;

        db.SaveData();
        f.Host.Step();
        // The snapshots are taken once the save has been written, so any later difference comes
        // from the uploads or their answers.
        var fileBefore = File.ReadAllBytes(db.SavePath);
        var saveBefore = JsonRecords.ToJson(db.u);
        var nickBefore = gm.playerNickName;
        // A value unlike the default, so that an answer overwriting the player data would be
        // noticed.
        sheet._playerData.moveCount = 7;
        sheet.UpdatePlayer(true);
        var frameBefore = f.Host.Frame;

        f.Host.Step(30);
        OnlineFixture.WaitIdle(fb.Database);
        Assert.True(SpreadsheetsExample.Client!.Writes.WaitIdle(TimeSpan.FromSeconds(15)), "the review send did not finish");
        // A few more frames give the outcome of the finished writes time to reach the game and the
        // log. With the 30 above they make the 33 checked next.
        f.Host.Step(3);

        Assert.Equal(frameBefore + 33, f.Host.Frame);
        Assert.Equal(fileBefore, File.ReadAllBytes(db.SavePath));
        Assert.Equal(saveBefore, JsonRecords.ToJson(db.u));
        Assert.Equal(nickBefore, gm.playerNickName);
        Assert.Equal(7, sheet._playerData.moveCount);
        // Down must log "save upload failed: connection refused", HostileAnswer "save upload done
        // (HTTP 200)", and each line just once, so a failure is not reported every frame.
        Assert.Equal(1, f.LogCount($"Firebase: save upload {(trouble == Trouble.HostileAnswer ? "" : "failed: ")}{Prefix(trouble)}"));
        Assert.Equal(1, f.LogCount($"Spreadsheet: review upload {(trouble == Trouble.HostileAnswer ? "" : "failed: ")}{Prefix(trouble)}"));
        // The token is also searched in its URL-escaped form, as it would appear inside a logged
        // address.
        foreach (var secret in new[] { Token, Key, Uri.EscapeDataString(Token), db.u.user_id })
            Assert.DoesNotContain(f.LogLines.Lines, l => l.message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void SlowWriteDoesNotHoldTheFrameThatStartedIt()
    {
        using var server = new LoopbackServer();
        // Holding the answers before any write starts keeps the first one pending through all ten
        // frames.
        server.Hold();
        using var f = new OnlineFixture(new DeploymentSettings { databaseUrl = server.Url });
        var fb = f.Firebase();
        Game.data.DBManager.Instance!.u.user_id = "abc";
        var probe = FrameProbe.Create(f.World);
        var started = new List<int>();
        // Each body carries its frame number, which shows at the end which write arrived last.
        probe.update = frame => { fb.UpdateFirebase("{\"frame\":" + frame + "}"); started.Add(frame); };

        f.Host.Step(10);
        Assert.True(server.WaitForRequests(1));

        // Ten frames each started a write while the first was still unanswered.
        Assert.Equal(10, started.Count);
        Assert.False(fb.Database!.Writes.IsIdle);
        server.Release();
        OnlineFixture.WaitIdle(fb.Database);
        // Only the last request is checked: the newest data must win, however many of the writes
        // in between were sent.
        Assert.Equal("{\"frame\":10}", server.Requests[^1].Body);
    }
}

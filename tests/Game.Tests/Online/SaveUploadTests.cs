using Engine.Storage;
using Game.data;
using Game.online;

namespace Game.Tests.Online;

public class SaveUploadTests
{
    private static DeploymentSettings Settings(string url, string auth = "") => new() { databaseUrl = url, databaseAuth = auth };

    [Fact]
    public void ConsentedSaveIsPutAsTheFileTextUnderUsersAndTheId()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url, "tok"));
        var fb = f.Firebase();
        var db = f.FreshSave();
        db.u.isFirebaseConnect = true;

        db.SaveData();
        OnlineFixture.WaitIdle(fb.Database);

        var request = Assert.Single(server.Requests);
        Assert.Equal($"PUT /users/{db.u.user_id}.json?auth=tok HTTP/1.1", request.RequestLine);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal(File.ReadAllBytes(db.SavePath), request.BodyBytes);
        Assert.StartsWith("{\"user_id\":", request.Body);
    }

    [Fact]
    public void SavesWithoutConsentSendNothing()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url));
        var fb = f.Firebase();
        var db = f.FreshSave();
        db.SaveData();
        f.World.Application.Quit();

        // A consented save afterwards must be the first and only request: nothing was queued before it.
        db.u.isFirebaseConnect = true;
        db.SaveData();
        OnlineFixture.WaitIdle(fb.Database);

        var request = Assert.Single(server.Requests);
        Assert.Contains("\"isFirebaseConnect\":true", request.Body);
    }

    [Theory]
    [InlineData("a/b", "tok", "/users/a%2Fb.json?auth=tok")]
    [InlineData("a b?c#d&e", "tok", "/users/a%20b%3Fc%23d%26e.json?auth=tok")]
    [InlineData("..", "tok", "/users/...json?auth=tok")]
    [InlineData("é%41", "tok", "/users/%C3%A9%2541.json?auth=tok")]
    [InlineData("plain", "t&k=1/+ x", "/users/plain.json?auth=t%26k%3D1%2F%2B%20x")]
    [InlineData("plain", "", "/users/plain.json")]
    public void IdIsOneEscapedPathSegmentAndTheTokenAnEscapedQueryValue(string id, string auth, string target)
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url, auth));
        var fb = f.Firebase();
        DBManager.Instance!.u.user_id = id;

        fb.UpdateFirebase("{\"x\":1}");
        OnlineFixture.WaitIdle(fb.Database);

        Assert.Equal($"PUT {target} HTTP/1.1", Assert.Single(server.Requests).RequestLine);
    }

    [Fact]
    public void BaseAddressKeepsItsPathAndLosesATrailingSlash()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url + "/mirror/"));
        var fb = f.Firebase();
        DBManager.Instance!.u.user_id = "abc";

        fb.UpdateFirebase("{}");
        OnlineFixture.WaitIdle(fb.Database);

        Assert.Equal("PUT /mirror/users/abc.json HTTP/1.1", Assert.Single(server.Requests).RequestLine);
    }

    [Fact]
    public void NewerSaveReplacesOlderUnsentOneAndOnlyOneWriteIsInFlight()
    {
        using var server = new LoopbackServer();
        server.Hold();
        using var f = new OnlineFixture(Settings(server.Url));
        var fb = f.Firebase();
        DBManager.Instance!.u.user_id = "abc";

        fb.UpdateFirebase("{\"v\":1}");
        Assert.True(server.WaitForRequests(1), "the first save did not arrive");
        fb.UpdateFirebase("{\"v\":2}");
        fb.UpdateFirebase("{\"v\":3}");
        fb.UpdateFirebase("{\"v\":4}");
        f.Host.Step(5);
        Assert.Single(server.Requests); // the second waits for the first's answer
        Assert.Equal(1, fb.Database!.Writes.PendingCount);

        server.Release();
        OnlineFixture.WaitIdle(fb.Database);

        Assert.Equal(new[] { "{\"v\":1}", "{\"v\":4}" }, server.Requests.Select(r => r.Body));
    }

    [Fact]
    public void UploadsOffWithEmptySettingsLogOnceAndSendNothing()
    {
        using var f = new OnlineFixture(DeploymentSettings.Empty);
        var fb = f.Firebase();
        fb.SetInit();
        DBManager.Instance!.u.user_id = "abc";

        fb.UpdateFirebase("{}");

        Assert.Null(fb.reference);
        Assert.Null(fb.Database);
        Assert.Equal(1, f.LogCount("no databaseUrl set; save uploads are off"));
    }

    [Fact]
    public void UploadBeforeSetInitSendsNothingAndLogsOnce()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url));
        var fb = FirebaseManager.Instance!;
        DBManager.Instance!.u.user_id = "abc";

        fb.UpdateFirebase("{}");
        fb.UpdateFirebase("{}");

        Assert.Equal(1, f.LogCount("not set up yet"));
        // Setting up afterwards works, and the early saves were not kept for later.
        fb.SetInit();
        fb.UpdateFirebase("{\"late\":1}");
        OnlineFixture.WaitIdle(fb.Database);
        Assert.Equal("{\"late\":1}", Assert.Single(server.Requests).Body);
    }

    [Theory]
    [InlineData("http://example.com/db", "plain http is only allowed on loopback")]
    [InlineData("http://10.0.0.5/db", "plain http is only allowed on loopback")]
    [InlineData("ftp://127.0.0.1/db", "scheme 'ftp' is not allowed")]
    [InlineData("https://user:SECRETpw@example.com/db", "user info")]
    [InlineData("https://example.com/db?auth=SECRETq", "must not carry a query")]
    [InlineData("not an address", "not an absolute web address")]
    public void RefusedAddressTurnsUploadsOffWithOneLineThatHidesTheAddress(string url, string reason)
    {
        using var f = new OnlineFixture(Settings(url));
        var fb = f.Firebase();

        Assert.Null(fb.reference);
        var line = Assert.Single(f.LogLines.Lines, l => l.message.Contains("databaseUrl refused", StringComparison.Ordinal)).message;
        Assert.Contains(reason, line);
        Assert.DoesNotContain("SECRET", line);
        Assert.DoesNotContain("example.com", line);
    }

    [Fact]
    public void QuitGivesTheLastSaveAGraceSoItReachesTheServer()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url));
        f.Firebase(quitGraceSeconds: 10f); // generous, so a busy machine cannot fail it
        var db = f.FreshSave();
        db.u.isFirebaseConnect = true;

        f.World.Application.Quit();

        // No waiting here: the quit itself held on until the save had gone out.
        var request = Assert.Single(server.Requests);
        Assert.Equal(File.ReadAllBytes(db.SavePath), request.BodyBytes);
    }

    [Fact]
    public void QuitDoesNotHangOnAServerThatNeverAnswers()
    {
        using var server = new LoopbackServer();
        server.Hold();
        using var f = new OnlineFixture(Settings(server.Url));
        var fb = f.Firebase(timeoutSeconds: 30f, quitGraceSeconds: 0.2f);
        DBManager.Instance!.u.user_id = "abc";
        fb.UpdateFirebase("{\"v\":1}");
        fb.UpdateFirebase("{\"v\":2}");
        Assert.True(server.WaitForRequests(1));

        f.World.Application.Quit();

        Assert.True(f.World.Application.IsQuitRequested);
        Assert.Equal(0, fb.Database!.Writes.PendingCount);
        Assert.Equal(1, f.LogCount("quitting before an upload finished; it was dropped"));
        Assert.True(fb.Database.Writes.WaitIdle(TimeSpan.FromSeconds(15)), "the cancelled write did not end");
        Assert.Single(server.Requests);
    }
}

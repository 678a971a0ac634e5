using Engine.Core;
using Engine.Storage;
using Game.core;
using Game.online;

namespace Game.Tests.Online;

public class ReviewUploadTests
{
    private static DeploymentSettings Settings(string url, string key = "key-1") => new() { spreadsheetUrl = url, spreadsheetKey = key };

    private static SpreadsheetsExample Uploader(OnlineFixture f, string table = "Reviews")
    {
        var sheet = new GameObject(f.World, "Sheet").AddComponent<SpreadsheetsExample>();
        sheet._tableName = table;
        return sheet;
    }

    private static void WaitIdle() =>
        Assert.True(SpreadsheetsExample.Client!.Writes.WaitIdle(TimeSpan.FromSeconds(15)), "the review sends did not finish");

    [Fact]
    public void ReviewIsPostedAsTheKeyedRowWithTheBearerKey()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url + "/sheet/update"));
        var sheet = Uploader(f);
        Assert.Same(sheet, SpreadsheetsExample.inst);
        (sheet._playerData.moveCount, sheet._playerData.clearTime, sheet._playerData.deathCount) = (12, 3.5f, 2);
        (sheet._playerData.funScore, sheet._playerData.difficultScore) = (4, 1);

        sheet.UpdatePlayer(true);
        WaitIdle();

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST /sheet/update HTTP/1.1", request.RequestLine);
        Assert.Equal("Bearer key-1", request.Header("Authorization"));
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal(
            "{\"table\":\"Reviews\",\"keyField\":\"name\",\"keyValue\":\"wendo\"," +
            "\"record\":{\"name\":\"wendo\",\"moveCount\":12,\"clearTime\":3.5,\"deathCount\":2,\"funScore\":4,\"difficultScore\":1}," +
            "\"create\":true,\"runtime\":true}",
            request.Body);
        Assert.True(f.LogLines.Contains("<color=yellow>Updating cloud data.</color>"));
    }

    [Fact]
    public void NicknameIsTakenWhenTheUploaderIsMadeAndKeysTheRow()
    {
        using var server = new LoopbackServer();
        using var f = new OnlineFixture(Settings(server.Url, key: ""));
        GameManager.Instance!.playerNickName = "Ann \"the\" Ünïcode";
        var sheet = Uploader(f);
        GameManager.Instance!.playerNickName = "changed later";

        sheet.UpdatePlayer(false);
        WaitIdle();

        var request = Assert.Single(server.Requests);
        Assert.Null(request.Header("Authorization"));
        Assert.StartsWith("{\"table\":\"Reviews\",\"keyField\":\"name\",\"keyValue\":\"Ann \\\"the\\\" Ünïcode\",\"record\":{\"name\":\"Ann \\\"the\\\" Ünïcode\",", request.Body);
        Assert.EndsWith(",\"create\":false,\"runtime\":true}", request.Body);
    }

    [Fact]
    public void NewerReviewOfARowReplacesItsUnsentOneWhileOtherRowsKeepTheirPlace()
    {
        using var server = new LoopbackServer();
        server.Hold();
        using var f = new OnlineFixture(Settings(server.Url));
        var sheet = Uploader(f);

        void Send(string name, int moves)
        {
            (sheet._playerData.name, sheet._playerData.moveCount) = (name, moves);
            sheet.UpdatePlayer(true);
        }

        Send("wendo", 1);
        Assert.True(server.WaitForRequests(1));
        Send("wendo", 2);
        Send("Ann", 1);
        Send("wendo", 3);
        server.Release();
        WaitIdle();

        Assert.Equal(new[] { "wendo 1", "wendo 3", "Ann 1" }, server.Requests.Select(r =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(r.Body);
            var row = doc.RootElement.GetProperty("record");
            return $"{doc.RootElement.GetProperty("keyValue").GetString()} {row.GetProperty("moveCount").GetInt32()}";
        }));
    }

    [Fact]
    public void WithoutAnAddressReviewsAreOffWithOneLineAndEveryUploaderSharesThatChoice()
    {
        using var f = new OnlineFixture(DeploymentSettings.Empty);
        Uploader(f).UpdatePlayer(true);
        Uploader(f).UpdatePlayer(true);

        Assert.Null(SpreadsheetsExample.Client);
        Assert.Equal(1, f.LogCount("no spreadsheetUrl set; review uploads are off"));
        Assert.Equal(2, f.LogCount("<color=yellow>Updating cloud data.</color>"));
    }

    [Fact]
    public void RefusedAddressSendsNothing()
    {
        using var f = new OnlineFixture(Settings("http://example.com/sheet?key=SECRET"));
        Uploader(f).UpdatePlayer(true);

        Assert.Null(SpreadsheetsExample.Client);
        Assert.Equal(1, f.LogCount("spreadsheetUrl refused (plain http is only allowed on loopback; use https)"));
        Assert.False(f.LogLines.Contains("SECRET"));
    }

    [Fact]
    public void TwoStageReviewsUnderTheDefaultNicknameUpdateTheSameRowWithTheLatestValues()
    {
        using var server = new LoopbackServer();
        server.Hold();
        using var f = new OnlineFixture(Settings(server.Url));
        Uploader(f);
        var stage = new GameObject(f.World, "Stage").AddComponent<GameSceneManager>();

        (stage.gameSceneNum, stage.moveCount, stage.funScore) = (101, 9, 5);
        stage.UpdateToGoogleSheet();
        Assert.True(server.WaitForRequests(1));
        (stage.gameSceneNum, stage.moveCount, stage.funScore) = (102, 14, 2);
        stage.UpdateToGoogleSheet();
        server.Release();
        WaitIdle();

        var rows = server.Requests.Select(r => System.Text.Json.JsonDocument.Parse(r.Body).RootElement).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.All(rows, r => Assert.Equal("wendo", r.GetProperty("keyValue").GetString()));
        Assert.All(rows, r => Assert.Equal("wendo", r.GetProperty("record").GetProperty("name").GetString()));
        Assert.Equal(14, rows[1].GetProperty("record").GetProperty("moveCount").GetInt32());
        Assert.Equal(2, rows[1].GetProperty("record").GetProperty("funScore").GetInt32());
    }
}

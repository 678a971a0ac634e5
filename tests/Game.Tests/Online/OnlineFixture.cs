using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.data;
using Game.online;

namespace Game.Tests.Online;

/// <summary>A headless game with given deployment settings, and helpers to reach the save and the uploaders.</summary>
public sealed class OnlineFixture : IDisposable
{
    public OnlineFixture(DeploymentSettings settings)
    {
        LogLines = new LogCapture();
        Host = new HeadlessHost();
        World.Storage.SetSettings(settings);
    }

    public HeadlessHost Host { get; }
    /// <summary>The log lines of this test's game and of the uploads it starts.</summary>
    public LogCapture LogLines { get; }
    public World World => Host.World;

    /// <summary>The database uploader, set up with a short time-out and quit grace.</summary>
    public FirebaseManager Firebase(float timeoutSeconds = 10f, float quitGraceSeconds = 2f)
    {
        var fb = FirebaseManager.Instance!;
        fb.timeoutSeconds = timeoutSeconds;
        fb.quitGraceSeconds = quitGraceSeconds;
        fb.SetInit();
        return fb;
    }

    /// <summary>The save manager with fresh data written to disk (no consent yet).</summary>
    public DBManager FreshSave()
    {
        var db = DBManager.Instance!;
        db.SetInit();
        Host.Step();
        return db;
    }

    public string SaveFileText(DBManager db) => File.ReadAllText(db.SavePath);

    /// <summary>Waits (up to a generous limit) for the queue to finish what it holds.</summary>
    public static void WaitIdle(RealtimeDatabase? database) =>
        Assert.True(database!.Writes.WaitIdle(TimeSpan.FromSeconds(15)), "the uploads did not finish");

    public int LogCount(string text) => LogLines.Count(text);

    public void Dispose()
    {
        Host.Dispose();
        LogLines.Dispose();
    }
}

using Engine.Diagnostics;
using Engine.Storage;
using Game.stages;

namespace Game.Tests.Data;

/// <summary>
/// The game on a data folder it cannot write (a read-only mount) and on a full disk (a tiny tmpfs filled to
/// the last byte): it plays, keeps what it would save in memory, and never loses the files already there.
/// </summary>
public class MountedDataFolderTests
{
    private const string KeptId = "keptKeptKept01";

    private static string GoodSave() =>
        "{\"user_id\":\"" + KeptId + "\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        string.Join(",", Enumerable.Range(0, 5).Select(i => $"{{\"thema_index\":{i},\"stageDBs\":[]}}")) + "]}";

    private static void LayDown(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "userDB.json"), GoodSave());
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"ints\":{\"language\":2},\"floats\":{},\"strings\":{}}");
    }

    [MountFact]
    public void AReadOnlyDataFolderPlaysTheTestStageToItsClearWithProgressInMemoryAndOneLine()
    {
        using var mount = TmpfsMount.ReadOnly(LayDown);
        var before = Directory.GetFiles(mount.Path).ToDictionary(p => p, File.ReadAllBytes);
        using var log = new LogCapture();
        using var f = new SaveFixture(mount.Path);
        StageLoader.RegisterAssets(f.World);

        f.Load();
        Stages.SolutionPlayer.PlayToGoal(f.Host, "Puzzle901");
        Assert.True(f.Host.StepUntil(() => f.World.Scenes.activeScene.name == "BookScene", 120), "the clear does not open the book");

        // The save on the mount was read, and what the game would write stays in memory.
        Assert.False(f.World.Storage.CanWrite);
        Assert.Equal(KeptId, f.Db.u.user_id);
        f.Db.UpdateStageInfo(1, 1, 2f, 3, 0);
        Assert.True(f.Db.StageBoolToGameManager()[0]);
        var prefs = f.World.Storage.Preferences;
        Assert.Equal(2, prefs.GetInt("language"));
        prefs.SetInt("language", 3);
        Assert.Equal(3, prefs.GetInt("language"));
        f.World.Storage.Flush();

        // One line says so, nothing else complains, and the files are exactly as they were.
        Assert.Single(log.Lines, l => l.message.Contains("progress and settings will not be kept", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning && !l.message.StartsWith("Storage:", StringComparison.Ordinal));
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(mount.Path).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [MountFact]
    public void OnAFullDiskAFailedSaveKeepsTheOldFileAndTheNewDataInMemory()
    {
        using var mount = TmpfsMount.Full(LayDown);
        var oldSave = File.ReadAllBytes(Path.Combine(mount.Path, "userDB.json"));
        using var log = new LogCapture();
        using var f = new SaveFixture(mount.Path);

        f.Load();
        f.Host.Step(2);
        Assert.True(f.World.Storage.CanWrite);
        Assert.Equal(KeptId, f.Db.u.user_id);
        f.Db.UpdateStageInfo(1, 1, 2f, 3, 0);
        f.Host.Step(2);
        f.World.Storage.Preferences.SetInt("language", 1);
        f.World.Storage.Flush();

        Assert.Equal(oldSave, File.ReadAllBytes(Path.Combine(mount.Path, "userDB.json")));
        Assert.Equal(KeptId, f.Db.u.user_id);
        Assert.True(f.Db.StageBoolToGameManager()[0]);
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("language"));
        Assert.Contains(log.Lines, l => l.message.StartsWith("DBManager: cannot write the save file, the previous one is kept", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.message.StartsWith("Preferences: cannot write", StringComparison.Ordinal));
        // No temporary file is left taking what little room there is.
        Assert.DoesNotContain(Directory.GetFiles(mount.Path), p => AtomicFile.IsTemporaryFile(p));
    }

    [MountFact]
    public void TheLogFileOnAFullDiskTurnsItselfOffAndTheGameGoesOn()
    {
        using var mount = TmpfsMount.Full();
        var path = Path.Combine(mount.Path, "game.log");
        try
        {
            Log.OpenFile(path);
            // The first line that reaches the disk fails; none of them may throw.
            for (var i = 0; i < 200 && Log.WritesToFile; i++) Log.Info($"full disk line {i} " + new string('x', 200));
            Assert.False(Log.WritesToFile);
            Log.Warning("after the file went");
            Log.CloseFile();
        }
        finally { Log.CloseFile(); }
    }
}

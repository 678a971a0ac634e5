using Engine.Storage;
using Game.data;

namespace Game.Tests.Data;

public class FailedWriteTests
{
    /// <summary>Writes through to disk until told to fail; counts the attempts.</summary>
    private sealed class FlakyDisk : DBManager
    {
        public bool failing;
        public bool pretend;
        public int writes;

        protected override void WriteSaveText(string path, string text)
        {
            writes++;
            if (failing) throw new IOException("disk full");
            if (pretend) return;
            base.WriteSaveText(path, text);
        }
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndTheDataInMemory()
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyDisk>();
        var fb = f.InstallFirebase();
        f.Load();
        db.u.isFirebaseConnect = true;
        db.SaveData();
        var old = File.ReadAllBytes(f.SavePath);
        fb.uploads.Clear();
        var u = db.u;

        db.failing = true;
        db.UpdateStageInfo(1, 1, 5f, 6, 0);

        Assert.Equal(old, File.ReadAllBytes(f.SavePath));
        // Not re-read: the same object, holding the clear.
        Assert.Same(u, db.u);
        Assert.Single(db.u.themaDBs[0].stageDBs);
        Assert.Empty(fb.uploads);
        Assert.Contains("disk full", Assert.Single(f.Warnings));

        // Once the disk works again the next save writes everything.
        db.failing = false;
        db.UpdateStageInfo(1, 2, 7f, 8, 1);
        Assert.Equal(2, UserDBReader.Read(f.ReadSave()).themaDBs[0].stageDBs.Length);
    }

    [Fact]
    public void AFailedRealWriteLeavesNoTemporaryFileBehind()
    {
        using var f = new SaveFixture();
        f.Load();
        // A folder where the file should be: the rename over it fails even for a privileged user.
        File.Delete(f.SavePath);
        Directory.CreateDirectory(f.SavePath);

        f.Db.UpdateStageInfo(2, 5, 1f, 1, 1);

        Assert.Single(f.Warnings);
        Assert.Single(Directory.GetFileSystemEntries(f.DataDir), p => Path.GetFileName(p) == "userDB.json");
        Assert.DoesNotContain(Directory.GetFiles(f.DataDir), AtomicFile.IsTemporaryFile);
    }

    [Fact]
    public void ALoadThatCannotWriteBuildsFreshDataOnce()
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyDisk>();
        db.failing = true;

        f.Load();

        Assert.Equal(1, db.writes);
        Assert.InRange(db.u.user_id.Length, 10, 19);
        Assert.Equal(5, db.u.themaDBs.Length);
        Assert.Single(f.Warnings);
        Assert.False(File.Exists(f.SavePath));
    }

    [Fact]
    public void AWriteThatLeavesNoFileDoesNotStartAnotherFreshBuild()
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyDisk>();
        // The write reports success but the read-back finds nothing, as on a folder that drops files.
        db.pretend = true;

        f.Load();

        Assert.Equal(1, db.writes);
        Assert.Equal(5, db.u.themaDBs.Length);
        Assert.InRange(db.u.user_id.Length, 10, 19);
    }

    [Fact]
    public void ADataFolderThatCannotBeCreatedLeavesTheGameRunningOnFreshData()
    {
        using var f = new SaveFixture("blocker/data");
        File.WriteAllText(Path.Combine(f.Root, "blocker"), "a file where the folder should be");

        f.Load();
        f.Db.UpdateStageInfo(1, 1, 2f, 3, 0);
        f.Host.Step(3);

        Assert.Equal(5, f.Db.u.themaDBs.Length);
        Assert.Single(f.Db.u.themaDBs[0].stageDBs);
        Assert.True(f.Db.StageBoolToGameManager()[0]);
        // One line says progress stays in memory; the saves themselves then say nothing.
        Assert.Single(f.Warnings, w => w.Contains("cannot be written") && w.Contains("progress and settings will not be kept"));
        Assert.DoesNotContain(f.Warnings, w => w.StartsWith("DBManager:"));
    }
}

/*
 * Covers a save file that cannot be read, either at load or when a save is read back after
 * writing. FlakyReads is installed as the singleton, and its delegates are swapped during a test,
 * so one manager meets both failing and working reads. A failed read back must leave the record in
 * memory as it was updated. A failed read at load must keep the file from being written or moved
 * until a later load succeeds.
 */
using Game.data;

namespace Game.Tests.Data;

public class ReadFailureTests
{
    /// <summary>Reads and writes go to disk unless a test replaces them.</summary>
    private sealed class FlakyReads : DBManager
    {
        public Func<string, string>? read;
        public Action<string>? afterWrite;

        /// <summary>
        /// The delegate is looked up on each call, so setting it back to null restores disk reads
        /// at once.
        /// </summary>
        protected override string ReadSaveText(string path) => read is null ? base.ReadSaveText(path) : read(path);

        protected override void WriteSaveText(string path, string text)
        {
            base.WriteSaveText(path, text);
            // Runs once the text is on disk, which lets a test disturb the file between the write
            // and its read back.
            afterWrite?.Invoke(path);
        }
    }

    private const string KnownSave =
        "{\"user_id\":\"KnownPlayer01\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":9.5,\"death_count\":0,\"move_count\":4}]}," +
        "{\"thema_index\":1,\"thema_choice\":0,\"stageDBs\":[]},{\"thema_index\":2,\"thema_choice\":0,\"stageDBs\":[]}," +
        "{\"thema_index\":3,\"thema_choice\":0,\"stageDBs\":[]},{\"thema_index\":4,\"thema_choice\":0,\"stageDBs\":[]}]}";

    /// <summary>
    /// Call this after the load, since the load goes through the same ReadSaveText. "garbled"
    /// returns well-formed JSON without themes, so it fails on its content and not on its syntax.
    /// </summary>
    private static void BreakReadBack(FlakyReads db, string how)
    {
        switch (how)
        {
            case "file gone": db.afterWrite = File.Delete; break;
            case "locked": db.read = _ => throw new IOException("the file is in use"); break;
            case "not permitted": db.read = _ => throw new UnauthorizedAccessException("access denied"); break;
            case "garbled": db.read = _ => "{\"themaDBs\":[]}"; break;
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [InlineData("file gone")]
    [InlineData("locked")]
    [InlineData("not permitted")]
    [InlineData("garbled")]
    public void AStageClearWhoseReadBackFailsKeepsTheIdAndTheRecords(string how)
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyReads>();
        f.WriteSave(KnownSave);
        f.Load();
        BreakReadBack(db, how);

        // Theme 1 holds one record and stage 2 is its second position, so this clear is appended:
        // 9.5 stays and 3.25 follows.
        db.UpdateStageInfo(1, 2, 3.25f, 7, 1);

        Assert.Equal("KnownPlayer01", db.u.user_id);
        Assert.Equal(new[] { 9.5f, 3.25f }, db.u.themaDBs[0].stageDBs.Select(s => s.clear_time));
        Assert.Equal(1, db.u.themaDBs[0].thema_choice);
        Assert.Empty(f.SetAsideFiles());
        Assert.Contains("read back", Assert.Single(f.Warnings));

        // Once reads work again, the next save still carries the same player.
        db.read = null;
        db.afterWrite = null;
        // Three records on disk are 9.5, 3.25 and this one, so the clear whose read back failed
        // was not lost. In the "file gone" case this write also has to create the file again.
        db.UpdateStageInfo(1, 3, 1f, 2, 0);
        var onDisk = UserDBReader.Read(f.ReadSave());
        Assert.Equal("KnownPlayer01", onDisk.user_id);
        Assert.Equal(3, onDisk.themaDBs[0].stageDBs.Length);
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("not permitted")]
    public void AFileThatCannotBeReadAtStartIsLeftUntouched(string how)
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyReads>();
        f.WriteSave(KnownSave);
        var before = File.ReadAllBytes(f.SavePath);
        db.read = how == "locked"
            ? _ => throw new IOException("the file is in use")
            : _ => throw new UnauthorizedAccessException("access denied");

        f.Load();

        // The game goes on with fresh data in memory.
        Assert.Equal(5, db.u.themaDBs.Length);
        Assert.InRange(db.u.user_id.Length, 10, 19);
        Assert.NotEqual("KnownPlayer01", db.u.user_id);

        // Neither later saves nor quitting write over it, and it is never set aside.
        db.UpdateStageInfo(1, 1, 2f, 3, 0);
        // Quitting normally saves too, so it is a second chance, after the clear above, to
        // overwrite the file.
        f.World.Application.Quit();
        Assert.True(db.StageBoolToGameManager()[0]);
        Assert.Equal(before, File.ReadAllBytes(f.SavePath));
        Assert.Empty(f.SetAsideFiles());
        // One warning has to cover the load, the clear and the quit together.
        var line = Assert.Single(f.Warnings);
        Assert.Contains("cannot be read", line);
        Assert.Contains(f.SavePath, line);
    }

    [Fact]
    public void AFileThatCanBeReadAgainAtTheNextStartLoadsAsUsual()
    {
        using var f = new SaveFixture();
        var db = f.Install<FlakyReads>();
        f.WriteSave(KnownSave);
        db.read = _ => throw new IOException("the file is in use");
        f.Load();

        db.read = null;
        // A second load on the same manager plays the part of the next start. It must also lift
        // the ban on writing, or the clear below would never reach the disk.
        f.Load();

        Assert.Equal("KnownPlayer01", db.u.user_id);
        db.UpdateStageInfo(1, 2, 1f, 1, 0);
        Assert.Equal(2, UserDBReader.Read(f.ReadSave()).themaDBs[0].stageDBs.Length);
    }
}

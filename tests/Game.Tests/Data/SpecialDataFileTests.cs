using Engine.Storage;
using Game.data;

namespace Game.Tests.Data;

/// <summary>
/// The save and the play log meeting a link to /dev/full, a FIFO, a folder or an oversized file in their place:
/// never opened, set aside with one line, and the game goes on with fresh data that it can save.
/// </summary>
public class SpecialDataFileTests
{
    private static string[] SetAside(SaveFixture f, string name) => Directory.GetFileSystemEntries(f.DataDir, name + ".corrupt-*");

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void TheSaveIsSetAsideAndFreshDataIsWrittenInItsPlace(string kind)
    {
        using var f = new SaveFixture();
        SpecialFile.Make(kind, f.SavePath, DBManager.MaxSaveBytes);
        var db = f.Db;

        SpecialFile.Within(() =>
        {
            f.World.MakeCurrent();
            f.Load();
        }, f.DataDir);

        var line = Assert.Single(f.Warnings);
        Assert.Contains(SpecialFile.Reason(kind), line);
        Assert.Contains(f.SavePath, line);
        Assert.True(SpecialFile.StillThere(kind, Assert.Single(SetAside(f, "userDB.json"))));
        Assert.Equal(FileKind.Regular, FileProbe.Probe(f.SavePath).kind);
        var saved = UserDBReader.Read(f.ReadSave());
        Assert.Equal(db.u.user_id, saved.user_id);
        Assert.Equal(5, saved.themaDBs.Length);

        // The run's clears are kept.
        db.UpdateStageInfo(1, 1, 2f, 3, 0);
        Assert.Single(UserDBReader.Read(f.ReadSave()).themaDBs[0].stageDBs);
        Assert.Single(f.Warnings);
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void ThePlayLogIsSetAsideAndAnEmptyOneWritten(string kind)
    {
        using var f = new SaveFixture();
        var path = Path.Combine(f.DataDir, "Log.json");
        SpecialFile.Make(kind, path, BoundedFile.SmallFileLimit);
        var logs = LogManager.Instance!;

        SpecialFile.Within(() =>
        {
            f.World.MakeCurrent();
            f.Host.Step(1);
        }, f.DataDir);

        var line = Assert.Single(f.Warnings);
        Assert.Contains(SpecialFile.Reason(kind), line);
        Assert.True(SpecialFile.StillThere(kind, Assert.Single(SetAside(f, "Log.json"))));
        Assert.Empty(logs.log.Entries);
        logs.SaveData();
        Assert.Equal("{}", File.ReadAllText(path));
    }
}

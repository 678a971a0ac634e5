/*
 * Covers save files whose content is unusable, and the files that surround a save. The normal path
 * is that the load renames the bad file to a dated .corrupt- name, writes fresh data in its place
 * and gives one warning. StuckFile makes the rename fail, to show that the old file then blocks
 * saving until a later attempt can move it. The last tests turn to temporary files left by
 * interrupted saves, which must not affect the load and are removed only when they are old and
 * belong to this save.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine.Storage;
using Game.data;

namespace Game.Tests.Data;

public class UnreadableSaveTests
{
    /// <summary>A folder where renames fail until allowed again.</summary>
    private sealed class StuckFile : DBManager
    {
        /// <summary>
        /// True from the start, so the load itself already meets the failed rename.
        /// </summary>
        public bool stuck = true;

        protected override string? MoveAside(string path, out string error)
        {
            if (!stuck) return base.MoveAside(path, out error);
            // The reason given here has to reach the warning that the test below looks at.
            error = "rename refused";
            return null;
        }
    }

    /// <summary>
    /// Builds a themes array whose first four entries are valid. The fifth is inserted as raw text,
    /// so a caller can pass null, or two themes separated by a comma to make six.
    /// </summary>
    private static string Themes(string fifth = "{\"thema_index\":4,\"stageDBs\":[]}") =>
        "[{\"thema_index\":0,\"stageDBs\":[]},{\"thema_index\":1},{\"thema_index\":2},{\"thema_index\":3}," + fifth + "]";

    /// <summary>
    /// Valid on its own; it makes a bad save only when repeated five times, as a theme has four
    /// stages.
    /// </summary>
    private const string Stage = "{\"stage_index\":1,\"clear_time\":1.5,\"death_count\":0,\"move_count\":3}";

    /// <summary>
    /// Pairs each content with a label, which names the case in the failure message. Texts are
    /// encoded as UTF-8, while the damaged ids are built from bytes because no string could hold
    /// them.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var (what, text) in BadTexts) data.Add(what, Encoding.UTF8.GetBytes(text));
        // Valid JSON of the right shape whose strings hold bytes that are not UTF-8: read leniently, the id
        // would turn into replacement characters and go online as the node name.
        var good = "{\"user_id\":\"abcdefghij\",\"isFirebaseConnect\":true,\"themaDBs\":" + Themes() + "}";
        data.Add("an id with a stray continuation byte", Splice(good, "abcde", [0x80]));
        data.Add("an id with a truncated sequence", Splice(good, "abcde", [0xE2, 0x82]));
        data.Add("an id with an overlong slash", Splice(good, "abcde", [0xC0, 0xAF]));
        data.Add("a UTF-16 surrogate in UTF-8", Splice(good, "abcde", [0xED, 0xA0, 0x80]));
        return data;
    }

    // The text's UTF-8 with the raw bytes put right after the first occurrence of the marker.
    private static byte[] Splice(string text, string after, byte[] raw)
    {
        // Gives the index just past the marker, so with "abcde" the raw bytes land between e and
        // f. The marker has to occur in the text: a missing one gives -1, and the bytes would go
        // to a wrong place without an error.
        var at = text.IndexOf(after, StringComparison.Ordinal) + after.Length;
        // The two halves are encoded separately, so the raw bytes never pass through the encoder.
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. raw, .. Encoding.UTF8.GetBytes(text[at..])];
    }

    /// <summary>
    /// The cases run from broken syntax, through wrong root and value types, to well-formed data
    /// that breaks a rule: exactly five themes in index order, at most four stage records each, no
    /// nulls, and whole numbers within int32 (99999999999 is above 2147483647). A key that is
    /// merely absent can be accepted, but the same key set to null is not.
    /// </summary>
    private static readonly (string what, string text)[] BadTexts =
    {
        ("not JSON", "hello"),
        ("empty", ""),
        ("truncated", "{\"user_id\":\"abcdefghij\",\"isFirebaseConnect\":false,\"themaDBs\":[{\"thema_index\":0,\"thema_ch"),
        ("an array", "[]"),
        ("a string", "\"abcdefghij\""),
        ("null", "null"),
        ("id of the wrong type", "{\"user_id\":12345,\"themaDBs\":" + Themes() + "}"),
        ("id null", "{\"user_id\":null,\"themaDBs\":" + Themes() + "}"),
        ("consent as text", "{\"isFirebaseConnect\":\"true\",\"themaDBs\":" + Themes() + "}"),
        ("themes not an array", "{\"themaDBs\":{\"0\":{}}}"),
        ("no themes", "{\"user_id\":\"abcdefghij\"}"),
        ("four themes", "{\"themaDBs\":[{\"thema_index\":0},{\"thema_index\":1},{\"thema_index\":2},{\"thema_index\":3}]}"),
        ("six themes", "{\"themaDBs\":" + Themes("{\"thema_index\":4},{\"thema_index\":5}") + "}"),
        ("themes out of order", "{\"themaDBs\":[{\"thema_index\":0},{\"thema_index\":1},{\"thema_index\":3},{\"thema_index\":2},{\"thema_index\":4}]}"),
        ("a theme that is null", "{\"themaDBs\":" + Themes("null") + "}"),
        ("five stage records", "{\"themaDBs\":" + Themes("{\"thema_index\":4,\"stageDBs\":[" + string.Join(",", Enumerable.Repeat(Stage, 5)) + "]}") + "}"),
        ("a stage record that is null", "{\"themaDBs\":" + Themes("{\"thema_index\":4,\"stageDBs\":[null]}") + "}"),
        ("clear time as text", "{\"themaDBs\":" + Themes("{\"thema_index\":4,\"stageDBs\":[{\"clear_time\":\"fast\"}]}") + "}"),
        ("a fractional move count", "{\"themaDBs\":" + Themes("{\"thema_index\":4,\"stageDBs\":[{\"move_count\":1.5}]}") + "}"),
        ("a choice beyond int32", "{\"themaDBs\":" + Themes("{\"thema_index\":4,\"thema_choice\":99999999999}") + "}"),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsSetAsideAndTheGameStartsWithFreshData(string what, byte[] bytes)
    {
        using var f = new SaveFixture();
        f.WriteSave(bytes);

        f.Load();

        var aside = Assert.Single(f.SetAsideFiles());
        // The pattern ends right after the Z, so a counter suffix must not appear when the dated
        // name is free.
        Assert.Matches(new Regex(@"^userDB\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.DataDir, aside)));
        // Fresh data, written and loaded.
        Assert.True(File.Exists(f.SavePath), $"no fresh save after a file that is {what}");
        var fresh = UserDBReader.Read(f.ReadSave());
        Assert.InRange(fresh.user_id.Length, 10, 19);
        // The id in memory has to be the one on disk, not a second draw.
        Assert.Equal(fresh.user_id, f.Db.u.user_id);
        Assert.Equal(5, f.Db.u.themaDBs.Length);
        Assert.All(f.Db.StageBoolToGameManager(), Assert.False);
        var line = Assert.Single(f.Warnings);
        Assert.Contains("unreadable", line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedIsNeverWrittenOver()
    {
        using var f = new SaveFixture();
        var db = f.Install<StuckFile>();
        // This is valid JSON, but it has no themes, so it counts as unreadable.
        f.WriteSave("{\"themaDBs\":[]}");

        f.Load();
        // The load, this clear and the quit each give the manager an occasion to write over the
        // file.
        db.UpdateStageInfo(1, 1, 4f, 5, 0);
        f.World.Application.Quit();

        Assert.Equal("{\"themaDBs\":[]}", f.ReadSave());
        Assert.Empty(f.SetAsideFiles());
        // The game goes on with fresh data in memory.
        Assert.True(db.StageBoolToGameManager()[0]);
        Assert.InRange(db.u.user_id.Length, 10, 19);
        Assert.Contains("rename refused", f.Warnings[0]);
        // This holds for an empty list too, so it fixes the wording of later warnings but not that
        // there are some.
        Assert.All(f.Warnings.Skip(1), w => Assert.StartsWith("DBManager: save skipped", w));
    }

    [Fact]
    public void AStuckUnreadableFileIsMovedByTheFirstSaveThatCanMoveIt()
    {
        using var f = new SaveFixture();
        var db = f.Install<StuckFile>();
        f.WriteSave("not a save");
        f.Load();

        db.stuck = false;
        // The save has to retry the rename before it writes. The old text then sits under the
        // dated name, and the new file holds this clear from memory.
        db.UpdateStageInfo(1, 1, 4f, 5, 0);

        Assert.Equal("not a save", File.ReadAllText(Path.Combine(f.DataDir, Assert.Single(f.SetAsideFiles()))));
        Assert.Single(UserDBReader.Read(f.ReadSave()).themaDBs[0].stageDBs);
    }

    [Fact]
    public void InvalidBytesAreUnreadableToo()
    {
        using var f = new SaveFixture();
        f.WriteSave(new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 });
        f.Load();
        Assert.Single(f.SetAsideFiles());
        Assert.Equal(5, f.Db.u.themaDBs.Length);
    }

    [Fact]
    public void ATakenDatedNameGetsACounterAndNothingIsOverwritten()
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(f.DataDir);
        // The time is passed in, so the dated name is known beforehand and can be occupied by the
        // files below.
        var now = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);
        File.WriteAllText(f.SavePath + ".corrupt-20261223T040506Z", "first");
        File.WriteAllText(f.SavePath + ".corrupt-20261223T040506Z-2", "second");
        File.WriteAllText(f.SavePath, "third");

        var moved = FileSetAside.TryMoveAside(f.SavePath, now, out var error);

        // The result is a bare file name, not a path. With the plain name and -2 taken, the next
        // free counter is 3.
        Assert.Equal("userDB.json.corrupt-20261223T040506Z-3", moved);
        Assert.Equal("", error);
        Assert.False(File.Exists(f.SavePath));
        Assert.Equal(new[] { "first", "second", "third" },
            new[] { "", "-2", "-3" }.Select(s => File.ReadAllText(f.SavePath + ".corrupt-20261223T040506Z" + s)));
    }

    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        using var f = new SaveFixture();
        f.WriteSave("broken one");
        f.Load();
        // Replaces the fresh save written by the first load. Both loads may fall within one second
        // and want the same dated name, so the counter may be what keeps the first file.
        f.WriteSave("broken two");
        f.Load();

        // Sorted because the order in which files are listed is not guaranteed.
        var kept = f.SetAsideFiles().Select(n => File.ReadAllText(Path.Combine(f.DataDir, n))).Order();
        Assert.Equal(new[] { "broken one", "broken two" }, kept);
        Assert.Equal(5, f.Db.u.themaDBs.Length);
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledSaveDoesNotDisturbTheLoad()
    {
        using var f = new SaveFixture();
        f.Load();
        var saved = f.ReadSave();
        // A save killed before its rename leaves a half-written temporary file beside the whole old one.
        var temp = Path.Combine(f.DataDir, ".userDB.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(temp, saved[..(saved.Length / 2)]);
        // Confirms that the name has the form used for temporary files; otherwise the test would
        // only show that an unrelated file is ignored.
        Assert.True(AtomicFile.IsTemporaryFile(temp));

        f.Load();

        Assert.Equal(saved, f.ReadSave());
        Assert.Equal(JsonRecords.ToJson(UserDBReader.Read(saved)), JsonRecords.ToJson(f.Db.u));
        Assert.Empty(f.SetAsideFiles());
    }

    [Fact]
    public void TheFirstLoadRemovesOnlyStaleTemporaryFilesOfTheSave()
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(f.DataDir);
        string Temp(string target) => "." + target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var stale = Temp("userDB.json");
        var recent = Temp("userDB.json");
        // Each name misses the pattern in one way: another target file, no GUID, no leading dot,
        // or a target that merely begins with userDB.json.
        var others = new[] { Temp("settings.json"), ".userDB.json.notes.tmp", "userDB.json." + Guid.NewGuid().ToString("N") + ".tmp", Temp("userDB.json.corrupt-20261223T040506Z") };
        foreach (var name in others.Append(stale).Append(recent))
            File.WriteAllText(Path.Combine(f.DataDir, name), "{\"user_id\":\"half");
        var old = DateTime.UtcNow.AddMinutes(-30);
        // Runs after the writes, which would reset the times. The others are made just as old as
        // the stale file, so only their names can spare them, while the recent file is spared by
        // its age alone.
        foreach (var name in others.Append(stale)) File.SetLastWriteTimeUtc(Path.Combine(f.DataDir, name), old);

        f.Load();

        var left = Directory.GetFiles(f.DataDir).Select(Path.GetFileName).ToHashSet();
        Assert.DoesNotContain(stale, left);
        Assert.Contains(recent, left);
        Assert.All(others, o => Assert.Contains(o, left));
        // The temporary file with .corrupt- in its name starts with a dot, so it does not match
        // the set-aside pattern.
        Assert.Empty(f.SetAsideFiles());
    }
}

/*
 * Pins down the text of userDB.json: key order, compact layout, number format, defaults for
 * missing keys, and what a first start writes. Tests either place a record in Db.u and call
 * SaveData, or run the load, and then compare the file with the record in memory. SaveData also
 * reads the file back and puts a new object in Db.u, so a reference taken before a save no longer
 * points to the current record.
 */
using System.Globalization;
using System.Text.Json;
using Game.data;

namespace Game.Tests.Data;

public class SaveFileFormatTests
{
    /// <summary>
    /// Returns a new record on each call, with the five themes in index order. Only the first two
    /// have a choice, and only the first has stage records, so defaults and set values both appear
    /// in the text.
    /// </summary>
    private static UserDB KnownRecord()
    {
        var u = new UserDB { user_id = "abc123XYZ0", isFirebaseConnect = true };
        u.themaDBs = Enumerable.Range(0, 5).Select(i => new ThemaDB { thema_index = i }).ToArray();
        u.themaDBs[0].thema_choice = 1;
        u.themaDBs[0].stageDBs = new[]
        {
            new StageDB { stage_index = 1, clear_time = 12.5f, death_count = 2, move_count = 30 },
            new StageDB { stage_index = 2, clear_time = 0.1f, death_count = 0, move_count = 7 },
        };
        u.themaDBs[1].thema_choice = 2;
        return u;
    }

    [Fact]
    public void AKnownRecordIsWrittenAsExactlyThisText()
    {
        using var f = new SaveFixture();
        f.Db.u = KnownRecord();
        f.Db.SaveData();

        // Untouched themes still write a choice of 0 and an empty stageDBs. The float 0.1f must
        // appear as 0.1, not as its value widened to double, 0.10000000149011612.
        const string expected =
            "{\"user_id\":\"abc123XYZ0\",\"isFirebaseConnect\":true,\"themaDBs\":[" +
            "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[" +
            "{\"stage_index\":1,\"clear_time\":12.5,\"death_count\":2,\"move_count\":30}," +
            "{\"stage_index\":2,\"clear_time\":0.1,\"death_count\":0,\"move_count\":7}]}," +
            "{\"thema_index\":1,\"thema_choice\":2,\"stageDBs\":[]}," +
            "{\"thema_index\":2,\"thema_choice\":0,\"stageDBs\":[]}," +
            "{\"thema_index\":3,\"thema_choice\":0,\"stageDBs\":[]}," +
            "{\"thema_index\":4,\"thema_choice\":0,\"stageDBs\":[]}]}";
        // Bytes, not text: a byte-order mark or a trailing newline would be hidden by a text read.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(f.SavePath));
    }

    [Fact]
    public void ASaveIsReadBackIntoANewRecordEqualToTheWrittenOne()
    {
        using var f = new SaveFixture();
        var written = KnownRecord();
        f.Db.u = written;
        f.Db.SaveData();

        Assert.NotSame(written, f.Db.u);
        Assert.Null(UserDBReader.Problem(f.Db.u));
        // Comparing the JSON of both records covers the nested arrays by content rather than by
        // reference.
        Assert.Equal(Engine.Storage.JsonRecords.ToJson(written), Engine.Storage.JsonRecords.ToJson(f.Db.u));
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, f.Db.SetUserChoice());
    }

    /// <summary>
    /// Includes zero, a fraction with no exact binary form, very small and very large exponents,
    /// and the smallest and largest positive floats. The summed value carries the rounding error of
    /// 1000 additions.
    /// </summary>
    public static TheoryData<float> ClearTimes() => new()
    {
        0f, 1f / 3f, 33.36667f, 1e-7f, 123456.79f, float.Epsilon, float.MaxValue,
        // What the stage clock adds up to after 1000 frames of 1/30 s.
        Enumerable.Repeat(1f / 30f, 1000).Aggregate(0f, (a, b) => a + b),
    };

    [Theory]
    [MemberData(nameof(ClearTimes))]
    public void ClearTimeIsWrittenShortAndReadsBackToTheSameFloat(float time)
    {
        using var f = new SaveFixture();
        f.Load();
        f.Db.UpdateStageInfo(1, 1, time, 3, 0);

        using var doc = JsonDocument.Parse(f.ReadSave());
        // The raw text keeps the digits as written; a parsed number would hide a longer spelling
        // of the same value.
        var raw = doc.RootElement.GetProperty("themaDBs")[0].GetProperty("stageDBs")[0].GetProperty("clear_time").GetRawText();
        // "R" gives text that parses back to the same float, for example 0.33333334 for 1f / 3f.
        Assert.Equal(time.ToString("R", CultureInfo.InvariantCulture), raw);
        // Comparing bits is stricter than comparing values, which treats 0 and -0 as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(time), BitConverter.SingleToInt32Bits(f.Db.u.themaDBs[0].stageDBs[0].clear_time));
    }

    [Fact]
    public void FirstStartWritesFiveEmptyThemesAndAPoolIdWithoutConsent()
    {
        using var f = new SaveFixture();
        // Installed before the load, so that an upload made during the first start would be
        // recorded.
        var fb = f.InstallFirebase();
        Assert.False(File.Exists(f.SavePath));
        f.Load();

        var text = f.ReadSave();
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(' ', text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(new[] { "user_id", "isFirebaseConnect", "themaDBs" }, root.EnumerateObject().Select(p => p.Name));
        var id = root.GetProperty("user_id").GetString()!;
        Assert.InRange(id.Length, 10, 19);
        Assert.All(id, c => Assert.Contains(c, SaveFixture.Pool));
        Assert.False(root.GetProperty("isFirebaseConnect").GetBoolean());
        var themas = root.GetProperty("themaDBs").EnumerateArray().ToArray();
        Assert.Equal(5, themas.Length);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i, themas[i].GetProperty("thema_index").GetInt32());
            Assert.Equal(0, themas[i].GetProperty("thema_choice").GetInt32());
            Assert.Equal(0, themas[i].GetProperty("stageDBs").GetArrayLength());
        }

        Assert.Equal(id, f.Db.u.user_id);
        Assert.All(f.Db.StageBoolToGameManager(), Assert.False);
        // Five themes of four stages give 20 flags.
        Assert.Equal(20, f.Db.StageBoolToGameManager().Length);
        Assert.Equal(new int[5], f.Db.SetUserChoice());
        Assert.Empty(fb.uploads);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void IdsUseEveryLengthFromTenToNineteenAndEveryPoolCharacterButNeverV()
    {
        using var f = new SaveFixture();
        f.Load();
        var lengths = new HashSet<int>();
        var chars = new HashSet<char>();
        // 300 draws miss one of the ten lengths, or one of the 60 characters, with a chance below 1e-12.
        for (var i = 0; i < 300; i++)
        {
            // Each call replaces the id in the current record, so it has to be collected before
            // the next draw.
            f.Db.CreateUserID();
            lengths.Add(f.Db.u.user_id.Length);
            chars.UnionWith(f.Db.u.user_id);
        }
        // The second argument of Range is a count, so this is 10 to 19.
        Assert.Equal(Enumerable.Range(10, 10), lengths.Order());
        Assert.Equal(SaveFixture.Pool.Order(), chars.Order());
        Assert.DoesNotContain('v', chars);
        Assert.DoesNotContain('V', chars);
    }

    [Fact]
    public void AnExistingFileIsLoadedAsItIsWithoutANewId()
    {
        using var f = new SaveFixture();
        f.Db.u = KnownRecord();
        f.Db.SaveData();
        var before = f.ReadSave();

        f.Load();
        Assert.Equal("abc123XYZ0", f.Db.u.user_id);
        // A newly drawn id or a different layout would change this text.
        Assert.Equal(before, f.ReadSave());
        Assert.Equal(new[] { true, true }, f.Db.StageBoolToGameManager().Take(2));
    }

    [Fact]
    public void MissingKeysKeepTheirEmptyValueAndUnknownKeysAreIgnored()
    {
        using var f = new SaveFixture();
        // The first theme has no thema_index. It reads as 0, which is also its position, so the
        // themes still count as in order.
        f.WriteSave("{\"extra\":[1,{\"x\":2}],\"themaDBs\":[{\"stageDBs\":[{\"stage_index\":1}]},{\"thema_index\":1,\"colour\":\"red\"}," +
                    "{\"thema_index\":2},{\"thema_index\":3},{\"thema_index\":4,\"thema_choice\":2}]}");
        f.Load();

        Assert.Empty(f.SetAsideFiles());
        // An id missing from an existing file stays empty; the load does not draw one for it.
        Assert.Equal("", f.Db.u.user_id);
        Assert.False(f.Db.u.isFirebaseConnect);
        Assert.Equal(new[] { 0, 0, 0, 0, 2 }, f.Db.SetUserChoice());
        Assert.Equal(0f, f.Db.u.themaDBs[0].stageDBs[0].clear_time);
        Assert.Empty(f.Db.u.themaDBs[1].stageDBs);
    }
}

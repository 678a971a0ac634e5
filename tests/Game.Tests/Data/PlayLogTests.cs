/*
 * Checks how the play log is saved, loaded and recovered, through the LogManager singleton of a
 * SaveFixture host. Each file test puts Log.json in place first, then fetches the manager and
 * steps one frame, which is enough for the load to happen. Results are read from three places: the
 * log object in memory, the files in the data folder, and the warnings the fixture collects.
 */
using Engine.Storage;
using Game.data;

namespace Game.Tests.Data;

public class PlayLogTests
{
    private static string LogPath(SaveFixture f) => Path.Combine(f.DataDir, "Log.json");

    [Fact]
    public void ASavedLogIsAnEmptyObjectAndLoadsBackOnTheFirstFrame()
    {
        using var f = new SaveFixture();
        var logs = LogManager.Instance!;
        f.Host.Step(1);
        logs.SaveData();
        Assert.Equal("{}", File.ReadAllText(LogPath(f)));

        // The log is empty before and after, so only a changed reference can show that LoadLocal
        // really replaced it. No frame is stepped afterwards, so the coroutine has to finish the
        // load as it starts.
        var before = logs.log;
        f.Host.Step(1);
        logs.StartCoroutine(logs.LoadLocal());
        Assert.NotSame(before, logs.log);
        Assert.Empty(logs.log.Entries);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void ALogWithUnknownKeysLoadsAndIsWrittenBackEmpty()
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(f.DataDir);
        File.WriteAllText(LogPath(f), "{\"logDatas\":[{\"deathType\":[\"arrow\"]}]}");
        var logs = LogManager.Instance!;
        f.Host.Step(1);

        Assert.Empty(logs.log.Entries);
        logs.SaveData();
        Assert.Equal("{}", File.ReadAllText(LogPath(f)));
        Assert.Empty(f.Warnings);
    }

    /// <summary>
    /// Byte arrays rather than strings, because the last case cannot be expressed as text.
    /// </summary>
    public static TheoryData<byte[]> BadLogs() => new()
    {
        "[1,2"u8.ToArray(), "[]"u8.ToArray(), ""u8.ToArray(), "null"u8.ToArray(), "1"u8.ToArray(), "\"x\""u8.ToArray(),
        // Valid JSON whose string is not UTF-8.
        (byte[])[.. "{\"logDatas\":[{\"puzzle\":[\""u8, 0xFF, 0xFE, .. "\"]}]}"u8],
    };

    [Theory]
    [MemberData(nameof(BadLogs))]
    public void AnUnreadableLogIsSetAsideAndAnEmptyOneUsed(byte[] content)
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(f.DataDir);
        File.WriteAllBytes(LogPath(f), content);
        var logs = LogManager.Instance!;
        f.Host.Step(1);

        var aside = Assert.Single(Directory.GetFiles(f.DataDir, "Log.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Empty(logs.log.Entries);
        // The load itself writes no replacement; Log.json reappears only with the SaveData call
        // below.
        Assert.False(File.Exists(LogPath(f)));
        Assert.Single(f.Warnings);
        logs.SaveData();
        Assert.Equal("{}", File.ReadAllText(LogPath(f)));
    }

    [Fact]
    public void TheEntryRecordSerialisesItsThreeLists()
    {
        var entry = new LogData();
        entry.deathType.Add("arrow");
        entry.puzzle.Add("Puzzle101");
        entry.deathPos.Add(new System.Numerics.Vector3(1f, 0.5f, -2f));
        Assert.Equal("{\"deathType\":[\"arrow\"],\"puzzle\":[\"Puzzle101\"],\"deathPos\":[{\"X\":1,\"Y\":0.5,\"Z\":-2}]}", JsonRecords.ToJson(entry));
    }
}

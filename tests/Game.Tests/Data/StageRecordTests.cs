/*
 * Checks how UpdateStageInfo records a stage clear, how theme choices reach the file, and when
 * quitting saves. Stages are numbered 1 to 20 across five themes of four, so a stage's position in
 * its theme is stage - (thema - 1) * 4. The position is compared with the number of records held
 * to decide between appending and replacing. Most tests write a save, load it, act on the manager,
 * and compare the file with the record in memory.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Game.core;
using Game.data;

namespace Game.Tests.Data;

public class StageRecordTests
{
    /// <summary>A save whose theme <paramref name="thema"/> (from 1) holds records for the given stages, each with time 10, 5 moves, 1 death.</summary>
    private static UserDB SaveWith(int thema, params int[] stages)
    {
        var u = new UserDB { user_id = "abcdefghij" };
        u.themaDBs = Enumerable.Range(0, 5).Select(i => new ThemaDB { thema_index = i }).ToArray();
        // Themes count from 1 for callers and from 0 in the array. With no stages given, the theme
        // keeps an empty array.
        u.themaDBs[thema - 1].stageDBs = stages.Select(s => new StageDB { stage_index = s, clear_time = 10f, move_count = 5, death_count = 1 }).ToArray();
        return u;
    }

    private static DBManager LoadedWith(SaveFixture f, UserDB u)
    {
        // The record goes through the file, so the manager works on its own copy. The load also
        // matters for the quit test, because a manager that has not loaded writes nothing on
        // quitting.
        f.WriteSave(JsonRecords.ToJson(u));
        f.Load();
        return f.Db;
    }

    /// <summary>
    /// The values are theme, stages already recorded, stage cleared, stages afterwards, and indexes
    /// of the flags set. Theme 2, stage 7 has position 7 - 4 = 3; one record is fewer than 3, so it
    /// is appended, and two records set flags 4 and 5. Theme 3, stage 10 has position 10 - 8 = 2;
    /// two records are not fewer, so the second is replaced.
    /// </summary>
    [Theory]
    // First clear of theme 1's first stage: appended.
    [InlineData(1, new int[0], 1, new[] { 1 }, new[] { 0 })]
    // Stage 2 of theme 3 with two records: the second is replaced.
    [InlineData(3, new[] { 9, 10 }, 10, new[] { 9, 10 }, new[] { 8, 9 })]
    // Stage 3 of a theme with one record: appended as the second, so stage 2's flag is set, not stage 3's.
    [InlineData(2, new[] { 5 }, 7, new[] { 5, 7 }, new[] { 4, 5 })]
    // A record's stage number is not consulted: position 1 is replaced whatever it holds.
    [InlineData(4, new[] { 13, 15 }, 14, new[] { 13, 14 }, new[] { 12, 13 })]
    // A full theme: its last record is replaced, nothing appended.
    [InlineData(5, new[] { 17, 18, 19, 20 }, 20, new[] { 17, 18, 19, 20 }, new[] { 16, 17, 18, 19 })]
    public void AClearAppendsOrReplacesByPositionAndFlagsCountRecords(int thema, int[] existing, int stage, int[] expectedStages, int[] expectedFlags)
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(thema, existing));
        // Started after the load, so only lines written from the update onwards are captured.
        using var log = new LogCapture();
        db.UpdateStageInfo(thema, stage, 42.25f, 17, 3);

        var onDisk = UserDBReader.Read(f.ReadSave());
        Assert.Equal(expectedStages, onDisk.themaDBs[thema - 1].stageDBs.Select(s => s.stage_index));
        Assert.Equal(expectedStages, db.u.themaDBs[thema - 1].stageDBs.Select(s => s.stage_index));
        var flags = db.StageBoolToGameManager();
        Assert.Equal(expectedFlags, Enumerable.Range(0, 20).Where(i => flags[i]));
        // "1 :" marks an append and "2 :" a replacement. Stage 14 of theme 4 has position 14 - 12
        // = 2 with two records present, so the line is "2 :14".
        Assert.Contains(log.Lines, l => l.message == (existing.Length < stage - (thema - 1) * 4 ? "1 :" : "2 :") + stage);
    }

    [Fact]
    public void ARepeatedClearReplacesTheRecordEvenWithWorseValues()
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(3, 9, 10));
        // After theme and stage the arguments are time, moves and deaths, while SaveWith and the
        // file put deaths before moves.
        db.UpdateStageInfo(3, 10, 99.5f, 80, 6);

        var stages = UserDBReader.Read(f.ReadSave()).themaDBs[2].stageDBs;
        Assert.Equal((10, 99.5f, 80, 6), (stages[1].stage_index, stages[1].clear_time, stages[1].move_count, stages[1].death_count));
        // The other record keeps its values.
        Assert.Equal((9, 10f, 5, 1), (stages[0].stage_index, stages[0].clear_time, stages[0].move_count, stages[0].death_count));
    }

    [Fact]
    public void RecordingAClearWritesTheFourDebugLines()
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(2, 5));
        using var log = new LogCapture();
        db.UpdateStageInfo(2, 6, 1f, 1, 0);

        var lines = log.Lines.Where(l => l.level == LogLevel.Debug && !l.message.Contains("DBManager") && !l.message.Contains("Storage")).Select(l => l.message).ToArray();
        // The length is logged before the append, hence 1. Stage 6 has position 6 - 4 = 2 in theme
        // 2, and 1 is less than 2, so the last line reports an append.
        Assert.Equal(new[] { "_stage:6", " u.themaDBs[_thema - 1].stageDBs.Length:1", "stageByThem:2", "1 :6" }, lines);
    }

    /// <summary>
    /// Theme t accepts stages (t - 1) * 4 + 1 to t * 4, so theme 1 takes 1 to 4 and theme 2 takes 5
    /// to 8. Other pairs are refused with a warning, without an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]     // a scene without a stage number
    [InlineData(6, 21)]    // no sixth theme
    [InlineData(2, 3)]     // stage 3 belongs to theme 1
    [InlineData(1, 5)]     // stage 5 belongs to theme 2
    public void AClearOutsideTheBookChangesNothingAndTheGameGoesOn(int thema, int stage)
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(1, 1));
        var before = f.ReadSave();
        db.UpdateStageInfo(thema, stage, 1f, 1, 1);

        Assert.Equal(before, f.ReadSave());
        Assert.Single(db.u.themaDBs[0].stageDBs);
        Assert.Single(f.Warnings);
    }

    [Fact]
    public void ChoicesAreCopiedFromTheGameManagerAndWrittenByTheNextSave()
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(1));
        var before = f.ReadSave();
        GameManager.Instance!.userSelections = new[] { 1, 2, 0, 2, 1 };

        // The array passed in differs from userSelections on purpose: the stored choices come from
        // the GameManager, not from the argument.
        db.UpdateUserChoice(new[] { 2, 2, 2, 2, 2 });
        Assert.Equal(new[] { 1, 2, 0, 2, 1 }, db.SetUserChoice());
        // The choices have changed only in memory so far; the clear below writes them along with
        // its record.
        Assert.Equal(before, f.ReadSave());

        db.UpdateStageInfo(1, 1, 3f, 4, 0);
        Assert.Equal(new[] { 1, 2, 0, 2, 1 }, UserDBReader.Read(f.ReadSave()).themaDBs.Select(t => t.thema_choice));
    }

    [Fact]
    public void QuittingWritesTheChoicesMadeSinceTheLastSave()
    {
        using var f = new SaveFixture();
        var db = LoadedWith(f, SaveWith(1));
        GameManager.Instance!.userSelections = new[] { 0, 0, 1, 0, 0 };
        db.UpdateUserChoice(GameManager.Instance.userSelections);

        f.World.Application.Quit();
        Assert.Equal(1, UserDBReader.Read(f.ReadSave()).themaDBs[2].thema_choice);
    }

    [Fact]
    public void QuittingBeforeAnyLoadLeavesTheFileAlone()
    {
        using var f = new SaveFixture();
        var saved = JsonRecords.ToJson(SaveWith(2, 5, 6));
        f.WriteSave(saved);
        // Fetches the manager without loading. Its record does not hold the file's data yet, so a
        // save on quitting would replace the two stage records with it.
        _ = f.Db;

        f.World.Application.Quit();
        Assert.Equal(saved, f.ReadSave());
    }
}

/*
 * Plays Puzzle1 headless through Program.Main from a generated key recording, then reads
 * userDB.json back to see that the clear was recorded. The one theory runs both on an existing
 * save and on an empty data folder. The recording and the data folder share one temporary folder,
 * which Dispose removes. Console.Out is captured during the run so that the game's output can
 * explain a failed assertion.
 */
using System.Globalization;
using Engine.Input;
using Engine.Storage;
using Game.data;
using Game.stages;

namespace App.Tests;

/// <summary>
/// A stage started from the command line (--scene) and cleared records its clear in the save, as one started
/// from the book does, on the progress the save already held.
/// </summary>
public sealed class DirectStageRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the run without a save never sees the file
    /// left by the run with one.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("paper-crown-direct-stage-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    // Stage 101 cleared, the first theme answered with "a".
    private const string Save =
        "{\"user_id\":\"DirectStart77\",\"isFirebaseConnect\":false,\"themaDBs\":[" +
        "{\"thema_index\":0,\"thema_choice\":1,\"stageDBs\":[{\"stage_index\":1,\"clear_time\":30.5,\"death_count\":0,\"move_count\":10}]}," +
        "{\"thema_index\":1,\"thema_choice\":2,\"stageDBs\":[]},{\"thema_index\":2,\"thema_choice\":0,\"stageDBs\":[]}," +
        "{\"thema_index\":3,\"thema_choice\":0,\"stageDBs\":[]},{\"thema_index\":4,\"thema_choice\":0,\"stageDBs\":[]}]}";

    // Puzzle1's recorded solution as arrow keys, one move every 45 frames once the stage's opening is over.
    private string SolutionReplay()
    {
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        var log = new List<string> { "input-log 1" };
        // Moves fall on frames 300, 345, 390 and so on. The last one and the clear after it must
        // still fit in the 1300 frames passed to Main, so a longer solution or wider spacing needs
        // that number raised too.
        var frame = 300;
        foreach (var move in StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, "Puzzle1.json")).Solution)
        {
            // The cast makes the log hold the key's number instead of its name. The last arm takes
            // whatever the first three do not name.
            var key = (int)(move switch
            {
                StageMove.InputMoveX => KeyCode.RightArrow,
                StageMove.InputReverseMoveX => KeyCode.LeftArrow,
                StageMove.InputMoveZ => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            });
            log.Add($"{frame} KeyDown 0 0 {key}");
            log.Add($"{frame + 1} KeyUp 0 0 {key}");
            frame += 45;
        }
        var path = Path.Combine(dir, "puzzle1.input");
        File.WriteAllLines(path, log);
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStageStartedDirectlyAndClearedIsRecordedInTheSave(bool saveBefore)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var savePath = Path.Combine(data, "userDB.json");
        if (saveBefore) File.WriteAllText(savePath, Save);
        var replay = SolutionReplay();
        var previous = Console.Out;
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        Console.SetOut(output);
        int code;
        // The finally puts the real console back even when Main throws, since Console.Out is
        // shared by the whole process.
        try { code = global::App.Program.Main(["--headless", "--scene", "Puzzle1", "--data-dir", data, "--replay", replay, "--frames", "1300"]); }
        finally { Console.SetOut(previous); }

        Assert.True(code == 0, output.ToString());
        Assert.True(File.Exists(savePath), output.ToString());
        var saved = UserDBReader.Read(File.ReadAllText(savePath));
        var first = saved.themaDBs[0];
        // Game-wide stage 2 is the first theme's second stage.
        var record = first.stageDBs.SingleOrDefault(s => s.stage_index == 2);
        // A missing record is null and fails this pattern, as does one with no moves. A duplicate
        // would already have thrown in SingleOrDefault.
        Assert.True(record is { move_count: > 0 }, output.ToString());
        // With a save in place, the id, stage 1's record and the theme answers must survive beside
        // the new record. Without one, the game has to make up an id of 10 to 19 characters.
        if (saveBefore)
        {
            Assert.Equal("DirectStart77", saved.user_id);
            Assert.Equal(new[] { 1, 2 }, first.stageDBs.Select(s => s.stage_index));
            Assert.Equal(new[] { 1, 2, 0, 0, 0 }, saved.themaDBs.Select(t => t.thema_choice));
        }
        else Assert.InRange(saved.user_id.Length, 10, 19);
    }
}

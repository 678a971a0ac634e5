using Game.core;
using Game.data;
using Game.Tests.Settings;

namespace Game.Tests.Data;

/// <summary>A stage started directly plays on the save's progress: its clear flags and answers are the save's.</summary>
public sealed class DirectStartSaveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("paper-crown-direct-start-").FullName;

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

    [Fact]
    public void AStageStartedDirectlyPlaysOnTheSavesClearsAndAnswers()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "userDB.json"), Save);
        using var g = new GameStart(data, "Puzzle1");
        var gm = GameManager.Instance!;

        Assert.Equal(new[] { true, false }, gm.isClearStage.Take(2));
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, gm.userSelections);

        // An answer given in a stage copies every theme's answer into the save: the others stay as they were.
        gm.userSelections[2] = 1;
        var db = DBManager.Instance!;
        db.UpdateUserChoice(gm.userSelections);
        db.SaveData();
        var saved = UserDBReader.Read(File.ReadAllText(Path.Combine(data, "userDB.json")));
        Assert.Equal(new[] { 1, 2, 1, 0, 0 }, saved.themaDBs.Select(t => t.thema_choice));
    }
}

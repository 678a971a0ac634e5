using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.conversation;
using Game.core;
using Game.data;
using Game.screens;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Every shipped stage is cleared by the solution recorded in its file, and the clear is saved.</summary>
public class StageSolutionTests
{
    private const string Book = "BookScene";

    /// <summary>The puzzle stage files under assets/Stages, by scene name.</summary>
    public static TheoryData<string> ShippedStages()
    {
        var data = new TheoryData<string>();
        var root = ResourceStore.FindAssetsRoot() ?? throw new InvalidOperationException("assets/ not found");
        foreach (var path in Directory.GetFiles(Path.Combine(root, StageLoader.StagesFolder), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (StageLoader.IsPuzzleScene(name)) data.Add(name);
        }
        return data;
    }

    /// <summary>The first stages of the five chapters, by scene name, with their chapter.</summary>
    public static TheoryData<string, int> ChapterOpenings() => new()
    {
        { "Puzzle0", 1 },
        { "Puzzle4", 2 },
        { "Puzzle8", 3 },
        { "Puzzle12", 4 },
        { "Puzzle16", 5 },
    };

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void TheRecordedSolutionClearsTheStage(string scene)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var db = MakeSave(world);
        var stageNum = StageNumber(host, scene);
        var puzzle = GameManager.ConvertStageNumToPuzzleNum(stageNum);
        var opening = GameSceneManager.IsBookStage(stageNum) && puzzle % 4 == 0;
        var answers = Definition(host, scene).Answers;
        // The opening movie of the book's first stage has been seen: the replay starts at the camera's glide.
        GameManager.Instance!.isAniDone = true;

        SolutionPlayer.PlayToGoal(host, scene);
        if (stageNum == ClearPoint.LastStage)
        {
            // The last stage ends in the ending text, not in the book: she stays at the goal with her input locked.
            var her = GameManager.Instance!.playerChar!.GetComponent<Game.player.PrincessController>()!;
            Assert.True(Game.hints.StageReplay.OnClearPoint(world, her), $"{scene}: she does not stand on the clear point");
            host.Step(60);
            Assert.Equal(scene, world.Scenes.activeScene.name);
            return;
        }
        if (opening)
        {
            // First visit: the chapter's character talks at the goal, and only the conversation's end clears.
            var her = GameManager.Instance!.playerChar!.GetComponent<Game.player.PrincessController>()!;
            Assert.True(Game.hints.StageReplay.OnClearPoint(world, her), $"{scene}: she does not stand on the clear point");
            var spirit = GameSceneManager.inst!.npc[0];
            Assert.Equal($"StorySpirit{stageNum / 100}", spirit.name);
            var talk = ConversationManager.Instance!;
            Assert.True(host.StepUntil(() => talk.conversationObjOther!.activeInHierarchy, 60), $"{scene}: the conversation never opened");
            Assert.Same(spirit, talk.currentNPC);
            Assert.False(ReviewController.inst!.loading!.activeSelf, $"{scene}: the goal cleared the stage before the conversation");
            host.Step(60);
            Assert.Equal(scene, world.Scenes.activeScene.name);
            Assert.Equal(answers.Count, ConversationPlayer.TalkToEnd(host, answers, scene));
        }
        else
        {
            Assert.Empty(answers);
            Assert.True(ReviewController.inst!.loading!.activeSelf);
        }
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == Book, 60), $"{scene}: the clear does not open the book");
        if (!GameSceneManager.IsBookStage(stageNum)) return;

        // Every recorded move is a step taken: a refused one would make no turn and leave the count short. The
        // goal that clears stops the stage early in the last step, before that step's turn counts.
        var thema = stageNum / 100;
        var saved = UserDBReader.Read(File.ReadAllText(db.SavePath)).themaDBs[thema - 1];
        var record = Assert.Single(saved.stageDBs!);
        Assert.Equal(puzzle + 1, record.stage_index);
        // On a first visit the goal only locks her input: the last step's turn still counts before she talks.
        var moves = SolutionPlayer.Solution(host, scene).Count;
        Assert.Equal(opening ? moves : moves - 1, record.move_count);
        Assert.Equal(0, record.death_count);
        Assert.True(GameManager.Instance!.isClearStage[puzzle]);
        // The chapter's answer is the last one given, in the game and in its save.
        var choice = opening ? answers[^1] : 0;
        Assert.Equal(choice, GameManager.Instance.userSelections[thema - 1]);
        Assert.Equal(choice, saved.thema_choice);
    }

    [Theory]
    [MemberData(nameof(ChapterOpenings))]
    public void ALaterVisitOfAChaptersFirstStageClearsAtTheGoalWithoutTheCharacter(string scene, int chapter)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var db = MakeSave(world);
        var puzzle = (chapter - 1) * 4;
        GameManager.Instance!.isClearStage[puzzle] = true;
        GameManager.Instance.userSelections[chapter - 1] = 2;

        SolutionPlayer.PlayToGoal(host, scene);
        var spirit = GameSceneManager.inst!.npc[0];
        Assert.False(spirit.activeSelf, $"{scene}: the character is still there on a return visit");
        Assert.True(ReviewController.inst!.loading!.activeSelf, $"{scene}: the goal did not clear at once");
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == Book, 60), $"{scene}: the clear does not open the book");
        Assert.False(ConversationManager.Instance!.conversationObjOther!.activeSelf);
        // The answer given on the first visit stands.
        Assert.Equal(2, GameManager.Instance.userSelections[chapter - 1]);
        var saved = UserDBReader.Read(File.ReadAllText(db.SavePath)).themaDBs[chapter - 1];
        Assert.Equal(puzzle + 1, Assert.Single(saved.stageDBs!).stage_index);
    }

    private static DBManager MakeSave(World world)
    {
        StageLoader.RegisterAssets(world);
        world.Storage.Preferences.SetInt("language", 1);
        var db = new GameObject(world, "DB").AddComponent<DBManager>();
        DBManager.InstanceInit(db);
        db.SetInit();
        return db;
    }

    private static StageDefinition Definition(HeadlessHost host, string scene) =>
        StageLoader.LoadFile(Path.Combine(host.World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json"));

    private static int StageNumber(HeadlessHost host, string scene)
    {
        var stage = StageLoader.LoadFile(Path.Combine(host.World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json"));
        var num = stage.Settings?.FirstOrDefault(static f => f.Member.Name == "stageNum")?.Value;
        return num is int n ? n : 0;
    }
}

/*
 * Sets story characters beside the princess's row and checks what starts when someone reaches
 * their trigger cell, which script they read and how one hands over to the next. Spirit writes a
 * character as JSON for TalkStage to build, WalkX moves a player one input at a time, and
 * FirstLine gives the expected text from the shipped assets, so those assets must be present. Some
 * tests walk into the trigger, others call ThrowEvent directly or start the hand-over routine by
 * name. Waits are counted in frames, thirty to the second.
 */
using System.Numerics;
using Engine.Storage;
using Game.actors;
using Game.blocks;
using Game.camera;
using Game.conversation;
using Game.player;
using Game.stages;

namespace Game.Tests.Conversation;

/// <summary>The characters: the princess's arrival, the frog passing by, script choice and the shared cache, and hand-overs.</summary>
public class CharacterTests
{
    // The character stands at (2, 1, 1) facing −z: its trigger is the cell (2, 1, 0) on her row.
    private static string Spirit(string id, string template = "KingSpirit", string fields = "") =>
        $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [2, 1, 1], "rotation": [0, 180, 0] {{(fields.Length > 0 ? ", \"fields\": { " + fields + " }" : "")}} }""";

    /// <summary>
    /// Gives a single move input, so x has to be the cell where that one move ends. The position is
    /// rounded because it is a float, and isMoving is checked too since rounding already gives x
    /// from halfway across.
    /// </summary>
    private static void WalkX(TalkStage s, PrincessController who, int x)
    {
        who.InputMoveX();
        s.StepUntil(() => !who.isMoving && MathF.Round(who.transform.position.X) == x, 90);
        s.Step(10);
    }

    /// <summary>
    /// Reads the file directly rather than through ConversationDB, so the expected text does not
    /// depend on the cache under test. The script's Q1 must open with a spoken line.
    /// </summary>
    private static string FirstLine(string resource) =>
        JsonRecords.FromJson<ConversationJson>(File.ReadAllText(Path.Combine(ResourceStore.FindAssetsRoot()!, resource + ".json"))).Q1![0].text;

    [Theory]
    [InlineData("KingSpirit")]
    [InlineData("CubeSpirit")]
    public void HerArrivalStopsHerInputAndOpensTheCharactersConversationHalfASecondLater(string template)
    {
        using var s = new TalkStage(pieces: Spirit("StorySpirit1", template));
        var npc = s.Pieces["StorySpirit1"].GetComponent<NPCController>()!;
        Assert.Equal("StorySpirit1", npc.conversationFileName);
        // She stops one cell short first, which shows that the trigger is still on until she
        // enters its own cell.
        WalkX(s, s.Princess, 1);
        Assert.True(npc.eventTrigger!.activeSelf);
        s.Princess.InputMoveX();
        s.StepUntil(() => !npc.eventTrigger.activeSelf, 60);
        // The trigger going off marks the arrival. Her input lock and the hidden effect are
        // checked in this same frame, before the conversation itself begins.
        var arrived = s.Frame;
        Assert.True(s.Princess.gameOver);
        Assert.False(npc.Fx!.activeSelf);
        Assert.Same(npc.gameObject, s.M.currentNPC);
        var cube = npc.NPCmodel!.GetComponent<CubeController>();
        if (cube != null)
        {
            // The cube lights up instead of playing its action; its talk marker stays.
            s.Step(3);
            Assert.InRange(cube.colorValue, 0.001f, 0.2f);
            Assert.True(npc.talk!.activeSelf);
        }
        else
        {
            Assert.False(npc.talk!.activeSelf);
            s.Step();
            Assert.Equal("Action", npc.animator!.GetCurrentStateInfo().name);
        }
        Assert.False(s.M.isTalking);
        s.StepUntil(() => s.M.isTalking, 30);
        // Half a second at thirty frames a second, counted from the frame the trigger went off.
        Assert.Equal(15, s.Frame - arrived);
        Assert.Equal(1, s.M.currentThema);
        Assert.Equal(1, s.M.currentConversation);
        s.StepUntil(() => s.Shown(s.M.conversationObjOther), 10);
        s.Step(15);
        Assert.Equal(FirstLine("StorySpirit1"), s.M.textOther!.text);
    }

    [Fact]
    public void TheFrogWalksThroughTheTriggerWithoutStartingTheConversation()
    {
        using var s = new TalkStage(pieces: Spirit("StorySpirit1") + """, { "id": "f", "template": "Frog", "position": [0, 1, 0] }""");
        var npc = s.Pieces["StorySpirit1"].GetComponent<NPCController>()!;
        var frogObject = s.Pieces["f"];
        // The frog takes her place as the player character, so what enters the trigger cell is the
        // current player and yet not the princess.
        s.Princess.gameObject.SetActive(false);
        frogObject.SetActive(true);
        s.Game.playerChar = frogObject;
        s.Step(2);
        var frog = frogObject.GetComponent<FrogController>()!;
        WalkX(s, frog, 1);
        WalkX(s, frog, 2);
        // Twice the half second a conversation waits before opening, so a wrongly started one
        // would be seen by the checks below.
        s.Step(30);
        Assert.Equal(new Vector3(2, 1, 0), TalkStage.Cell(frogObject));
        Assert.True(npc.eventTrigger!.activeSelf);
        Assert.False(frog.gameOver);
        Assert.False(s.M.isTalking);
        Assert.Equal(0, npc.CountRunning(NPCController.ConversationRoutine));
        // One more step beyond the trigger shows that his input was not locked and the cell did
        // not hold him.
        WalkX(s, frog, 3);
        Assert.Equal(new Vector3(3, 1, 0), TalkStage.Cell(frogObject));
    }

    /// <summary>
    /// The trigger's active state is the guard: the first event switches it off at once, and the
    /// second, sent with no frame between, finds it off and starts no further routine.
    /// </summary>
    [Fact]
    public void ATriggerThatIsOffDoesNotStartASecondConversation()
    {
        using var s = new TalkStage(pieces: Spirit("StorySpirit1"));
        var npc = s.Pieces["StorySpirit1"].GetComponent<NPCController>()!;
        npc.ThrowEvent(Game.core.Tags.PLAYER, s.Princess.gameObject, "", true);
        Assert.False(npc.eventTrigger!.activeSelf);
        npc.ThrowEvent(Game.core.Tags.PLAYER, s.Princess.gameObject, "", true);
        Assert.Equal(1, npc.CountRunning(NPCController.ConversationRoutine));
    }

    /// <summary>
    /// No answer yet (0) reads the same script as the first answer. The letter goes before the
    /// language suffix: answer 2 in language 0 gives StorySpirit2, then b, then _kor.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "StorySpirit2a")]
    [InlineData(1, 1, "StorySpirit2a")]
    [InlineData(2, 1, "StorySpirit2b")]
    [InlineData(2, 0, "StorySpirit2b_kor")]
    [InlineData(1, 3, "StorySpirit2a_jp")]
    [InlineData(2, 2, "StorySpirit2b_rus")]
    public void TheSecondChaptersCharacterReadsTheScriptOfTheFirstChaptersAnswer(int firstChoice, int language, string resource)
    {
        using var s = new TalkStage(language: language, firstChoice: firstChoice, pieces: Spirit("StorySpirit2", "CubeSpirit"));
        var npc = s.Pieces["StorySpirit2"].GetComponent<NPCController>()!;
        Assert.Equal(resource, npc.conversationFileName);
        // The script is already cached, under its full resource name with letter and suffix,
        // before anyone reaches the character.
        Assert.True(ConversationDB.Instance!.conversationDic.ContainsKey(resource));
        npc.ThrowEvent(Game.core.Tags.PLAYER, s.Princess.gameObject, "", true);
        s.StepUntil(() => s.Shown(s.M.conversationObjOther), 40);
        s.Step(15);
        Assert.Equal(FirstLine(resource), s.M.textOther!.text);
    }

    [Fact]
    public void TwoCharactersOfOneNameShareTheFirstLoadedScript()
    {
        using var s = new TalkStage(pieces: Spirit("StorySpirit4"));
        var db = ConversationDB.Instance!;
        var cached = db.conversationDic["StorySpirit4"];
        var second = PieceTemplates.Find("CubeSpirit")!.Build(s.World);
        // The script name comes from the object's name, so the rename has to happen before the
        // next frames run.
        second.name = "StorySpirit4";
        s.Step(2);
        Assert.Equal("StorySpirit4", second.GetComponent<NPCController>()!.conversationFileName);
        // The second character must leave the cached object itself in place, not swap in an equal
        // copy, and must add no entry under a variant of the name.
        Assert.Same(cached, db.conversationDic["StorySpirit4"]);
        Assert.Single(db.conversationDic.Keys, k => k.StartsWith("StorySpirit4", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row ends with the frames until her input opens and until the view moves. The first
    /// takes 2.3 s, or 69 frames, with the view after its first two waits, 1 s or 30 frames. The
    /// second takes 3.8 s, or 114 frames, with the view after 2.5 s, or 75.
    /// </summary>
    public static TheoryData<string, string, int, int> HandOvers() => new()
    {
        // A talking character hands over to a silent one: 0.5 + 0.5 + 0.5 s, then 0.5 + 0.3 s of its appearance.
        { Spirit("talker", fields: "\"nextNPC\": \"@quiet\"") + """, { "id": "quiet", "template": "SilentSpirit", "position": [3, 1, 1] }""", "talker", 69, 30 },
        // A silent one hands over to a talking one: 2 + 0.5 + 0.5 s, then 0.5 + 0.3 s.
        { Spirit("quiet", "SilentSpirit", "\"nextNPC\": \"@talker\"") + """, { "id": "talker", "template": "KingSpirit", "position": [3, 1, 1] }""", "quiet", 114, 75 },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void AHandOverLocksHerInputUntilTheNextCharacterHasAppearedAndTheViewFollowsIt(string pieces, string first, int inputFrames, int viewFrames)
    {
        // The view's target is read from CameraManager, so this test needs the real one instead of
        // the plain camera. Its opening glide is turned off because it would move the view during
        // the frames being counted.
        using var s = new TalkStage(plainCamera: false, pieces: pieces +
            """, { "id": "camera", "template": "CameraManager", "position": [11.5, 18, -11.5], "rotation": [44.741, -45, 0], "fields": { "startGlideOnStart": false } }""");
        // The camera as its opening glide leaves it: registered, in the close view, on her.
        var cam = s.World.FindObjectOfType<CameraManager>()!;
        CameraManager.instance = cam;
        cam.isFollow = true;
        cam.player = s.Princess.gameObject;
        var from = s.Pieces[first];
        var next = s.Pieces[first == "talker" ? "quiet" : "talker"];
        // A silent character keeps the next one hidden from its first frame.
        Assert.Equal(first == "talker", next.activeSelf);
        var started = s.Frame;
        // Started by name, as demonstration mode does.
        var talker = from.GetComponent<NPCController>();
        // One of the two controller types is on the first character, and each has its own routine
        // name. The non-null result shows that the name was found; her input is locked within this
        // call, before a frame runs.
        Assert.NotNull(talker != null ? talker.StartCoroutine(NPCController.NextRoutine) : from.GetComponent<FakeNPCController>()!.StartCoroutine(FakeNPCController.NextRoutine));
        Assert.True(s.Princess.gameOver);
        s.StepUntil(() => cam.player == next, 150);
        Assert.Equal(viewFrames, s.Frame - started);
        // Both durations count from the same start, so the view must be waited for first: it moves
        // well before her input opens.
        s.StepUntil(() => !s.Princess.gameOver, 150);
        Assert.Equal(inputFrames, s.Frame - started);
        Assert.False(from.activeSelf);
        Assert.True(next.activeSelf);
        // The next character carries either controller type, so each part is taken from whichever
        // one is there.
        var model = next.GetComponent<NPCController>()?.NPCmodel ?? next.GetComponent<FakeNPCController>()!.NPCmodel!;
        var talk = next.GetComponent<NPCController>()?.talk ?? next.GetComponent<FakeNPCController>()!.talk!;
        Assert.True(model.activeSelf);
        Assert.True(talk.activeSelf);
        // The close view comes back to her once the appearance is over.
        s.StepUntil(() => cam.player == s.Princess.gameObject, 60);
    }
}

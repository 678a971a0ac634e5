using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.conversation;
using Game.core;
using Game.data;
using Game.player;
using Game.stages;

namespace Game.Tests.Conversation;

/// <summary>Keeps stage clears in memory; the answers go through the real copy into the theme records.</summary>
public sealed class TalkSave : DBManager
{
    public readonly List<int> clearedStages = new();

    public override void UpdateStageInfo(int _thema, int _stage, float _clearTime, int _moveCount, int _deathCount) => clearedStages.Add(_stage);
}

/// <summary>
/// A puzzle scene with the conversation overlay and tutorial bubble every stage gets: a 5 × 4 floor, the princess
/// at (0, 1, 0), a plain camera, extra pieces as JSON, a stand-in book scene and a save double with five theme records.
/// </summary>
public sealed class TalkStage : IDisposable
{
    public const string Book = "BookScene";
    private readonly List<string> log = new();

    public TalkStage(int stageNum = 203, string pieces = "", bool tutorial = false, int language = 1, int firstChoice = 0, int width = 1280, int height = 720, bool plainCamera = true)
    {
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        World.Scenes.Register(Book, w => _ = new GameObject(w, "Book"));
        World.Storage.Preferences.SetInt("language", language);
        Save = new GameObject(World, "Save").AddComponent<TalkSave>();
        MonoSingleton<DBManager>.InstanceInit(Save);
        Save.u.themaDBs = Enumerable.Range(0, 5).Select(Save.createThemaObject).ToArray();
        GameManager.Instance!.userSelections[0] = firstChoice;
        var extra = pieces.Length > 0 ? ", " + pieces : "";
        var camera = plainCamera
            ? """, "camera": { "position": [13.5, 17, -11.5], "rotation": [44.741, -45, 0], "orthographic": true, "size": 4 }"""
            : "";
        var json = $$"""
            {
              "settings": { "stageNum": {{stageNum}}, "isTutorial": {{(tutorial ? "true" : "false")}} {{camera}} },
              "legend": { "#": "Block" },
              "layers": [ { "y": 0, "origin": [0, -1], "rows": ["#####", "#####", "#####", "#####"] } ],
              "pieces": [ { "id": "princess", "template": "Princess", "position": [0, 1, 0] }{{extra}} ]
            }
            """;
        var stage = StageLoader.Parse(json, "talk.json");
        StageLoader.RegisterScene(World, "Puzzle" + stageNum, stage);
        World.Scenes.LoadImmediately("Puzzle" + stageNum);
        Pieces = World.FindObjectsOfType<StagePiece>().Where(p => p.id is not null).ToDictionary(p => p.id!, p => p.gameObject);
        Log.LineWritten += Record;
        // The sensors settle on the floor and the stage's loading overlay (half a second) goes away.
        Step(20);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public TalkSave Save { get; }
    public IReadOnlyDictionary<string, GameObject> Pieces { get; }
    public int Frame => Host.Frame;
    public ConversationManager M => ConversationManager.Instance!;
    public ConversationController Controller => World.FindObjectOfType<ConversationController>()!;
    public PrincessController Princess => Pieces["princess"].GetComponent<PrincessController>()!;
    public GameManager Game => GameManager.Instance!;
    public bool InBook => World.Scenes.activeScene.name == Book;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the condition holds; fails after the limit; returns the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        var start = Frame;
        Assert.True(Host.StepUntil(condition, maxFrames), "the condition never held");
        return Frame - start;
    }

    /// <summary>Puts a script into the cache under the name and opens it as a character would.</summary>
    public void Open(string name, string scriptJson)
    {
        ConversationDB.Instance!.conversationDic[name] = JsonRecords.FromJson<ConversationJson>(scriptJson);
        Controller.ConversationStart(name);
    }

    /// <summary>A tap on an empty part of the screen, and the frame it lands in.</summary>
    public void Tap() => Host.Tap(World.Application.screenWidth / 2f, World.Application.screenHeight * 0.55f);

    /// <summary>A finger down on the middle of a user-interface object in one frame and lifted in the next.</summary>
    public void TapOn(GameObject ui)
    {
        var r = ui.GetComponent<RectTransform>()!.GetScreenRect();
        World.Input.PointerDown(r.x + r.width / 2f, r.y + r.height / 2f);
        Step();
        World.Input.PointerUp(r.x + r.width / 2f, r.y + r.height / 2f);
        Step();
    }

    /// <summary>A press on the middle of a user-interface object, held.</summary>
    public void PressOn(GameObject ui)
    {
        var r = ui.GetComponent<RectTransform>()!.GetScreenRect();
        World.Input.PointerDown(r.x + r.width / 2f, r.y + r.height / 2f);
        Step();
    }

    /// <summary>The held finger lifted over the middle of a user-interface object (or over an empty part of the screen).</summary>
    public void LiftOn(GameObject? ui)
    {
        var at = ui != null
            ? ui.GetComponent<RectTransform>()!.GetScreenRect().center
            : new Vector2(World.Application.screenWidth / 2f, World.Application.screenHeight * 0.9f);
        World.Input.PointerUp(at.X, at.Y);
        Step();
    }

    public ConversationSelect Board(int i) => M.selectUIObj!.transform.GetChild(i).gameObject.GetComponentInChildren<ConversationSelect>(true)!;

    public GameObject ConfirmButton => Board(0).confirmBtn!;

    public bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>Log lines containing the text, written since the stage was made.</summary>
    public int Logged(string text)
    {
        lock (log) return log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    private void Record(LogLevel level, string line)
    {
        // Only this test's world writes while its frames run; classes in parallel write their own lines.
        lock (log) log.Add(line);
    }

    public static string Line(string name, string text) => $$"""{ "name": "{{name}}", "text": "{{text}}" }""";

    public static Vector3 Cell(GameObject go)
    {
        var v = go.transform.position;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    public void Dispose()
    {
        Log.LineWritten -= Record;
        Host.Dispose();
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.audio;
using Game.core;
using Game.data;
using Game.player;
using Game.stages;

namespace Game.Tests.Flow;

/// <summary>Sound calls, in order, as "PlayBGM bgm_101 1" and the like.</summary>
public sealed class RecordingAudio : AudioManager
{
    public readonly List<string> calls = new();
    public override void PlayAudio(string audioName, float volume) => calls.Add($"PlayAudio {audioName} {volume}");
    public override void PlayBGM(string audioName, float volume) => calls.Add($"PlayBGM {audioName} {volume}");
    public override void StopBGM() => calls.Add("StopBGM");
    public override void ClearAudioClips() => calls.Add("ClearAudioClips");
}

/// <summary>Records stage clears instead of writing a save file.</summary>
public sealed class RecordingSave : DBManager
{
    public readonly List<(int thema, int stage, float clearTime, int moveCount, int deathCount, int frame, int stageMoves)> clears = new();
    public override void UpdateStageInfo(int _thema, int _stage, float _clearTime, int _moveCount, int _deathCount) =>
        clears.Add((_thema, _stage, _clearTime, _moveCount, _deathCount, World.Time.frameCount, GameSceneManager.inst!.moveCount));
}

/// <summary>
/// A headless host with one stage registered as a puzzle scene ("Puzzle" + its stage number), a stand-in book
/// scene, and recording sound and save managers that outlive scene loads.
/// </summary>
public sealed class FlowStage : IDisposable
{
    public const string Book = "BookScene";

    public FlowStage()
    {
        Host = new HeadlessHost();
        World.Scenes.Register(Book, w => _ = new GameObject(w, "Book"));
        Audio = Keep<AudioManager, RecordingAudio>();
        Save = Keep<DBManager, RecordingSave>();
        Game = GameManager.Instance!;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudio Audio { get; }
    public RecordingSave Save { get; }
    public GameManager Game { get; }
    public string SceneName { get; private set; } = "";
    public IReadOnlyDictionary<string, GameObject> Pieces { get; private set; } = new Dictionary<string, GameObject>();

    private TDouble Keep<TBase, TDouble>() where TBase : MonoSingleton<TBase>, new() where TDouble : TBase, new()
    {
        var d = new GameObject(World, typeof(TDouble).Name).AddComponent<TDouble>();
        MonoSingleton<TBase>.InstanceInit(d);
        return d;
    }

    /// <summary>
    /// A stage file: a row of floor along x from 0 to 3 with the clear point at x = 3, the princess at (0, 1, 0),
    /// an end zone below, extra pieces and settings as given.
    /// </summary>
    public static string Stage(int stageNum, string extraPieces = "", string extraSettings = "") => $$"""
        {
          "settings": { "stageNum": {{stageNum}} {{extraSettings}} },
          "legend": { "#": "Block", "G": "ClearPoint" },
          "layers": [ { "y": 0, "rows": ["###G"] } ],
          "pieces": [
            { "id": "princess", "template": "Princess", "position": [0, 1, 0] },
            { "id": "end", "template": "EndZone", "position": [0, -6, 0] }
            {{extraPieces}}
          ]
        }
        """;

    /// <summary>Registers the stage as "Puzzle" + its number (or the given name) and starts it before the first frame.</summary>
    public void Start(string json, string? sceneName = null)
    {
        var stage = StageLoader.Parse(json, "flow.json");
        SceneName = sceneName ?? "Puzzle" + (int)stage.Settings!.First(s => s.Member.Name == "stageNum").Value!;
        StageLoader.RegisterScene(World, SceneName, stage);
        World.Scenes.sceneLoaded += _ => Pieces = World.FindObjectsOfType<StagePiece>()
            .Where(p => p.id is not null).ToDictionary(p => p.id!, p => p.gameObject);
        World.Scenes.LoadImmediately(SceneName);
    }

    public int Frame => Host.Frame;

    public void Step(int frames = 1) => Host.Step(frames);

    public GameSceneManager Manager => GameSceneManager.inst!;

    public GameObject Princess => Pieces["princess"];

    public T Find<T>(string id) where T : class => Pieces[id].GetComponent<T>()!;

    /// <summary>The stage's princess, the player's piece from her first frame.</summary>
    public PrincessController Player => Princess.GetComponent<PrincessController>()!;

    /// <summary>Puts a piece on a cell; its colliders meet what is there in the next physics step.</summary>
    public void Place(GameObject piece, Vector3 cell) => piece.transform.position = cell;

    /// <summary>Walks the princess along +x onto the clear point; returns once she has arrived there.</summary>
    public void ReachGoal()
    {
        for (var x = 1; x <= 3; x++) Walk(Player.InputMoveX, x);
    }

    /// <summary>Sends one request and steps until her step has ended on the cell with the given x.</summary>
    public void Walk(Action request, int x)
    {
        var player = Player;
        request();
        Assert.True(Host.StepUntil(() => !player.isMoving && MathF.Round(Princess.transform.position.X) == x, 90),
            $"the princess did not reach x = {x}");
    }

    public bool InBook => World.Scenes.activeScene.name == Book;

    public void Dispose() => Host.Dispose();
}

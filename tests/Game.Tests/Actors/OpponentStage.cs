using System.Numerics;
using static System.FormattableString;
using Engine.Core;
using Game.core;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Actors;

/// <summary>A 7 × 7 floor of blocks at y 0 with the given pieces, recording sounds, speech and restarts.</summary>
public sealed class OpponentStage : IDisposable
{
    /// <summary>Floor cells from (-3, 0, -3) to (3, 0, 3); actors stand at y 1.</summary>
    public const string Floor = """{ "y": 0, "origin": [-3, -3], "rows": ["#######", "#######", "#######", "#######", "#######", "#######", "#######"] }""";

    public OpponentStage(string pieces, string layers = Floor, string settings = "\"stageNum\": 0")
    {
        var set = settings.Length > 0 ? $"\"settings\": {{ {settings} }}," : "";
        Fixture = new StageFixture($$"""
            { {{set}} "legend": { "#": "Block" }, "layers": [ {{layers}} ], "pieces": [ {{pieces}} ] }
            """);
        Audio = new GameObject(World, "Audio").AddComponent<Player.PlayerStage.RecordingAudio>();
        Speech = Speech(World);
        Review = Review(World);
        // First frame, then let the sensors report and the bodies settle on the floor.
        Step(3);
    }

    public StageFixture Fixture { get; }
    public World World => Fixture.World;
    public Player.PlayerStage.RecordingAudio Audio { get; }
    public RecordingSpeech Speech { get; }
    public RecordingReview Review { get; }
    public GameManager Manager => GameManager.Instance!;
    public int Frame => Fixture.Frame;

    public void Step(int frames = 1) => Fixture.Step(frames);

    public GameObject Piece(string id) => Fixture.Pieces[id];

    public T Get<T>(string id) where T : class => Fixture.Find<T>(id);

    /// <summary>Frames of one of her steps (0.35 s): turns come no faster than this in play.</summary>
    public const int StepFrames = 11;

    /// <summary>Starts a turn as the princess's step does, and runs the frames of one of her steps.</summary>
    public void Turn()
    {
        Manager.NextTurn();
        Step(StepFrames);
        Assert.Equal(0, Manager.CountRunning("NEXT"));
    }

    /// <summary>Runs frames until the condition holds; fails after the limit; returns the frames run.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        var start = Frame;
        Assert.True(Fixture.Host.StepUntil(condition, maxFrames), "the condition never held");
        return Frame - start;
    }

    /// <summary>Swaps the frog (id "f") in for the princess (id "p") as the transformation rune does.</summary>
    public Game.player.FrogController SwapInFrog()
    {
        var frog = Piece("f");
        Piece("p").SetActive(false);
        frog.SetActive(true);
        Manager.playerChar = frog;
        Step(2);
        return frog.GetComponent<Game.player.FrogController>()!;
    }

    /// <summary>Sounds of a name played so far.</summary>
    public int Played(string name) => Audio.played.Count(s => s.name == name);

    /// <summary>A position rounded to its cell.</summary>
    public static Vector3 Cell(Component c)
    {
        var v = c.transform.position;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    /// <summary>A knight or monster piece: id, template, cell, facing (degrees about y), patroller or not.</summary>
    public static string Opponent(string id, string template, Vector3 at, float facing = 0, bool patrols = false) =>
        Invariant($$"""{ "id": "{{id}}", "template": "{{template}}", "position": {{Json(at)}}, "rotation": [0, {{facing}}, 0], "fields": { "movingActor": {{Bool(patrols)}}, "canMove": {{Bool(patrols)}} } }""");

    /// <summary>A player's piece ("Princess" or "Frog") at a cell, with the id "p" or "f".</summary>
    public static string PlayerPiece(Vector3 at, string template = "Princess") =>
        $$"""{ "id": "{{(template == "Princess" ? "p" : "f")}}", "template": "{{template}}", "position": {{Json(at)}}, "fields": { "moveSFXname": "step" } }""";

    /// <summary>A plain block at a cell.</summary>
    public static string Block(string id, Vector3 at) => $$"""{ "id": "{{id}}", "template": "Block", "position": {{Json(at)}} }""";

    /// <summary>Timing factors for the stage.</summary>
    public static string Speed(float knightSpeed, float totalRatio) =>
        Invariant($$"""{ "id": "speed", "template": "SpeedFactor", "fields": { "knightSpeed": {{knightSpeed}}, "totalRatio": {{totalRatio}} } }""");

    private static string Json(Vector3 v) => Invariant($"[{v.X}, {v.Y}, {v.Z}]");

    private static string Bool(bool b) => b ? "true" : "false";

    public void Dispose() => Fixture.Dispose();
}

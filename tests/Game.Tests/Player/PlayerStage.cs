using System.Numerics;
using Engine.Core;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.Tests.Player;

/// <summary>A stage around the princess: a floor of blocks at y 0, her on it, extra pieces as JSON, a sound recorder.</summary>
public sealed class PlayerStage : IDisposable
{
    /// <summary>Records every sound the game plays.</summary>
    public sealed class RecordingAudio : AudioManager
    {
        public readonly List<(string name, float volume)> played = new();
        public override void PlayAudio(string audioName, float volume) => played.Add((audioName, volume));
    }

    /// <summary>A 5 × 5 floor with its first cell at (-2, 0, -2); the princess stands on its centre at (0, 1, 0).</summary>
    public const string Floor = """{ "y": 0, "origin": [-2, -2], "rows": ["#####", "#####", "#####", "#####", "#####"] }""";

    public PlayerStage(string pieces = "", string layers = Floor, string princess = """{ "id": "p", "template": "Princess", "position": [0, 1, 0], "fields": { "moveSFXname": "step" } }""",
        string settings = "")
    {
        var extra = pieces.Length > 0 ? ", " + pieces : "";
        var set = settings.Length > 0 ? $"\"settings\": {{ {settings} }}," : "";
        Fixture = new StageFixture($$"""
            { {{set}} "legend": { "#": "Block" }, "layers": [ {{layers}} ], "pieces": [ {{princess}}{{extra}} ] }
            """);
        Audio = new GameObject(World, "Audio").AddComponent<RecordingAudio>();
        Princess = Fixture.Pieces.TryGetValue("p", out var p) ? p.GetComponent<PrincessController>()! : null!;
        // First frame, then let the sensors and her body settle on the floor.
        Step(3);
    }

    public StageFixture Fixture { get; }
    public World World => Fixture.World;
    public PrincessController Princess { get; }
    public RecordingAudio Audio { get; }
    public GameManager Manager => GameManager.Instance!;
    public int Frame => Fixture.Frame;

    public void Step(int frames = 1) => Fixture.Step(frames);

    public GameObject Piece(string id) => Fixture.Pieces[id];

    /// <summary>The state the piece's animator plays now.</summary>
    public static string State(PrincessController p) => p.animator!.GetCurrentStateInfo().name;

    /// <summary>Her position rounded to a cell.</summary>
    public static Vector3 Cell(PrincessController p)
    {
        var v = p.transform.position;
        return new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    /// <summary>Sounds of a name played so far.</summary>
    public int Played(string name) => Audio.played.Count(s => s.name == name);

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        var start = Frame;
        Assert.True(Fixture.Host.StepUntil(condition, maxFrames), "the condition never held");
        return Frame - start;
    }

    public void Dispose() => Fixture.Dispose();
}

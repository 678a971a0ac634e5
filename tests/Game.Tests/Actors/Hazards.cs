using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Game.actors;
using Game.player;
using Game.Tests.Player;

namespace Game.Tests.Actors;

/// <summary>Stage-file pieces for the hazard tests and small helpers around them.</summary>
public static class Hazards
{
    private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string At(Vector3 p) => $"[{N(p.X)}, {N(p.Y)}, {N(p.Z)}]";

    /// <summary>An arrow launcher at a cell, turned <paramref name="yaw"/> degrees about y (0 shoots along +z).</summary>
    public static string Trap(string id, Vector3 at, float yaw, string type = "STOP", string extra = "") =>
        $$"""{ "id": "{{id}}", "template": "ArrowTrap", "position": {{At(at)}}, "rotation": [0, {{N(yaw)}}, 0], "fields": { "arrowType": "{{type}}"{{extra}} } }""";

    /// <summary>A rolling stone at a cell.</summary>
    public static string Stone(string id, Vector3 at, bool cracked = false) =>
        $$"""{ "id": "{{id}}", "template": "Stone", "position": {{At(at)}}, "fields": { "isCracked": {{(cracked ? "true" : "false")}} } }""";

    /// <summary>A saw at a cell with its first run's direction and moves per run.</summary>
    public static string Saw(string id, Vector3 at, string direction, int moves) =>
        $$"""{ "id": "{{id}}", "template": "Saw", "position": {{At(at)}}, "fields": { "_direction": "{{direction}}", "moveTotalCount": {{moves}} } }""";

    /// <summary>A piece of any template at a cell, with optional field overrides written as JSON members.</summary>
    public static string Piece(string id, string template, Vector3 at, string fields = "") =>
        $$"""{ "id": "{{id}}", "template": "{{template}}", "position": {{At(at)}}{{(fields.Length > 0 ? ", \"fields\": { " + fields + " }" : "")}} }""";

    /// <summary>A plain block at a cell.</summary>
    public static string Block(string id, Vector3 at) => $$"""{ "id": "{{id}}", "template": "Block", "position": {{At(at)}} }""";

    /// <summary>The princess at a cell.</summary>
    public static string Princess(Vector3 at) => $$"""{ "id": "p", "template": "Princess", "position": {{At(at)}} }""";

    /// <summary>The frog at a cell, waiting off until swapped in.</summary>
    public static string Frog(Vector3 at) => $$"""{ "id": "f", "template": "Frog", "position": {{At(at)}} }""";

    /// <summary>Joins pieces for <see cref="PlayerStage"/>.</summary>
    public static string Pieces(params string[] pieces) => string.Join(", ", pieces);

    /// <summary>Swaps the frog in for the princess, as the transformation rune does.</summary>
    public static FrogController SwapInFrog(PlayerStage s)
    {
        s.Princess.gameObject.SetActive(false);
        var frog = s.Piece("f");
        frog.SetActive(true);
        s.Manager.playerChar = frog;
        s.Step(2);
        return frog.GetComponent<FrogController>()!;
    }

    /// <summary>Asks the piece for a step by its request name ("InputMoveX" …).</summary>
    public static void Ask(PrincessController p, string request) => typeof(PrincessController).GetMethod(request)!.Invoke(p, null);

    /// <summary>Every arrow in flight.</summary>
    public static Arrow[] Arrows(PlayerStage s) => s.World.FindObjectsOfType<Arrow>();

    /// <summary>Velocity of an arrow.</summary>
    public static Vector3 Velocity(Arrow a) => a.GetComponent<Rigidbody>()!.velocity;

    /// <summary>Position rounded to a cell.</summary>
    public static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>A real knight ("Knight") or monster ("Monster") standing at a cell and facing <paramref name="facing"/> degrees about y.</summary>
    public static string Standing(string id, string template, Vector3 at, float facing) => OpponentStage.Opponent(id, template, at, facing);

    /// <summary>
    /// Asserts that a real knight or monster was struck down as arrows, stones and fights do it, with
    /// <c>Death(false, false, true)</c>: out of play and playing "Death", neither squashed nor saluting nor knocked back.
    /// Call it within three frames of the death, while a salute or knock-back would still be waiting to start.
    /// </summary>
    public static void AssertStruckDown(KnightController k, IEnumerable<(string name, float volume)> played)
    {
        Assert.False(k.isLive, $"{k.gameObject.name} is still alive");
        Assert.NotEqual(0f, k.animator!.speed);
        Assert.Equal("Death", k.animator.GetCurrentStateInfo().name);
        Assert.DoesNotContain(played, x => x.name == "killedByStep");
        Assert.Equal(0, k.CountRunning(nameof(KnightController.Choongseong)));
        if (k is MonsterController m)
        {
            Assert.True(m.bDeathAni);
            Assert.Equal(0, m.CountRunning(nameof(MonsterController.DeathByPlayer)));
        }
    }

    /// <summary>True when two directions agree within a small angle.</summary>
    public static bool Along(Vector3 v, Vector3 unit) => Vector3.Dot(Vector3.Normalize(v), unit) > 0.9999f;
}

using System.Numerics;
using Engine.Mathematics;
using Game.actors;
using Game.blocks;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class RotatingBlockTests
{
    private static PlayerStage Spinner(string type, string direction = "Y_Plus") => new(settings: "\"stageNum\": 0",
        pieces: Piece("r", "RotatingBlock", new Vector3(2, 1, 2), $"\"_direction\": \"{direction}\", \"type\": \"{type}\""));

    /// <summary>
    /// Measuring the angle between two orientations lets a full turn of 360 degrees match no turn
    /// at all, which comparing Euler numbers would not.
    /// </summary>
    private static float AngleTo(RotatingBlockController r, Vector3 euler) => Rotation.Angle(r.transform.rotation, Rotation.Euler(euler));

    [Theory]
    [InlineData("Y_Plus", 0, 90, 0)]
    [InlineData("Y_Minus", 0, -90, 0)]
    [InlineData("Z_Plus", 90, 0, 0)]
    [InlineData("Z_Minus", -90, 0, 0)]
    [InlineData("X_Plus", 0, 0, 90)]
    [InlineData("X_Minus", 0, 0, -90)]
    public void AOneStepBlockTurnsAQuarterAboutItsAxisOncePerActivation(string direction, float x, float y, float z)
    {
        using var s = Spinner("OneStep", direction);
        var r = s.Piece("r").GetComponent<RotatingBlockController>()!;
        r.BlockSwitch();
        // 0.5 s turn and 0.1 s pause: it switches itself off 18 frames later.
        s.StepUntil(() => !r.isOn);
        // These frames outlast a whole 18-frame cycle, so an unrequested second quarter would show
        // in the angle.
        s.Step(30);
        Assert.True(AngleTo(r, new Vector3(x, y, z)) < 0.5f, $"{r.transform.eulerAngles}");
        r.BlockSwitch();
        s.StepUntil(() => !r.isOn);
        s.Step(30);
        Assert.True(AngleTo(r, new Vector3(x, y, z) * 2) < 0.5f, $"{r.transform.eulerAngles}");
    }

    [Fact]
    public void APermanentBlockKeepsTurningAQuarterEverySixTenthsOfASecondUntilSwitchedOff()
    {
        using var s = Spinner("Permanent");
        var r = s.Piece("r").GetComponent<RotatingBlockController>()!;
        r.BlockSwitch();
        var turns = new List<int>();
        var last = r.rotation;
        var start = s.Frame;
        for (var i = 0; i < 60; i++)
        {
            // The target rotation jumps when a turn begins, so a change marks a start and not the
            // motion that follows.
            if (r.rotation != last) turns.Add(s.Frame - start);
            last = r.rotation;
            s.Step();
        }
        // A new quarter turn begins every 18 frames while on.
        Assert.Equal(new[] { 1, 19, 37, 55 }, turns);
        r.BlockSwitch();
        s.Step(60);
        // Switched off during its fourth turn: that one ends, no fifth begins.
        Assert.Equal(new Vector3(0, 360, 0), r.rotation);
        Assert.True(AngleTo(r, Vector3.Zero) < 0.5f);
    }

    // A turntable in the floor beside her at (1, 0, 0), with a guard on it facing +z, away from her.
    private static PlayerStage Turntable(string direction, string guard) => new(layers: FloorWithout((1, 0)),
        pieces: Piece("t", "RotatingBlock", new Vector3(1, 0, 0), $"\"_direction\": \"{direction}\", \"type\": \"OneStep\"") + ", "
            + $$"""{ "id": "g", "template": "{{guard}}", "position": [1, 1, 0], "fields": { "movingActor": false, "canMove": false } }""");

    private static void TurnOnce(PlayerStage s, RotatingBlockController table)
    {
        table.BlockSwitch();
        s.StepUntil(() => !table.isOn);
        s.Step(30);
    }

    [Theory]
    // Turned aside, the guard stays on the table and she beside it.
    [InlineData("Knight", "Y_Plus", 90f, false)]
    [InlineData("Monster", "Y_Plus", 90f, false)]
    [InlineData("Knight", "Y_Minus", 270f, false)]
    // A monster turned to face her strikes her where she stands.
    [InlineData("Monster", "Y_Minus", 270f, true)]
    // A turn about a level axis leaves the rider's facing alone.
    [InlineData("Monster", "Z_Plus", 0f, false)]
    public void AGuardOnATurntableTurnsWithItAndStaysStanding(string guard, string direction, float facing, bool struck)
    {
        using var s = Turntable(direction, guard);
        var table = s.Piece("t").GetComponent<RotatingBlockController>()!;
        var g = s.Piece("g").GetComponent<KnightController>()!;
        var floor = s.Princess.YMinusObj;
        Assert.Same(g.gameObject, table.upObj);
        TurnOnce(s, table);
        Assert.True(Rotation.Angle(g.transform.rotation, Rotation.Euler(new Vector3(0f, facing, 0f))) < 0.5f, $"{g.transform.eulerAngles}");
        // The model has caught up with the piece's new facing by the end of the turn.
        Assert.True(Rotation.Angle(g.charModel!.transform.rotation, g.transform.rotation) < 0.5f);
        s.Step(30);
        Assert.Equal(struck, s.Princess.gameOver);
        if (struck) return;
        // Her floor is still the block under her: the table never reached into her cell while it turned.
        Assert.Same(floor, s.Princess.YMinusObj);
        // A turn of hers later the guard still stands on the table.
        s.Princess.MoveZ();
        s.Step(45);
        Assert.Same(table.gameObject, g.YMinusObject);
        Assert.Equal(new Vector3(1, 1, 0), Cell(g.gameObject));
        Assert.True(g.isLive);
    }
}

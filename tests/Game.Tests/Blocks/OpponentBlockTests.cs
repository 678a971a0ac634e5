/*
 * Plays full turns with the real Knight and Monster templates to check how pushes, switches,
 * cracked blocks and moving blocks affect them. Opponent and FloorOpen write the stage's JSON,
 * OpponentStage builds it, and Turn runs one complete turn and lets the movement settle. Floor
 * cells are opened wherever a block sits at floor level, so that the block alone carries whoever
 * stands there. Both templates are driven through KnightController, which is why most tests take
 * the template name as a parameter.
 */
using System.Numerics;
using Game.actors;
using Game.blocks;
using Game.Tests.Actors;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>The blocks acting on the real knights and monsters.</summary>
public class OpponentBlockTests
{
    /// <summary>
    /// The raw string uses two dollar signs, so single braces are literal JSON and doubled ones
    /// hold values. The boolean is spelled out because JSON needs it in lower case. A turn of 0
    /// makes a patrolling opponent walk along +z.
    /// </summary>
    private static string Opponent(string id, string template, Vector3 at, float turn, bool patrols) =>
        $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "rotation": [0, {{turn}}, 0], "fields": { "movingActor": {{(patrols ? "true" : "false")}} } }""";

    /// <summary>Floor from (-3, 0, -3) to (3, 0, 3) with the given cells open.</summary>
    private static string FloorOpen(params (int x, int z)[] open)
    {
        var rows = new List<string>();
        // Rows run from z = 3 down to z = -3, and each covers x from -3 to 3. Opening (0, 0) puts
        // a dot in the middle of the fourth row: ###.###.
        for (var z = 3; z >= -3; z--)
            rows.Add("\"" + new string(Enumerable.Range(-3, 7).Select(x => open.Contains((x, z)) ? '.' : '#').ToArray()) + "\"");
        return $$"""{ "y": 0, "origin": [-3, -3], "rows": [{{string.Join(", ", rows)}}] }""";
    }

    private static void Turn(OpponentStage s)
    {
        s.Manager.NextTurn();
        // An actor's step can outlast the turn that started it, so both coroutines must have ended
        // and Gate must be clear before the next turn may begin.
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && s.Manager.CountRunning("MoveActor") == 0 && !Gate, 120);
        s.Step(12);
    }

    private static string State(KnightController k) => k.animator!.GetCurrentStateInfo().name;

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void AShovedOpponentDodgesBlindAndUnspunThenSkipsItsNextStep(string template)
    {
        using var s = new OpponentStage(string.Join(", ",
            Opponent("k", template, new Vector3(-1, 1, 0), 0, patrols: true),
            Piece("push", "PushBlock", new Vector3(-2, 1, 0), "\"_direction\": \"X_Plus\"")));
        var knight = s.Get<KnightController>("k");
        var push = s.Get<PushBlockController>("push");
        // StartInit has to come before the switch here, as the block is triggered directly and not
        // through a rune.
        push.StartInit();
        push.BlockSwitch();
        s.StepUntil(() => knight.isPushed, 10);
        s.Step();
        Assert.False(knight.canSpin);
        Assert.False(knight.front!.activeSelf);
        Assert.Equal("Dodging", State(knight));
        s.StepUntil(() => !push.isPush, 10);
        Assert.True(knight.canSpin);
        Assert.True(knight.front.activeSelf);
        // The push from x = -2 moves the opponent one cell, from x = -1 to x = 0.
        Assert.Equal(new Vector3(0, 1, 0), Cell(knight.gameObject));
        s.StepUntil(() => !Gate, 10);

        // The first turn after the push only clears isPushed and leaves it in place; the second
        // takes the normal step to z = 1.
        Turn(s);
        Assert.False(knight.isPushed);
        Assert.Equal(new Vector3(0, 1, 0), Cell(knight.gameObject));
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 1), Cell(knight.gameObject));
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void AWalkingOpponentPressesASwitchAsThePrincessDoes(string template)
    {
        using var s = new OpponentStage(string.Join(", ",
            Opponent("k", template, new Vector3(0, 1, -1), 0, patrols: true),
            Piece("rune", "MagicRune", new Vector3(0, 0, 0), "\"type\": \"SWITCHBLOCK\", \"targetBlock\": [\"@m\"]"),
            Piece("m", "MovingBlock", new Vector3(3, 1, -3), "\"_direction\": \"Z_Plus\", \"moveRange\": 3")), FloorOpen((0, 0)));
        var m = s.Get<MovingBlockController>("m");
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 0), Cell(s.Piece("k")));
        // One press gives one step: the index goes from 0 to 1 and the block from z = -3 to z =
        // -2.
        Assert.Equal(1, m.currentPosition);
        Assert.Equal(new Vector3(3, 1, -2), m.transform.position);
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void AnOpponentComingBackOverACrackedBlockItCrackedDropsOutOfPlay(string template)
    {
        // It walks along +z over the cracked block at (0, 0, 0), turns back at the block at (0, 1, 2)
        // and comes back onto it.
        using var s = new OpponentStage(string.Join(", ",
            Opponent("k", template, new Vector3(0, 1, -1), 0, patrols: true),
            Piece("wall", "Block", new Vector3(0, 1, 2)),
            Piece("c", "CrackedBlock", new Vector3(0, 0, 0))), FloorOpen((0, 0)));
        var c = s.Get<CrackedBlockController>("c");
        var knight = s.Get<KnightController>("k");
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 0), Cell(knight.gameObject));
        Assert.True(c.isCracked);
        // The first crossing cracks the block but leaves it solid, so the opponent can walk on to
        // the next cell.
        Assert.True(c.GetComponent<Engine.Physics.BoxCollider>()!.enabled);
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 1), Cell(knight.gameObject));
        // Turning back at the wall may cost turns of its own, so up to four are allowed, and the
        // loop ends as soon as it is out of play.
        for (var i = 0; i < 4 && knight.isLive; i++) Turn(s);
        Assert.False(knight.isLive);
        Assert.False(knight.front!.activeSelf);
        s.Step(30);
        Assert.False(c.GetComponent<Engine.Physics.BoxCollider>()!.enabled);
        Assert.True(knight.transform.position.Y < 0f, $"it dropped: {knight.transform.position}");
        var x = knight.transform.position.X;
        var z = knight.transform.position.Z;
        Turn(s);
        Turn(s);
        // Only x and z are compared, because it may still be falling; a turn step would show as a
        // sideways move.
        Assert.Equal(x, knight.transform.position.X, 1e-4f);
        Assert.Equal(z, knight.transform.position.Z, 1e-4f);
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void AStandingOpponentRidesAMovingBlockBlindForTheStep(string template)
    {
        // It does not patrol, so any change of cell comes from the block. Both the start and the
        // end cell of the block are open in the floor.
        using var s = new OpponentStage(string.Join(", ",
            Opponent("k", template, new Vector3(0, 1, 0), 0, patrols: false),
            Piece("m", "MovingBlock", new Vector3(0, 0, 0), "\"_direction\": \"X_Plus\", \"moveRange\": 1")), FloorOpen((0, 0), (1, 0)));
        var knight = s.Get<KnightController>("k");
        var m = s.Get<MovingBlockController>("m");
        Assert.Same(knight.gameObject, m.upObj);
        m.BlockSwitch();
        s.Step(2);
        Assert.False(knight.front!.activeSelf);
        // The block stays under it for the whole step, so the turn's settle check never drops it.
        Assert.Same(m.gameObject, knight.YMinusObject);
        // The front sensor comes back on with the end of the block's step, not with the end of a
        // turn.
        s.StepUntil(() => !m.nowMoving, 10);
        Assert.True(knight.front.activeSelf);
        s.Step(10);
        Assert.Equal(new Vector3(1, 1, 0), Cell(knight.gameObject));
        Assert.True(knight.isLive);
        Assert.Equal(m.gameObject, knight.YMinusObject);
    }

    [Fact]
    public void AnArrowLauncherOnAMovingBlockIsItsRiderAndIsCarried()
    {
        using var s = new OpponentStage(string.Join(", ",
            Piece("trap", "ArrowTrap", new Vector3(0, 1, 0)),
            Piece("m", "MovingBlock", new Vector3(0, 0, 0), "\"_direction\": \"Z_Plus\", \"moveRange\": 1")), FloorOpen((0, 0), (0, 1)));
        var m = s.Get<MovingBlockController>("m");
        // Its collider is on a child; the rider is the launcher itself.
        Assert.Same(s.Piece("trap"), m.upObj);
        m.BlockSwitch();
        s.StepUntil(() => !m.nowMoving, 10);
        s.Step(5);
        Assert.Equal(new Vector3(0, 1, 1), Cell(s.Piece("trap")));
        // No parent is left after the ride, so later steps of the block cannot drag the launcher
        // along.
        Assert.Null(s.Piece("trap").transform.parent);
    }

    [Fact]
    public void AKnightWalkingOverAHeldRuneTogglesItsTargetOnceAtTheEndOfTheTurnItLeaves()
    {
        using var s = new OpponentStage(string.Join(", ",
            Opponent("k", "Knight", new Vector3(0, 1, -1), 0, patrols: true),
            Piece("rune", "MagicRune", new Vector3(0, 0, 0), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@m\"]"),
            Piece("m", "MovingBlock", new Vector3(3, 1, -3), "\"_direction\": \"Z_Plus\", \"moveRange\": 3")), FloorOpen((0, 0)));
        // Unlike the switch type, which acts when pressed, this rune acts on its target only after
        // it has been left.
        var rune = s.Get<MagicRuneController>("rune");
        var m = s.Get<MovingBlockController>("m");
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 0), Cell(s.Piece("k")));
        // Its step outlasts the turn, so the rune is on only after this turn's end; the turn it steps off ends
        // before that step does, and fires the rune once.
        Assert.True(rune.isOn);
        Assert.Equal(0, m.currentPosition);
        Turn(s);
        Assert.Equal(new Vector3(0, 1, 1), Cell(s.Piece("k")));
        Assert.False(rune.isOn);
        Assert.Equal(1, m.currentPosition);
        // A further turn with nobody on the rune must leave the index at 1, which shows that it
        // fired once and not on each turn.
        Turn(s);
        Assert.Equal(1, m.currentPosition);
    }
}

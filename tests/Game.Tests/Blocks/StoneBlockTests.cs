/*
 * Runs stone pieces through real stages and checks where they end up and what they set off. One
 * group has a piston shove a stone sideways; the other has the princess push one, or a moving
 * block carry one. Each test builds a stage from JSON piece strings, triggers the action, then
 * steps frames until the movement has ended before it asserts. StoneBefore and PushOn serve the
 * tests in which she pushes the stone onto a special floor piece: the first lays out the stage,
 * the second makes the push and waits for it to settle.
 */
using System.Numerics;
using Engine.Physics;
using Game.actors;
using Game.blocks;
using Game.Tests.Actors;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>The blocks acting on the real rolling stone: pistons, switches and cracked floor.</summary>
public class StoneBlockTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>What stands in the cell a piston at (-1, 1, 0) shoves a stone at (0, 1, 0) into.</summary>
    public static TheoryData<string, bool> Destinations()
    {
        var data = new TheoryData<string, bool>();
        // Crosses the four destinations with whole and cracked stones, giving eight cases.
        foreach (var destination in new[] { "free", "block", "ledge", "knight" })
            foreach (var cracked in new[] { false, true })
                data.Add(destination, cracked);
        return data;
    }

    /// <summary>
    /// Both "free" and "ledge" fall to the empty string: neither puts a piece in the cell, and the
    /// ledge is made by the floor layers instead.
    /// </summary>
    private static string Destination(string kind) => kind switch
    {
        "block" => Hazards.Block("w", new Vector3(1, 1, 0)),
        "knight" => OpponentStage.Opponent("k", "Knight", new Vector3(1, 1, 0)),
        _ => "",
    };

    /// <summary>
    /// A block ahead refuses the shove and ends the test early. Otherwise the stone moves from x 0
    /// to x 1, and what happens next depends on the cell: it rests, drops a level, or strikes the
    /// knight.
    /// </summary>
    [Theory]
    [MemberData(nameof(Destinations))]
    public void APistonShovesARealStoneOneCellUnlessAStopperStandsThere(string destination, bool cracked)
    {
        // "ledge": the cell ahead has no floor, with floor one level down.
        var layers = destination == "ledge"
            ? """{ "y": 0, "origin": [-3, -3], "rows": ["#######", "#######", "#######", "####.##", "#######", "#######", "#######"] }, { "y": -1, "origin": [1, 0], "rows": ["#"] }"""
            : OpponentStage.Floor;
        // Empty entries are filtered out because joining them would leave a dangling comma in the
        // piece list.
        var pieces = new[]
        {
            Hazards.Stone("st", new Vector3(0, 1, 0), cracked),
            Piece("push", "PushBlock", new Vector3(-1, 1, 0), "\"_direction\": \"X_Plus\""),
            Destination(destination),
        }.Where(p => p.Length > 0);
        using var s = new OpponentStage(string.Join(", ", pieces), layers);
        var stone = s.Get<StoneController>("st");
        var push = s.Get<PushBlockController>("push");
        Assert.False(stone.canMoveToXMinus);
        // Only the block counts as a stopper. A knight or a missing floor ahead still leaves the
        // way open.
        Assert.Equal(destination != "block", stone.canMoveToXPlus);

        push.StartInit();
        push.BlockSwitch();
        // Seeing the piston's block well out of its cell at x -1 comes first; without that, the
        // wait for isPush to clear could pass on a push that never began.
        s.StepUntil(() => push.pushBlock!.transform.position.X > -0.3f, 10);
        s.StepUntil(() => !push.isPush && !Gate, 30);
        s.Step(5);

        if (destination == "block")
        {
            // Refused as her push would be: it stays in its cell, whole, and nothing is held.
            Assert.Equal(new Vector3(0, 1, 0), stone.transform.position);
            Assert.False(stone.isPushed);
            Assert.Equal(1, stone.lifeCount);
            Assert.False(stone.canMoveToXPlus);
            // The further 40 frames show that the refusal lasts: even a cracked stone is neither
            // moved nor broken later.
            s.Step(40);
            Assert.True(stone != null);
            Assert.Equal(new Vector3(0, 1, 0), stone.transform.position);
            return;
        }

        Assert.True(stone.isPushed);
        Assert.Equal(1f, stone.transform.position.X, 1e-4f);
        // The piston's own block is no longer beside it (off the ledge, the floor it dropped past is).
        Assert.Equal(destination != "ledge", stone.canMoveToXMinus);
        if (destination == "knight")
        {
            // The knight's own rule: struck down by the stone, and a cracked stone falls apart meeting it.
            Hazards.AssertStruckDown(s.Get<KnightController>("k"), s.Audio.played);
            // The life is already gone at this point, while the object's removal is only checked
            // after the next 40 frames.
            Assert.Equal(cracked ? 0 : 1, stone.lifeCount);
        }
        s.Step(40);
        // The block case has returned by now, so this covers a cracked stone that met the knight
        // or dropped off the ledge.
        if (cracked && destination != "free")
        {
            // The local still holds its reference, so this relies on the engine's own equality,
            // which reports a destroyed component as null. A plain reference check such as
            // Assert.Null would not do.
            Assert.True(stone == null, "it fell apart and left the stage");
            return;
        }
        Assert.True(stone != null);
        Assert.Equal(1, stone.lifeCount);
        // The ledge's lower floor is a single cell at (1, -1, 0), so a stone resting on it stands
        // at y 0, one below its usual 1.
        var landed = destination == "ledge" ? new Vector3(1, 0, 0) : new Vector3(1, 1, 0);
        Assert.Equal(landed, OpponentStage.Cell(stone));
        Assert.Equal(landed.Y, stone.transform.position.Y, 1e-3f);
    }

    /// <summary>
    /// The piston takes the stone from (0, 1, 1) to (1, 1, 1), right in front of the princess at
    /// (1, 1, 0). Her step along Z must then send it to z 2 and leave her at z 1.
    /// </summary>
    [Fact]
    public void AStoneShovedOntoItsNewCellIsPushedOnByHerFromThere()
    {
        // The shove leaves its side sensors reporting its new neighbours, so her push from behind works as usual.
        using var s = new PlayerStage(settings: Counted, pieces: string.Join(", ",
            Hazards.Stone("st", new Vector3(0, 1, 1)),
            Piece("push", "PushBlock", new Vector3(-1, 1, 1), "\"_direction\": \"X_Plus\"")),
            princess: Hazards.Princess(new Vector3(1, 1, 0)));
        var stone = s.Piece("st").GetComponent<StoneController>()!;
        var push = s.Piece("push").GetComponent<PushBlockController>()!;
        push.StartInit();
        push.BlockSwitch();
        s.StepUntil(() => stone.isPushed, 10);
        s.StepUntil(() => !push.isPush && !Gate, 30);
        s.Step(5);
        Assert.Equal(new Vector3(1, 1, 1), stone.transform.position);
        // Her own sensor must have picked up the arriving stone before she moves, as she never
        // walked up to it herself.
        Assert.Same(stone.gameObject, s.Princess.ZPlusObj);
        s.Princess.InputMoveZ();
        s.StepUntil(() => !s.Princess.isMoving && s.Manager.CountRunning("NEXT") == 0, 60);
        Assert.Equal(new Vector3(1, 1, 2), stone.transform.position);
        Assert.Equal(new Vector3(1, 1, 1), s.Princess.transform.position);
    }

    [Fact]
    public void AStoneOnAMovingBlockIsItsRiderAndIsCarriedThereAndBack()
    {
        // The floor is left out at both ends of the block's path, (0, 1) and (1, 1), so the block
        // travels inside the floor layer with the stone at y 1 on top.
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1), (1, 1)), pieces: string.Join(", ",
            Hazards.Stone("st", new Vector3(0, 1, 1)),
            Piece("m", "MovingBlock", new Vector3(0, 0, 1), "\"_direction\": \"X_Plus\", \"moveRange\": 1")));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        var stone = s.Piece("st");
        // The first switch takes the block out to x 1 and the second brings it back to 0. The
        // rider is checked before each trip, so a stone lost on the way out fails the second
        // round.
        foreach (var x in new[] { 1f, 0f })
        {
            Assert.Same(stone, m.upObj);
            m.BlockSwitch();
            s.StepUntil(() => !m.nowMoving, 10);
            s.Step(5);
            Assert.Equal(new Vector3(x, 1, 1), stone.transform.position);
        }
        Assert.Same(stone, m.upObj);
    }

    /// <summary>The princess at (0, 1, 0) and a stone at (0, 1, 1), with the cell (0, 0, 2) left for a floor piece.</summary>
    private static PlayerStage StoneBefore(string floorPiece, params string[] more) => new(settings: Counted, layers: FloorWithout((0, 2)),
        pieces: string.Join(", ", new[] { Hazards.Stone("st", new Vector3(0, 1, 1)), floorPiece }.Concat(more)));

    /// <summary>
    /// Expects the layout of StoneBefore: she steps from z 0 to 1 and the stone goes from 1 to 2.
    /// The ten extra frames let the floor piece react to the stone's arrival.
    /// </summary>
    private static void PushOn(PlayerStage s)
    {
        s.Princess.InputMoveZ();
        s.StepUntil(() => !s.Princess.isMoving && s.Manager.CountRunning("NEXT") == 0 && !Gate, 60);
        s.Step(10);
    }

    /// <summary>
    /// The mover's currentPosition counts the presses. SWITCHBLOCK reads 1 after the push and still
    /// 1 a turn later, while MAGICRUNBLOCK goes from 1 to 2; a moveRange of 3 leaves room for that
    /// second step.
    /// </summary>
    [Theory]
    [InlineData("SWITCHBLOCK", 1, 1)]
    [InlineData("MAGICRUNBLOCK", 1, 2)]
    public void AStonePushedOntoARunePressesItAsAnActorDoes(string type, int afterPush, int afterNextTurn)
    {
        using var s = StoneBefore(Piece("rune", "MagicRune", new Vector3(0, 0, 2), $"\"type\": \"{type}\", \"targetBlock\": [\"@m\"]"),
            Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 3"));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        var rune = s.Piece("rune").GetComponent<MagicRuneController>()!;
        PushOn(s);
        Assert.Equal(new Vector3(0, 1, 2), s.Piece("st").transform.position);
        Assert.True(rune.magicRuneActiveTrue!.enabled, "the rune shows it is pressed");
        Assert.Equal(afterPush, m.currentPosition);
        // A pressure switch is pressed once per arrival; a held rune goes on firing each turn the stone stays.
        s.Manager.NextTurn();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        s.Step(5);
        Assert.Equal(afterNextTurn, m.currentPosition);
    }

    /// <summary>
    /// An intact block only becomes cracked under the stone and still carries it. One that is
    /// cracked beforehand gives way, its collider goes off and the stone falls. The two sounds tell
    /// the outcomes apart, since isCracked is true in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStonePushedOntoACrackedBlockCracksItOrBreaksThroughIt(bool alreadyCracked)
    {
        using var s = StoneBefore(Piece("c", "CrackedBlock", new Vector3(0, 0, 2), alreadyCracked ? "\"isCracked\": true" : ""));
        var c = s.Piece("c").GetComponent<CrackedBlockController>()!;
        var stone = s.Piece("st").GetComponent<StoneController>()!;
        PushOn(s);
        Assert.True(c.isCracked);
        Assert.Equal(alreadyCracked ? 0 : 1, s.Played("crack"));
        Assert.Equal(alreadyCracked ? 1 : 0, s.Played("FallingRock_fixed"));
        s.Step(30);
        Assert.Equal(!alreadyCracked, c.GetComponent<BoxCollider>()!.enabled);
        if (!alreadyCracked)
        {
            Assert.Equal(new Vector3(0, 1, 2), stone.transform.position);
            return;
        }
        Assert.True(stone.transform.position.Y < 0.5f, $"it dropped through: {stone.transform.position}");
        // She stays where she stood.
        Assert.False(s.Princess.gameOver);
        Assert.Equal(new Vector3(0, 1, 1), s.Princess.transform.position);
    }
}

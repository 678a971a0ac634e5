/*
 * Plays through longer sequences in which several block mechanisms act on each other and on the
 * turn engine. The first test builds a single stage and walks the princess over it, each step
 * relying on where the last one left her, with Settle waiting for the turn to finish in between.
 * The second uses the full game flow of FlowStage to kill her during a push and then checks that
 * the restarted run accepts a move.
 */
using System.Numerics;
using Game.blocks;
using Game.core;
using Game.Tests.Flow;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>Several mechanisms on one stage, and a death in the middle of a shove.</summary>
public class BlockScenarioTests
{
    /// <summary>Runs frames until she stands landed on a cell with the turn and every push over.</summary>
    private static void Settle(PlayerStage s)
    {
        var p = s.Manager.playerChar!.GetComponent<Game.player.PrincessController>()!;
        // Landing needs more than the flags: her height must be within 0.001 of a whole cell, and
        // neither the NEXT nor the MoveActor coroutine may still run. The result of StepUntil is
        // not checked, so running out of 200 frames shows up only in the caller's asserts.
        s.StepUntil(() => !p.isMoving && !p.isFalling && !p.gameOver && p.YMinusObj != null && !Gate
            && MathF.Abs(p.transform.position.Y - MathF.Round(p.transform.position.Y)) < 1e-3f
            && s.Manager.CountRunning("NEXT") == 0 && s.Manager.CountRunning("MoveActor") == 0, 200);
        s.Step(3);
    }

    [Fact]
    public void ASwitchRaisesABridgeAndShovesAKnightIntoAGapAndAPortalLeadsToAHeldRuneThatMovesABlock()
    {
        // Of the four open floor cells, the switch fills (1, 0), the bridge (2, 0) and the held
        // rune (-1, -2). Only (0, 1) stays empty, as the gap for the knight.
        using var s = new PlayerStage(settings: "\"stageNum\": 0",
            layers: FloorWithout((1, 0), (2, 0), (0, 1), (-1, -2)),
            pieces: string.Join(", ",
                Piece("switch", "MagicRune", new Vector3(1, 0, 0), "\"type\": \"SWITCHBLOCK\", \"targetBlock\": [\"@bridge\", \"@piston\"], \"colorCode\": \"GREEN\""),
                Piece("bridge", "PopupBlock", new Vector3(2, 0, 0)),
                Piece("piston", "PushBlock", new Vector3(-2, 1, 1), "\"_direction\": \"X_Plus\""),
                Piece("a", "Portal", new Vector3(2, 1, 1), "\"departPortal\": \"@b\""),
                Piece("b", "Portal", new Vector3(-2, 1, -2), "\"departPortal\": \"@a\""),
                Piece("held", "MagicRune", new Vector3(-1, 0, -2), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@m\"]"),
                Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 2"),
                Piece("k", "Knight", new Vector3(-1, 1, 1), "\"movingActor\": false")));
        var p = s.Princess;
        var bridge = s.Piece("bridge").GetComponent<PopupBlock>()!;
        var piston = s.Piece("piston").GetComponent<PushBlockController>()!;
        var knight = s.Piece("k").GetComponent<Game.actors.KnightController>()!;
        s.Step(3);
        // Negating the whole "or" requires all three to be false: not raised, no collider, no
        // visible cube.
        Assert.False(bridge.isUp || bridge.coll!.enabled || bridge.child_cube!.gameObject.activeSelf);

        // 1. Onto the switch: the bridge rises in the switch's colour, the piston shoves the knight over the gap.
        p.InputMoveX();
        Settle(s);
        Assert.Equal(new Vector3(1, 1, 0), p.transform.position);
        Assert.True(bridge.isUp && bridge.coll.enabled);
        Assert.True(bridge.blockGroupObj[0]!.transform.GetChild((int)ColorCode.GREEN).gameObject.activeSelf);
        Assert.Equal(-2 + PushBlockController.HeadReach, piston.pushBlock!.transform.position.X, 1e-4f);
        // The knight starts at x -1 and is shoved one cell to x 0, which at z 1 is the open cell.
        // The 20 frames that follow give it time to drop below the floor.
        Assert.Equal(0f, knight.transform.position.X, 1e-3f);
        s.Step(20);
        Assert.True(knight.transform.position.Y < 0f, $"the knight fell into the gap: {knight.transform.position}");

        // 2. Across the bridge.
        p.InputMoveX();
        Settle(s);
        Assert.Equal(new Vector3(2, 1, 0), p.transform.position);
        Assert.Same(bridge.gameObject, p.YMinusObj);

        // 3. Into the portal: she comes down on its partner.
        p.InputMoveZ();
        // She first appears at height 3, two cells above the partner portal, and then falls to 1.
        // Waiting for both in turn proves the drop and not just the arrival.
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(-2, 3, -2), 90);
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(-2, 1, -2), 60);
        Settle(s);
        Assert.Equal(new Vector3(-2, 1, -2), p.transform.position);

        // 4. Onto the held rune: at the end of the turn it moves the block one cell, and again each turn she stays.
        var m = s.Piece("m");
        var mover = m.GetComponent<MovingBlockController>()!;
        p.InputMoveX();
        Settle(s);
        // Settle watches only the princess and the turn, so the block's own movement needs a
        // separate wait.
        s.StepUntil(() => !mover.nowMoving, 10);
        Assert.Equal(new Vector3(-1, 1, -2), p.transform.position);
        Assert.Equal(new Vector3(2, 1, -1), m.transform.position);
        // The turn is advanced without a move, so she is still on the rune and the block goes from
        // z -1 to 0. That completes its moveRange of 2 from z -2.
        s.Manager.NextTurn();
        Settle(s);
        s.StepUntil(() => !mover.nowMoving, 10);
        Assert.Equal(new Vector3(2, 1, 0), m.transform.position);
    }

    [Fact]
    public void ADeathDuringAShoveIsFollowedByARestartThatCanBePlayed()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102, ", " + string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(3, 0, 3), "\"targetBlock\": [\"@push\"]"),
            Piece("push", "PushBlock", new Vector3(-1, 1, 0), "\"_direction\": \"X_Plus\""))));
        f.Step(3);
        var push = f.Find<PushBlockController>("push");
        // The piston is triggered directly; the rune that targets it lies at (3, 0, 3) and is not
        // stepped on.
        push.BlockSwitch();
        // Waiting for isPush makes the death fall inside the shove and not before it.
        Assert.True(f.Host.StepUntil(() => push.isPush, 10), "the piston never struck her");
        f.Player.GameOver(false);
        f.Step();
        Assert.True(f.Game.waitSwitch);

        var firstRun = f.Manager;
        // A different GameSceneManager instance is the sign of the restart, and the null check
        // covers frames in which there is none.
        Assert.True(f.Host.StepUntil(() => GameSceneManager.inst != null && GameSceneManager.inst != firstRun, 240), "no restart");
        f.Step(20);
        Assert.False(f.Game.waitSwitch);
        f.Walk(f.Player.InputMoveX, 1);
        Assert.True(f.Host.StepUntil(() => f.Game.CountRunning("NEXT") == 0, 60), "the first turn of the new run is held");
        // A count of 1 after one step shows that the new run counts its moves from zero.
        Assert.Equal(1, f.Manager.moveCount);
    }
}

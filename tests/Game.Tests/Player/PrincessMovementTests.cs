/*
 * Pins, frame by frame, how the princess answers move requests: plain steps, refused steps,
 * buffered second steps, and falls off a ledge. Each test builds its own PlayerStage, sends
 * requests through the controller's input methods, then advances the clock with Step or StepUntil,
 * whose result is the number of frames it took. Outcomes are read back from her position, her
 * flags, the clock's scale and the scene's move counter. Requests and frames must come in the
 * order shown, because a request made mid-step is handled differently from one made at rest.
 */
using System.Numerics;
using Engine.Tweening;
using Game.blocks;
using Game.core;
using Game.player;
using Game.stages;
using Game.stages.templates;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Player;

public class PrincessMovementTests
{
    /// <summary>
    /// The tests that read Moves build their stage with this settings fragment; those that leave it
    /// out don't look at the counter.
    /// </summary>
    private const string Counted = "\"stageNum\": 0";

    /// <summary>
    /// Each row pairs a request with the x and z it should change. She starts at (0, 1, 0), so the
    /// same two numbers are also her final x and z.
    /// </summary>
    public static TheoryData<StageMove, float, float> Directions => new()
    {
        { StageMove.InputMoveX, 1, 0 },
        { StageMove.InputReverseMoveX, -1, 0 },
        { StageMove.InputMoveZ, 0, 1 },
        { StageMove.InputReverseMoveZ, 0, -1 },
    };

    private static void Ask(PrincessController p, StageMove request) => StageMoves.Request(p, request);

    /// <summary>
    /// Reads the current scene manager through its static instance, so it throws unless a stage has
    /// been built first.
    /// </summary>
    private static int Moves => GameSceneManager.inst!.moveCount;

    [Theory]
    [MemberData(nameof(Directions))]
    public void RequestTowardsAFreeCellTakesOneStepOneTurnAndOneJump(StageMove request, float dx, float dz)
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        Ask(p, request);
        // This frame is the one added back as + 1 in the count below.
        s.Step();
        Assert.Equal("Jump", PlayerStage.State(p));
        // 0.35 s on the 1/30 s clock: the step ends in the 11th frame.
        Assert.Equal(11, s.StepUntil(() => !p.isMoving) + 1);
        // A further second of frames gives a repeated step, turn or sound time to show, so the
        // counts of one below also rule out duplicates.
        s.Step(30);
        Assert.Equal(new Vector3(dx, 1, dz), p.transform.position);
        Assert.Equal(1, Moves);
        Assert.Equal(1, s.Played("step"));
        var facing = p.playerCharacter!.transform.forward;
        // Her facing comes out of a rotation, so it is compared within a small distance instead of
        // exactly.
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dz), facing) < 1e-4f, $"faces {facing}");
    }

    [Fact]
    public void TurnStartsInTheFifthFrameAfterTheStepBegins()
    {
        using var s = new PlayerStage(settings: Counted);
        s.Princess.InputMoveZ();
        // 0.2 s × 0.7 = 0.14 s: the turn begins in the 5th frame after the request.
        Assert.Equal(5, s.StepUntil(() => Moves == 1));
    }

    [Fact]
    public void RequestTowardsABlockOnlyTurnsHerModel()
    {
        using var s = new PlayerStage(settings: Counted, pieces: """{ "id": "b", "template": "Block", "position": [1, 1, 0] }""");
        var p = s.Princess;
        // The neighbour has to be reported before the request is made, which takes a frame; the
        // next assertion proves it was.
        s.Step();
        Assert.Equal(s.Piece("b"), p.XPlusObj);
        p.InputMoveX();
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
        Assert.Equal(0, Moves);
        Assert.Empty(s.Audio.played);
        Assert.Equal(PieceTemplates_IdleState, PlayerStage.State(p));
        Assert.False(p.isMoving || p.isActiveInput);
        Assert.True(Vector3.Distance(Vector3.UnitX, p.playerCharacter!.transform.forward) < 1e-4f);
    }

    private const string PieceTemplates_IdleState = PlayerTemplates.PlayerIdleState;

    [Fact]
    public void SecondQuickRequestIsBufferedAndChainedAndAThirdIsDropped()
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        p.InputMoveZ();
        // Two frames in, the 11-frame step is still running, so the next request is buffered
        // instead of starting at once.
        s.Step(2);
        p.InputMoveZ();
        Assert.NotNull(p.processMove);
        Assert.Equal(1.5f, s.World.Time.timeScale);
        var buffered = p.processMove;
        p.InputMoveZ();
        // All the requests have the same direction, so only reference identity can show that the
        // third did not replace the second.
        Assert.Same(buffered, p.processMove);

        s.StepUntil(() => !p.isMoving);
        Assert.Equal(1.5f, s.World.Time.timeScale);
        Assert.True(p.isSecondMove && p.isActiveInput, "the buffered step is under way");
        // The chain waits 0.05 s of game time, one frame at 1.5 ×.
        Assert.Equal(1, s.StepUntil(() => p.isMoving));

        s.StepUntil(() => !p.isMoving);
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.False(p.isSecondMove);
        s.Step(30);
        // Two cells along z, not three: the dropped request never turns into a step later.
        Assert.Equal(new Vector3(0, 1, 2), p.transform.position);
        Assert.Equal(2, Moves);
        Assert.Equal(2, s.Played("step"));
    }

    [Fact]
    public void BufferedRequestIsDiscardedWhenAPushBlockStandsBesideHerAfterTheStep()
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        // Diagonal to her start but directly beside (0, 1, 1), the cell she steps to, so it
        // becomes her neighbour only once the first step is over.
        Box<PushBlockController>(s.World, new Vector3(1, 1, 1), Tags.PUSH_BLOCK);
        s.Step();
        p.InputMoveZ();
        s.Step(2);
        p.InputMoveZ();
        Assert.NotNull(p.processMove);
        s.StepUntil(() => !p.isMoving);
        Assert.Null(p.processMove);
        // Dropping the buffered request also has to bring the clock back from 1.5, or play would
        // stay fast with no second step to end it.
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.True(p.CheckPushBlock());
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
        Assert.Equal(1, Moves);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClockReturnsToNormalWhenAnXPlusMovementFinishesEvenWithAStepBuffered(bool plusX)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        if (plusX) p.InputMoveX(); else p.InputMoveZ();
        s.Step(2);
        if (plusX) p.InputMoveX(); else p.InputMoveZ();
        Assert.Equal(1.5f, s.World.Time.timeScale);
        // The movement tween ends a frame before the step's wait does.
        s.StepUntil(() => !p.transform.IsTweening());
        // For +x the clock is already normal here although the first step has not finished and its
        // successor is still waiting; along z it stays at 1.5 until the chain ends.
        Assert.Equal(plusX ? 1f : 1.5f, s.World.Time.timeScale);
        s.StepUntil(() => p.isSecondMove && p.isMoving);
        Assert.Equal(plusX ? 1f : 1.5f, s.World.Time.timeScale);
        s.StepUntil(() => !p.isMoving);
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void OnlyAMinusZStepClearsTheRespawnGuard(StageMove request, float dx, float dz)
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        s.Manager.isDeath = true;
        Ask(p, request);
        s.Step(20);
        Assert.Equal(new Vector3(dx, 1, dz), p.transform.position);
        // Only the row with dz = -1 expects the flag cleared; the other three must leave it set.
        Assert.Equal(dz < 0 ? false : true, s.Manager.isDeath);
    }

    [Fact]
    public void RefusedMinusZStepLeavesTheRespawnGuard()
    {
        using var s = new PlayerStage(pieces: """{ "id": "b", "template": "Block", "position": [0, 1, -1] }""");
        s.Manager.isDeath = true;
        // Lets the block at -z be noticed first, so the request is refused and no step begins.
        s.Step();
        s.Princess.InputReverseMoveZ();
        s.Step(20);
        Assert.True(s.Manager.isDeath);
    }

    [Fact]
    public void LockedOrPushedPrincessIgnoresRequests()
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        foreach (var lockIt in new Action[] { () => p.gameOver = true, () => p.isPushed = true, () => p.isActiveInput = true })
        {
            // Clears all three flags before setting one, so each pass tests a single lock. Without
            // this, gameOver from the first pass would hide a broken isPushed check in the second.
            p.gameOver = p.isPushed = p.isActiveInput = false;
            lockIt();
            p.InputMoveX();
            s.Step(20);
            Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
        }
        Assert.Equal(0, Moves);
    }

    [Fact]
    public void RequestWithNothingReportedUnderneathOnlyRearmsTheBelowSensor()
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        // Emptied by hand to imitate a moment with no ground reported. The request returns without
        // taking input, and one frame later the floor is reported again.
        p.YMinusObj = null;
        p.InputMoveX();
        Assert.False(p.isActiveInput);
        s.Step();
        Assert.NotNull(p.YMinusObj);
        // The refused request is not remembered: with the floor back, she still stays where she
        // is.
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
        Assert.Equal(0, Moves);
    }

    [Fact]
    public void StepWaitsForTheSwitchGate()
    {
        using var s = new PlayerStage(settings: Counted);
        var p = s.Princess;
        s.Manager.waitSwitch = true;
        p.InputMoveX();
        s.Step(20);
        // isMoving is already true while she waits at the gate, so it does not prove that her
        // position has begun to change.
        Assert.True(p.isMoving);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
        // Opening the gate is enough to let the waiting step run; no second request is sent.
        s.Manager.waitSwitch = false;
        s.Step(20);
        Assert.Equal(new Vector3(1, 1, 0), p.transform.position);
    }

    [Fact]
    public void SteppingOffAnEdgeFallsAndLandsAndClearsAPendingPush()
    {
        // A one-block ledge at (0, 1, 0) over the floor: she starts on it and steps off towards +z.
        using var s = new PlayerStage(pieces: """{ "id": "ledge", "template": "Block", "position": [0, 1, 0] }""",
            princess: """{ "id": "p", "template": "Princess", "position": [0, 2, 0] }""");
        var p = s.Princess;
        p.InputMoveZ();
        s.Step(2);
        p.InputMoveZ();
        var buffered = p.processMove;
        Assert.NotNull(buffered);
        // Set mid-step to follow the flag through the fall: it survives the step and the drop, and
        // is cleared on landing.
        p.isPushed = true;
        // The step holds her height: she loses the ledge's support mid-step and drops only once it is over.
        s.StepUntil(() => p.YMinusObj == null, 15);
        Assert.True(p.isMoving);
        Assert.Equal(2f, p.transform.position.Y, 1e-4f);
        s.StepUntil(() => p.isFalling);
        Assert.Equal("FaillingIdle", PlayerStage.State(p));
        Assert.True(p.rigidbody!.velocity.Y < 0);
        Assert.True(p.isPushed);
        s.StepUntil(() => !p.isFalling, 60);
        Assert.Equal("Landing", PlayerStage.State(p));
        Assert.False(p.isPushed);
        s.Step(30);
        // One cell forward and one down, from height 2 to the floor's 1; a started buffered step
        // would have put her at z = 2.
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
        // Stepping off ends the step there: the buffered request stays unstarted and the clock fast.
        Assert.Same(buffered, p.processMove);
        Assert.Equal(1.5f, s.World.Time.timeScale);
    }
}

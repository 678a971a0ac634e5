using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.actors;
using Game.core;
using Game.player;
using static Game.Tests.Actors.OpponentStage;

namespace Game.Tests.Actors;

/// <summary>The knight's steps, turn-backs, halts, falls and deaths on small stages.</summary>
public class KnightTests
{
    private static readonly Vector3 Origin = new(0, 1, 0);

    private static string State(KnightController k) => k.animator!.GetCurrentStateInfo().name;

    [Theory]
    // 0.07 s is 2.1 frames: the tween runs in three frame passes.
    [InlineData(0.1f, 0.7f, 3)]
    [InlineData(0.3f, 0.7f, 7)]
    [InlineData(0.1f, 1.5f, 5)]
    public void PatrollerStepsExactlyOneCellAheadInItsStepTime(float knightSpeed, float totalRatio, int frames)
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 90, patrols: true) + ", " + Speed(knightSpeed, totalRatio));
        var k = s.Get<KnightController>("k");
        s.Manager.NextTurn();
        // The turn engine starts the step in the end-of-frame pass of the fourth frame.
        s.Step(4);
        Assert.True(k.nowMoving);
        Assert.False(k.front!.activeSelf);
        s.Step();
        Assert.Equal("Walking", State(k));
        s.Step(frames - 2);
        Assert.InRange(k.transform.position.X, 0.5f, 0.9999f);
        s.Step();
        Assert.Equal(new Vector3(1, 1, 0), k.transform.position);
        Assert.False(k.nowMoving);
        Assert.True(k.front!.activeSelf);
        Assert.True(k.canSpin);
    }

    [Fact]
    public void StepCaughtByTheNextTurnEndsExactlyOnItsCellAndTheNextStepFollowsTwoFramesLater()
    {
        // A step of 1.4 s: the second turn comes while the first step is half done.
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(-2, 1, 0), 90, patrols: true) + ", " + Speed(2f, 0.7f));
        var k = s.Get<KnightController>("k");
        s.Manager.NextTurn();
        s.Step(12);
        Assert.True(k.nowMoving);
        Assert.InRange(k.transform.position.X, -1.9f, -1.1f);

        s.Manager.NextTurn();
        s.Step(4);
        // Finished on the spot, front back on; the new step is two ends of frame away.
        Assert.Equal(new Vector3(-1, 1, 0), k.transform.position);
        Assert.False(k.nowMoving);
        Assert.True(k.front!.activeSelf);
        s.Step(2);
        Assert.True(k.nowMoving);
        Assert.Equal(new Vector3(0, 1, 0), k.fowardPos);
        s.StepUntil(() => !k.nowMoving, 60);
        Assert.Equal(new Vector3(0, 1, 0), k.transform.position);
    }

    [Fact]
    public void StepSnapsToTheWholeCellAndKeepsItsHeight()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 0, patrols: true));
        var k = s.Get<KnightController>("k");
        // Nudged off the grid (halves go to the even neighbour): the step starts from (0, y, 2) and ends one cell on.
        k.transform.position = new Vector3(0.3f, 1f, 2.5f);
        s.Step(2);
        var y = k.transform.position.Y;
        s.Turn();
        Assert.Equal(new Vector3(0, y, 3), k.transform.position);
    }

    [Theory]
    [InlineData("Block")]
    [InlineData("Stone")]
    // A launcher is a solid block too: walked into, its body would shove the knight back to stand half in its cell.
    [InlineData("ArrowTrap")]
    public void PatrollerTurnsBackAtASolidPieceAndWalksAwayOnTheNextTurn(string solid)
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 90, patrols: true) + ", " + Hazards.Piece("b", solid, new Vector3(2, 1, 0)));
        var k = s.Get<KnightController>("k");
        s.Turn();
        Assert.Equal(new Vector3(1, 1, 0), k.transform.position);
        // The piece came into view at the end of the step: turned about at once, the piece forgotten again.
        Assert.True(Vector3.Distance(-Vector3.UnitX, k.transform.forward) < 1e-4f);
        Assert.Null(k.fowardObj);
        Assert.True(k.canMove);
        Assert.True(k.isSpinedThisTurn);
        s.Turn();
        Assert.Equal(new Vector3(0, 1, 0), Cell(k));
        Assert.False(k.isSpinedThisTurn);
        s.Turn();
        Assert.Equal(new Vector3(-1, 1, 0), Cell(k));
        Assert.Equal(new Vector3(2, 1, 0), s.Piece("b").transform.position);
    }

    [Theory]
    [InlineData("Knight")]
    [InlineData("Monster")]
    public void StonePushedIntoAPatrollersFrontCellTurnsItBackBeforeItsStepOfThatTurn(string template)
    {
        // She pushes the stone from (0, 1, 0) into (0, 1, 1), the cell the patroller coming down −z would step into.
        using var s = new OpponentStage(PlayerPiece(new Vector3(0, 1, -1)) + ", " + Opponent("k", template, new Vector3(0, 1, 2), 180, patrols: true)
            + ", " + Hazards.Piece("b", "Stone", new Vector3(0, 1, 0)));
        var k = s.Get<KnightController>("k");
        var stone = s.Piece("b");
        var asked = s.Frame;
        s.Get<PrincessController>("p").InputMoveZ();
        // Her touch in the second frame starts the push; the stone enters the front cell in the third and is
        // reported at its end; the turn-back follows in the fourth, while the stone still rolls.
        s.Step(3);
        Assert.True(k.transform.forward.Z < 0, "still facing the stone's way");
        s.Step();
        Assert.True(k.transform.forward.Z > 0.9999f, $"turned about by frame {asked + 4}");
        Assert.True(stone.transform.position.Z < 1f);
        // The turn's step then takes it away from the stone.
        s.StepUntil(() => k.nowMoving, 10);
        Assert.Equal(new Vector3(0, 1, 3), k.fowardPos);
        s.Step(5);
        Assert.Equal(new Vector3(0, 1, 3), k.transform.position);
        Assert.Equal(new Vector3(0, 1, 1), stone.transform.position);
        Assert.True(k.isLive);
    }

    [Fact]
    public void PatrollerBetweenTwoBlocksTurnsOnTheSpotAndNeverSteps()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 90, patrols: true) + ", "
            + Block("east", new Vector3(1, 1, 0)) + ", " + Block("west", new Vector3(-1, 1, 0)));
        var k = s.Get<KnightController>("k");
        var facings = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            s.Turn();
            Assert.Equal(Origin, k.transform.position);
            facings.Add(MathF.Round(k.transform.forward.X));
        }
        // From the second turn on, the turn engine turns it about each turn.
        Assert.Equal(new[] { -1f, 1f, -1f, 1f }, facings);
        Assert.False(k.canMove);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PrincessInFrontHaltsAPatrollerUntilSheLeavesAndAStandingKnightStaysPut(bool patrols)
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(-2, 1, 0), 90, patrols) + ", " + PlayerPiece(new Vector3(-1, 1, 1)));
        var k = s.Get<KnightController>("k");
        var p = s.Get<PrincessController>("p");
        // She steps into the knight's front cell while it tries to step there.
        p.InputReverseMoveZ();
        s.StepUntil(() => !p.isMoving && s.Manager.CountRunning("NEXT") == 0);
        Assert.Equal(p.gameObject, k.fowardObj);
        Assert.False(k.movingActor);
        Assert.Equal(new Vector3(-2, 1, 0), Cell(k));
        Assert.False(p.gameOver);

        // She steps on, out of its way; it walks on in the same direction.
        p.InputReverseMoveZ();
        s.StepUntil(() => !p.isMoving && s.Manager.CountRunning("NEXT") == 0);
        Assert.Null(k.fowardObj);
        Assert.Equal(patrols, k.movingActor);
        // She was out of the cell before the turn's steps began: the patroller walked on in that same turn.
        Assert.Equal(patrols ? new Vector3(-1, 1, 0) : new Vector3(-2, 1, 0), Cell(k));
        s.Turn();
        Assert.Equal(patrols ? new Vector3(0, 1, 0) : new Vector3(-2, 1, 0), Cell(k));
    }

    [Theory]
    // She comes along x: the knight turns to −z and slides to +z; along z: it turns to +x and slides to −x.
    [InlineData(-1, 0, 0, -1, 0, 0.5f)]
    [InlineData(0, -1, 1, 0, -0.5f, 0)]
    public void WalkingIntoAKnightFromBehindMakesItSaluteSlideAndVanish(int fromX, int fromZ, int lookX, int lookZ, float slideX, float slideZ)
    {
        // The knight faces away from her: +x when she comes from −x, +z when she comes from −z.
        var facing = fromX != 0 ? 90 : 0;
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, facing, patrols: true) + ", " + PlayerPiece(new Vector3(fromX, 1, fromZ)));
        var k = s.Get<KnightController>("k");
        var p = s.Get<PrincessController>("p");
        if (fromX != 0) p.InputMoveX();
        else p.InputMoveZ();
        var died = s.Frame;
        Assert.False(k.isLive);
        Assert.DoesNotContain(k, s.Manager.actorList);
        Assert.Equal(new Vector3(0, 100, 0), k.GetComponent<CapsuleCollider>()!.center);
        Assert.False(k.bodyTrigger!.activeSelf);
        Assert.False(k.front!.activeSelf);
        Assert.False(k.rigid!.useGravity);
        s.Step();
        Assert.Equal("Choongseong", State(k));

        s.Step(12);
        Assert.True(Vector3.Distance(new Vector3(lookX, 0, lookZ), k.transform.forward) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(slideX, 1, slideZ), k.transform.position) < 1e-3f);
        Assert.Equal(new Vector3(0, 1, 0), Cell(p));
        // No more turns for it, and gone 2 s after the blow.
        s.StepUntil(() => k == null, 90);
        Assert.Equal(died + 60, s.Frame);
    }

    [Theory]
    [InlineData("Knight", 0.05f)]
    [InlineData("Monster", 0.1f)]
    public void LandingOnAnOpponentSquashesItFlatAndFreezesItsPose(string template, float height)
    {
        // She walks off a ledge onto the opponent standing below it.
        using var s = new OpponentStage(Block("ledge", new Vector3(0, 1, 0)) + ", " + PlayerPiece(new Vector3(0, 2, 0)) + ", "
            + Opponent("k", template, new Vector3(0, 1, 1), 90));
        var lines = new List<string>();
        void Listen(LogLevel level, string line) { if (line == "is Step") lines.Add(line); }
        var k = s.Get<KnightController>("k");
        var model = k.charModel!.transform;
        var before = model.localScale;
        var p = s.Get<PrincessController>("p");
        Log.LineWritten += Listen;
        try
        {
            p.InputMoveZ();
            s.StepUntil(() => !k.isLive, 30);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(1, s.Played("killedByStep"));
        Assert.Equal(0f, k.animator!.speed);
        s.Step(3);
        Assert.True(Vector3.Distance(new Vector3(2 * before.X, height * before.Y, 2 * before.Z), model.localScale) < 1e-4f);
        Assert.False(p.gameOver);
        // Only the knight notes the squash in the log.
        Assert.Equal(template == "Knight" ? 1 : 0, lines.Count);
    }

    [Theory]
    [InlineData("Knight", true, false)]
    [InlineData("Knight", true, true)]
    [InlineData("Knight", false, false)]
    [InlineData("Knight", false, true)]
    [InlineData("Monster", true, false)]
    [InlineData("Monster", true, true)]
    [InlineData("Monster", false, false)]
    [InlineData("Monster", false, true)]
    public void RollingStoneSquashesFromAboveKillsFromTheSideAndBreaksWhenCracked(string template, bool fromAbove, bool cracked)
    {
        // From above the stone drops from two cells up; from the side she pushes it into the opponent's cell.
        var stoneAt = fromAbove ? new Vector3(0, 3, 0) : new Vector3(-1, 1, 0);
        using var s = new OpponentStage(Opponent("k", template, Origin, 0) + ", " + PlayerPiece(new Vector3(-2, 1, -2)) + ", "
            + Hazards.Stone("s", stoneAt, cracked));
        var k = s.Get<KnightController>("k");
        var stone = s.Get<StoneController>("s");
        if (!fromAbove)
        {
            var p = s.Get<PrincessController>("p");
            p.transform.position = new Vector3(-2, 1, 0);
            s.Step(2);
            p.InputMoveX();
        }
        s.StepUntil(() => !k.isLive, 30);
        s.Step();
        Assert.Equal(fromAbove ? 1 : 0, s.Played("killedByStep"));
        // Squashed: the pose freezes where it is; from the side: the death animation.
        Assert.Equal(fromAbove, k.animator!.speed == 0);
        if (!fromAbove) Assert.Equal("Death", State(k));
        // A cracked stone falls apart on the opponent; an intact one rolls on into its cell whole.
        Assert.Equal(cracked ? 0 : 1, stone.lifeCount);
        Assert.All(stone.brokenStone_piece!, c => Assert.Equal(!cracked, c.GetComponent<BoxCollider>()!.isTrigger));
        s.Step(30);
        Assert.Equal(cracked, stone == null);
        if (!cracked) Assert.Equal(new Vector3(0, 1, 0), Cell(stone!.transform));
    }

    [Fact]
    public void PatrollerWalkingOffAnEdgeDropsWithoutItsColliderAndLandsOnTheFloorBelow()
    {
        // A raised cell at (0, 1, 0) over the floor; the knight walks off it towards +x.
        using var s = new OpponentStage(Block("ledge", new Vector3(0, 1, 0)) + ", " + Opponent("k", "Knight", new Vector3(0, 2, 0), 90, patrols: true));
        var k = s.Get<KnightController>("k");
        var body = k.GetComponent<CapsuleCollider>()!;
        Assert.Equal(s.Piece("ledge"), k.YMinusObject);
        s.Manager.NextTurn();
        s.StepUntil(() => !body.enabled, 30);
        Assert.Null(k.YMinusObject);
        Assert.Equal(new Vector3(1, 2, 0), k.transform.position);
        s.StepUntil(() => body.enabled, 30);
        s.Step(30);
        Assert.Equal(new Vector3(1, 1, 0), Cell(k));
        Assert.Equal(1f, k.transform.position.Y, 0.02f);
        Assert.Equal(s.Fixture.ObjectAt(1, 0, 0), k.YMinusObject);
        s.Turn();
        Assert.Equal(new Vector3(2, 1, 0), Cell(k));
    }

    [Fact]
    public void BelowReportOfAPushBlockNeverCountsAsSupportAndUnknownTagsAreLogged()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 90));
        var k = s.Get<KnightController>("k");
        var floor = k.YMinusObject;
        var pushBlock = new GameObject(s.World, KnightController.PushBlockName) { tag = Tags.PUSH_BLOCK };
        k.ThrowEvent(Tags.PUSH_BLOCK, pushBlock, SensorNames.YMinus, true);
        Assert.Equal(floor, k.YMinusObject);
        // Departure of something that is not the support leaves it.
        k.ThrowEvent(Tags.BLOCK, pushBlock, SensorNames.YMinus, false);
        Assert.Equal(floor, k.YMinusObject);

        var lines = new List<string>();
        void Listen(LogLevel level, string line) { if (line.StartsWith("_tag:", StringComparison.Ordinal)) lines.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            var odd = new GameObject(s.World, "Odd") { tag = "KNIGHT_TEST_ODD" };
            k.ThrowEvent("KNIGHT_TEST_ODD", odd, SensorNames.Front, true);
            k.ThrowEvent(Tags.ARROW, odd, SensorNames.Front, true);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(new[] { "_tag:KNIGHT_TEST_ODD" }, lines);
    }

    [Fact]
    public void DeadKnightIgnoresEventsAndSteps()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", Origin, 90, patrols: true));
        var k = s.Get<KnightController>("k");
        k.Death(false, false, true);
        var block = new GameObject(s.World, "B") { tag = Tags.BLOCK };
        k.ThrowEvent(Tags.BLOCK, block, SensorNames.Front, true);
        k.MoveFoward();
        Assert.Null(k.fowardObj);
        Assert.False(k.nowMoving);
        Assert.Equal(0, k.CountRunning(nameof(KnightController.TurnBackAction)));
        s.Step();
        Assert.Equal("Death", State(k));
    }
}

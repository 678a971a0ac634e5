/*
 * Runs the pop-up, cracked and portal blocks through whole encounters and checks the frame on
 * which each effect shows. Three small factories lay out the stages, and each test then sets a
 * request or gives the princess an input, steps frames until a condition holds, and reads the
 * block's flags, colliders and positions. Waiting for the NEXT coroutine to finish matters
 * wherever a second move follows, because it marks the end of the turn. Frame counts assume thirty
 * frames to the second.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Game.blocks;
using Game.core;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockDoubles;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>Pop-up, cracked and portal blocks.</summary>
public class FloorBlockTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>
    /// The rune names the pop-up block as its target, but the tests set isOn on the block
    /// themselves, so nobody has to step on the rune.
    /// </summary>
    private static PlayerStage PopupStage(bool startsUp) => new(settings: Counted, pieces: string.Join(", ",
        Piece("rune", "MagicRune", new Vector3(2, 0, 2), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@up\"]"),
        Piece("up", "PopupBlock", new Vector3(-2, 1, -2), startsUp ? "\"isOn\": true" : "")));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APopupBlockFlipsOnEachRequestTakingTenFrames(bool startsUp)
    {
        using var s = PopupStage(startsUp);
        var up = s.Piece("up").GetComponent<PopupBlock>()!;
        Assert.Equal(startsUp, up.isUp);
        Assert.Equal(startsUp, up.coll!.enabled);
        // The isOn given in the stage fields is used up at start-up: it leaves the block up, and
        // the flag is free again for the first request.
        Assert.False(up.isOn);
        // isOn acts as a request, not a state. The block picks it up on the next frame, and isUp
        // tells where it stands.
        up.isOn = true;
        s.Step();
        Assert.True(up.isMoving);
        Assert.True(up.child_cube!.gameObject.activeSelf && up.coll.enabled, "visible and solid while it moves");
        // 0.3 s on the default ease.
        Assert.Equal(9, s.StepUntil(() => !up.isMoving));
        Assert.Equal(!startsUp, up.isUp);
        // Up is y = 1 and down is y = 0. A block that starts up therefore ends at 0, and one that
        // starts down ends at 1.
        Assert.Equal(new Vector3(-2, startsUp ? 0 : 1, -2), up.transform.position);
        Assert.Equal(!startsUp, up.coll.enabled);
        Assert.Equal(!startsUp, up.child_cube.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARequestWhileMovingCompletesTheOppositeStateAtOnce(bool startsUp)
    {
        using var s = PopupStage(startsUp);
        var up = s.Piece("up").GetComponent<PopupBlock>()!;
        up.isOn = true;
        s.Step(3);
        // The first move is still under way after three frames. This second request reverses it,
        // so a block that began down goes straight back to y = 0 instead of finishing its rise.
        up.isOn = true;
        s.Step();
        Assert.False(up.isMoving);
        Assert.Equal(startsUp, up.isUp);
        Assert.Equal(new Vector3(-2, startsUp ? 1 : 0, -2), up.transform.position);
        Assert.Equal(startsUp, up.coll!.enabled);
        // Fifteen frames outlast the 0.3 s move, so an abandoned movement that went on running
        // would show up as a changed position.
        s.Step(15);
        Assert.Equal(new Vector3(-2, startsUp ? 1 : 0, -2), up.transform.position);
    }

    /// <summary>
    /// The floor is left open at (0, 1) and the cracked block fills that cell. Once its collider
    /// goes, nothing else is there to hold up whoever stands on it.
    /// </summary>
    private static PlayerStage CrackedStage(string extra = "") => new(settings: Counted, layers: FloorWithout((0, 1)),
        pieces: Piece("c", "CrackedBlock", new Vector3(0, 0, 1)) + (extra.Length > 0 ? ", " + extra : ""));

    [Fact]
    public void TheFirstStepCracksTheBlockAndTheSecondArrivalDropsHer()
    {
        using var s = CrackedStage();
        var c = s.Piece("c").GetComponent<CrackedBlockController>()!;
        var p = s.Princess;
        p.InputMoveZ();
        s.StepUntil(() => c.isCracked);
        Assert.False(c.flatTop!.activeSelf);
        Assert.Equal(1, s.Played("crack"));
        // The turn has to be over as well as the step, or the inputs that follow could meet a turn
        // still in progress.
        s.StepUntil(() => !p.isMoving && s.Manager.CountRunning("NEXT") == 0);
        s.Step(10);
        Assert.Equal(new Vector3(0, 1, 1), Cell(p.gameObject));
        // Cracking removes only the flat top; the collider stays on, so she can stand here and
        // walk off again.
        Assert.True(c.GetComponent<BoxCollider>()!.enabled);

        // She has to leave and come back, since it is the second arrival that breaks the block,
        // not the time spent on it.
        p.InputReverseMoveZ();
        s.StepUntil(() => !p.isMoving && s.Manager.CountRunning("NEXT") == 0);
        p.InputMoveZ();
        s.StepUntil(() => p.gameOver);
        var broke = s.Frame;
        Assert.Equal(1, s.Played("FallingRock_fixed"));
        // Her input stops at once; 0.3 s later she takes the falling pose.
        s.StepUntil(() => PlayerStage.State(p) == "FaillingIdle");
        // The 0.3 s is nine frames; one more is allowed for the frame on which the wait notices
        // the pose.
        Assert.InRange(s.Frame - broke, 9, 10);
        s.Step(20);
        Assert.False(c.GetComponent<BoxCollider>()!.enabled);
        Assert.True(c.crackFX!.activeSelf);
        Assert.All(c.CrackedObjects, piece => Assert.True(piece!.GetComponent<Rigidbody>()!.useGravity));
        Assert.True(p.transform.position.Y < 0.5f, $"she fell: {p.transform.position}");
    }

    [Fact]
    public void TheFrogNeverCracksIt()
    {
        using var s = CrackedStage();
        var c = s.Piece("c").GetComponent<CrackedBlockController>()!;
        // The frog is built straight into the world and its contacts are reported by hand, so the
        // result depends on its tag and not on physics or movement.
        var frog = Game.stages.PieceTemplates.Find("Frog")!.Build(s.World);
        // Two arrivals are enough to break the block under the princess, so three passes would
        // reveal a frog that counted.
        for (var i = 0; i < 3; i++)
        {
            c.ThrowEvent(Tags.FROG, frog, YPlusTrigger.Name, true);
            c.ThrowEvent(Tags.FROG, frog, YPlusTrigger.Name, false);
        }
        s.Step(10);
        Assert.False(c.isCracked);
        Assert.True(c.flatTop!.activeSelf && c.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(0, s.Played("crack"));
    }

    [Theory]
    [InlineData(Tags.KNIGHT)]
    [InlineData(Tags.MONSTER)]
    public void AKnightStoppingOnABrokenThroughBlockDropsOutOfPlay(string tag)
    {
        using var s = CrackedStage();
        var c = s.Piece("c").GetComponent<CrackedBlockController>()!;
        var knight = Knight(s.World, new Vector3(0, 1, 1), tag);
        // The knight double gets a body here so that it can really fall, which the height check
        // below relies on.
        knight.gameObject.AddComponent<Rigidbody>();
        s.Step(3);
        Assert.True(c.isCracked);
        // Moving it to the next cell and back gives the block a departure and a second arrival
        // without running any turns.
        knight.transform.position = new Vector3(0, 1, 2);
        s.Step(3);
        knight.transform.position = new Vector3(0, 1, 1);
        s.Step();
        Assert.True(knight.isPushed);
        Assert.False(knight.isLive);
        Assert.False(knight.front!.activeSelf);
        s.Step(30);
        Assert.True(knight.transform.position.Y < 0f, $"it fell: {knight.transform.position}");
        // Out of play: its next turn step is skipped.
        s.Manager.NextTurn();
        // Waiting for the turn to end gives a step time to be recorded; an empty list read earlier
        // would prove nothing.
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        Assert.Empty(knight.steps);
    }

    /// <summary>Portals at (0, 1, 1) and (2, 1, -2), each naming the other; the princess at (0, 1, 0).</summary>
    private static PlayerStage PortalStage() => new(settings: Counted, pieces: string.Join(", ",
        Piece("a", "Portal", new Vector3(0, 1, 1), "\"departPortal\": \"@b\""),
        Piece("b", "Portal", new Vector3(2, 1, -2), "\"departPortal\": \"@a\"")));

    [Fact]
    public void APortalTripSpinsHerUpAndDropsHerOnThePairedPortal()
    {
        using var s = PortalStage();
        var a = s.Piece("a").GetComponent<PortalBlockController>()!;
        var b = s.Piece("b").GetComponent<PortalBlockController>()!;
        var p = s.Princess;
        var model = p.playerCharacter!.transform;
        // The mark's colour is kept so that the re-armed portal can be compared with it; while
        // switched off the mark is plain white.
        var mark = a.typeMarkSprite!.color;
        Assert.Equal(s.Piece("a"), p.ZPlusObj);
        p.InputMoveZ();
        s.StepUntil(() => !a.isActive);
        var arrived = s.Frame;
        // Both portals switch off in the same frame. If the paired one stayed active, landing on
        // it would start a trip back.
        Assert.False(b.isActive);
        Assert.Equal(new Color(1, 1, 1, 1), a.typeMarkSprite.color);
        // One second of rising and turning, then 0.2 s of shrinking, and she is above the paired portal.
        s.StepUntil(() => s.Played("portal2") == 1);
        Assert.InRange(s.Frame - arrived, 30, 31);
        s.StepUntil(() => p.transform.position.X > 1.5f);
        // Rising takes 30 frames and shrinking 6, which makes 36, with one frame of tolerance.
        Assert.InRange(s.Frame - arrived, 36, 37);
        // She is placed two units above the paired portal's own position and drops the rest of the
        // way.
        Assert.Equal(new Vector3(2, 3, -2), p.transform.position);
        s.Step(40);
        Assert.Equal(new Vector3(2, 1, -2), Cell(p.gameObject));
        Assert.Equal(Vector3.One, model.localScale);
        Assert.True(Rotation.Angle(p.transform.rotation, Quaternion.Identity) < 0.5f, "three full turns end unturned");
        // Stepping off the start portal re-armed it; arriving on the paired one did not send her back.
        Assert.True(a.isActive);
        Assert.Equal(mark, a.typeMarkSprite.color);
        // The paired portal stays off for as long as she stands on it; only stepping off arms it
        // again.
        Assert.False(b.isActive);
    }

    /// <summary>Frames until she stands still on a cell: landed, not moving, the turn over.</summary>
    private static void Settle(PlayerStage s, Game.player.PrincessController p) =>
        s.StepUntil(() => !p.isMoving && !p.isFalling && p.YMinusObj != null && MathF.Abs(p.transform.position.Y - 1f) < 1e-3f
            && s.Manager.CountRunning("NEXT") == 0, 150);

    [Fact]
    public void ARequestWhileSheDropsOntoThePairedPortalIsRefusedAndOneAfterSheLandsSteps()
    {
        using var s = PortalStage();
        var p = s.Princess;
        p.InputMoveZ();
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(2, 3, -2), 90);
        // Nothing underneath yet: the request only re-arms her below sensor.
        s.StepUntil(() => p.isFalling && p.YMinusObj == null, 5);
        p.InputReverseMoveX();
        s.Step();
        Assert.False(p.isMoving || p.isActiveInput);
        // The step into the first portal is the one move counted; the refused request adds
        // nothing.
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        Settle(s, p);
        Assert.Equal(new Vector3(2, 1, -2), p.transform.position);
        p.InputReverseMoveX();
        Settle(s, p);
        Assert.Equal(new Vector3(1, 1, -2), p.transform.position);
        Assert.Equal(2, GameSceneManager.inst.moveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARequestInTheFrameSheAppearsAboveThePairIsRefusedAndSheLandsOnIt(bool asFrog)
    {
        using var s = new PlayerStage(settings: Counted, pieces: string.Join(", ",
            Piece("a", "Portal", new Vector3(0, 1, 1), "\"departPortal\": \"@b\""),
            Piece("b", "Portal", new Vector3(2, 1, -2), "\"departPortal\": \"@a\""),
            Game.Tests.Actors.Hazards.Frog(new Vector3(0, 1, 0))));
        // The frog is held as a PrincessController too, so the same inputs and checks serve both
        // cases.
        Game.player.PrincessController p = asFrog ? Game.Tests.Actors.Hazards.SwapInFrog(s) : s.Princess;
        s.Step(3);
        p.InputMoveZ();
        // This stops on the very frame she is placed, earlier than the previous test, which waits
        // until the cell below reads empty.
        s.StepUntil(() => p.transform.position.X > 1.5f, 90);
        Assert.Equal(new Vector3(2, 3, -2), p.transform.position);
        // The frame she is placed there: her sensors have not reported the new place yet, and what was under her
        // at the start is no support here.
        p.InputReverseMoveX();
        s.Step();
        Assert.False(p.isMoving || p.isActiveInput);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        Settle(s, p);
        // Landing on the portal's own cell also shows that the refused request was not stored and
        // played later.
        Assert.Equal(new Vector3(2, 1, -2), p.transform.position);
        Assert.Equal(1, GameSceneManager.inst.moveCount);
    }

    [Fact]
    public void SteppingOffTheDestinationReArmsItAndSteppingBackSendsHerToItsPair()
    {
        using var s = PortalStage();
        var b = s.Piece("b").GetComponent<PortalBlockController>()!;
        var p = s.Princess;
        p.InputMoveZ();
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(2, 3, -2), 90);
        Settle(s, p);
        Assert.False(b.isActive);
        // Leaving the paired portal is what arms it again, so the step back onto it below starts a
        // new trip.
        p.InputReverseMoveX();
        Settle(s, p);
        Assert.Equal(new Vector3(1, 1, -2), p.transform.position);
        Assert.True(b.isActive);
        p.InputMoveX();
        // She reappears two units above the first portal, which was re-armed when she left it on
        // the first trip.
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(0, 3, 1), 90);
        Settle(s, p);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
    }
}

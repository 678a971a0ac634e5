/*
 * Tests a StoneController through its ways of moving and breaking: pushed by the princess, refused
 * by a stopper, struck by arrows, meeting opponents, and dropping from a height. Most tests set up
 * a PlayerStage, make her walk and step a fixed number of frames; some call the stone's own
 * methods to isolate one rule. Side sensors feed the canMoveTo flags and the recorded side
 * objects, so a frame or two must pass after a piece is moved before they are read. Whether a
 * stone has fallen apart is read from its chunks: their colliders are triggers while they hold and
 * solid once they have come loose.
 */
using System.Numerics;
using Engine.Physics;
using Game.actors;
using Game.core;
using Game.player;
using Game.Tests.Player;
using static Game.Tests.Actors.Hazards;
using static Game.Tests.Player.PlayerDoubles;

namespace Game.Tests.Actors;

/// <summary>Pushing stones, what stops them, blows and breaking, drops and crushing.</summary>
public class StoneTests
{
    private static StoneController StoneOf(PlayerStage s, string id = "s") => s.Piece(id).GetComponent<StoneController>()!;

    /// <summary>
    /// The request names are handed to Ask, and each goes with the unit step it should cause.
    /// Stoppers reads these rows by position, so the order of the three values matters there too.
    /// </summary>
    public static TheoryData<string, float, float> Directions => new()
    {
        { nameof(PrincessController.InputMoveX), 1, 0 },
        { nameof(PrincessController.InputReverseMoveX), -1, 0 },
        { nameof(PrincessController.InputMoveZ), 0, 1 },
        { nameof(PrincessController.InputReverseMoveZ), 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void WalkingIntoAStonePushesItOneCellAwayFromHer(string request, float dx, float dz)
    {
        var d = new Vector3(dx, 0, dz);
        // The stone starts next to her on the side she walks to. For +x it goes from x = 1 to 2
        // while she goes from 0 to 1.
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(0, 1, 0) + d), settings: "\"stageNum\": 0");
        var stone = StoneOf(s);
        var p = s.Princess;
        Ask(p, request);
        s.Step(2);
        Assert.Equal("Push", PlayerStage.State(p));
        // Comparing the whole filtered list also proves that the sound was played just once.
        Assert.Equal(new[] { ("stoneon dragging_fixed", 0.5f) }, s.Audio.played.Where(x => x.name.StartsWith("stone", StringComparison.Ordinal)));
        // The push takes 0.2 s × 0.7 from her touch in the second frame.
        s.Step(4);
        // The 0.14 s are 4.2 frames, so the stone is still short of its cell four frames after the
        // touch and arrives on the fifth.
        Assert.NotEqual(new Vector3(0, 1, 0) + 2 * d, stone.transform.position);
        s.Step();
        Assert.Equal(new Vector3(0, 1, 0) + 2 * d, stone.transform.position);
        // Her own step lasts longer than the push, so she gets ten more frames before her cell is
        // checked.
        s.Step(10);
        Assert.Equal(new Vector3(0, 1, 0) + d, p.transform.position);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        Assert.False(p.gameOver);
    }

    private static readonly string[] StopperKinds = { "Block", "Stone", "ArrowTrap", "PushBlock" };

    /// <summary>Every kind of stopper on every side, with the request that walks her into the stone towards it.</summary>
    public static TheoryData<string, string, float, float> Stoppers()
    {
        // Four kinds on four sides make sixteen rows.
        var data = new TheoryData<string, string, float, float>();
        foreach (var kind in StopperKinds)
            foreach (var row in Directions)
                data.Add(kind, (string)row[0], (float)row[1], (float)row[2]);
        return data;
    }

    /// <summary>
    /// A kind without its own arm is used directly as the template name, as PushBlock is.
    /// </summary>
    private static string StopperAt(string kind, Vector3 at) => kind switch
    {
        "Block" => Block("x", at),
        "Stone" => Stone("x", at),
        "ArrowTrap" => Trap("x", at, 0),
        _ => Piece("x", kind, at),
    };

    /// <summary>
    /// Expects a unit step along x or z. Anything with neither an x part nor a positive z part is
    /// read as the -z side, a zero vector included.
    /// </summary>
    private static bool Flag(StoneController stone, Vector3 d) =>
        d.X > 0 ? stone.canMoveToXPlus : d.X < 0 ? stone.canMoveToXMinus : d.Z > 0 ? stone.canMoveToZPlus : stone.canMoveToZMinus;

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void StopperOnTheSideSheMovesTowardsRefusesHerAndMarksOnlyThatSide(string kind, string request, float dx, float dz)
    {
        var d = new Vector3(dx, 0, dz);
        var stoneAt = new Vector3(0, 1, 0) + d;
        // For +z she stands at (0, 1, 0), the stone at z = 1 and the stopper at z = 2, all in one
        // line.
        var stopperAt = stoneAt + d;
        using var s = new PlayerStage(pieces: Pieces(Stone("s", stoneAt), StopperAt(kind, stopperAt)));
        s.Step(2);
        var stone = StoneOf(s);
        // Each side sensor sits on the side it is named after.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(Flag(stone, side) == (side != d), $"side {side}: only the stopper's side is closed");

        Ask(s.Princess, request);
        s.Step();
        Assert.Equal("PushNotMove", PlayerStage.State(s.Princess));
        // Twenty frames are more than a successful push and step would take, so a late start would
        // show as well.
        s.Step(20);
        Assert.Equal(stoneAt, stone.transform.position);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
        Assert.Equal(0, s.Played("stoneon dragging_fixed"));
    }

    [Fact]
    public void SideIsFreeAgainOnceItsStopperLeaves()
    {
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(0, 1, 1)), Block("x", new Vector3(0, 1, 2))));
        var stone = StoneOf(s);
        Assert.False(stone.canMoveToZPlus);
        // Moving the transform leaves the stone's flag as it was; the sensor needs the next frames
        // to notice that the cell is empty.
        s.Piece("x").transform.position = new Vector3(2, 1, 2);
        s.Step(2);
        Assert.True(stone.canMoveToZPlus);
        Assert.Null(stone.ZPlusObj);
        // A real push follows, to show that the freed side also lets the stone move and is not
        // just reported as free.
        s.Princess.InputMoveZ();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 2), stone.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KnightOnTheSideAPushExaminesDiesAndACrackedStoneFallsApart(bool cracked)
    {
        // The knight looks away from the stone, so only the stone's rule can reach it.
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(1, 1, 1), cracked), Standing("k", "Knight", new Vector3(2, 1, 1), 90)),
            princess: Princess(new Vector3(-2, 1, -2)));
        var stone = StoneOf(s);
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        Assert.Equal(knight.gameObject, stone.XPlusObj);
        // The call slides the stone from x = 1 to x = 0, while the knight stands on the +x side.
        // Its death therefore comes from the object recorded in XPlusObj and not from being run
        // into, and it happens within the call, before a frame passes.
        stone.StoneMoveX();
        Assert.False(knight.isLive);
        Assert.True(stone.brokenFX!.isPlaying);
        s.Step();
        AssertStruckDown(knight, s.Audio.played);
        s.Step(9);
        if (cracked)
        {
            Assert.All(stone.brokenStone_piece!, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));
            // Together with the 1 + 9 frames above this makes thirty, the full second after which
            // a broken stone is gone.
            s.Step(20);
            Assert.True(stone == null, "gone a second after it fell apart");
        }
        else
        {
            // An intact stone only shows the blow and completes its move.
            Assert.Equal(new Vector3(0, 1, 1), stone.transform.position);
            Assert.True(stone.stoneGraphic!.activeSelf);
            // Waits well past the moment when a cracked stone would have been removed.
            s.Step(30);
            Assert.True(stone != null);
        }
    }

    [Theory]
    [InlineData("Knight", false)]
    [InlineData("Knight", true)]
    [InlineData("Monster", false)]
    [InlineData("Monster", true)]
    public void PushCarriesTheStoneIntoAnOpponentInItsPathWhoseCollisionRuleKillsIt(string template, bool cracked)
    {
        // The opponent looks along x, away from her and the stone.
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(0, 1, 1), cracked), Standing("k", template, new Vector3(0, 1, 2), 90)));
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        var stone = StoneOf(s);
        // An opponent does not stop a stone: the side ahead stays free. A knight is recorded there, a monster is not.
        Assert.True(stone.canMoveToZPlus);
        Assert.Equal(template == "Knight" ? knight.gameObject : null, stone.ZPlusObj);

        s.Princess.InputMoveZ();
        // Her touch comes in the second frame; the stone meets the body before its 0.14 s push has ended.
        s.StepUntil(() => !knight.isLive, 6);
        // The stone has not reached the opponent's cell yet, so the kill came from contact on the
        // way and not from the end of the push.
        Assert.NotEqual(new Vector3(0, 1, 2), stone.transform.position);
        s.Step();
        AssertStruckDown(knight, s.Audio.played);
        // The contact may nudge the body before the rule takes it out of play; it dies in its cell.
        Assert.Equal(new Vector3(0, 1, 2), Cell(knight.transform.position));
        s.Step(10);
        if (cracked)
        {
            // An arrow's first blow also leaves lifeCount at 0 but costs only one chunk. Here the
            // stone falls apart completely, so all the chunks have to be loose.
            Assert.Equal(0, stone.lifeCount);
            Assert.All(stone.brokenStone_piece!, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));
        }
        else
        {
            Assert.Equal(1, stone.lifeCount);
            Assert.Equal(new Vector3(0, 1, 2), stone.transform.position);
        }
        Assert.False(s.Princess.gameOver);
        Assert.Equal(new Vector3(0, 1, 1), s.Princess.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ArrowsStrikeAStoneACrackedOneLosesAChunkThenFallsApart(bool cracked)
    {
        // The launcher shoots along z = 1 at every step; she walks up and down beside it.
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(1, 1, 1), cracked), Trap("t", new Vector3(-2, 1, 1), 90)),
            princess: Princess(new Vector3(0, 1, -1)));
        var stone = StoneOf(s);
        var chunks = stone.brokenStone_piece!;
        Assert.Equal(cracked, stone.brokenStone!.activeSelf);
        Assert.Equal(!cracked, stone.stoneGraphic!.activeSelf);

        // Her step to x = 1 is a turn, and the turn makes the launcher shoot. She stays on the row
        // z = -1, clear of the arrow's line.
        s.Princess.InputMoveX();
        s.Step(12);
        // No arrow may be left over: the stone has to use it up, whether it breaks or not.
        Assert.Empty(Arrows(s));
        Assert.True(stone.brokenFX!.isPlaying);
        if (!cracked)
        {
            Assert.Equal(1, stone.lifeCount);
            Assert.All(chunks, c => Assert.True(c.GetComponent<BoxCollider>()!.isTrigger));
        }
        else
        {
            // One of the second and third chunks breaks off, the rest hold.
            Assert.Equal(0, stone.lifeCount);
            // Collects the indices of inactive chunks and requires exactly one. Index 1 and index
            // 2 are both accepted, since the test does not fix which of them goes.
            var lost = Assert.Single(Enumerable.Range(0, chunks.Length), i => !chunks[i].activeSelf);
            Assert.InRange(lost, 1, 2);
            Assert.True(chunks[lost].GetComponent<Rigidbody>()!.useGravity);
            Assert.False(chunks[lost].GetComponent<BoxCollider>()!.isTrigger);
        }

        s.Step(20);
        // Walking back starts a second turn, and so a second arrow at the same stone.
        s.Princess.InputReverseMoveX();
        s.Step(12);
        Assert.Empty(Arrows(s));
        if (!cracked)
        {
            Assert.True(stone != null);
            Assert.Equal(new Vector3(1, 1, 1), stone.transform.position);
            return;
        }
        Assert.All(chunks, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));
        // The chunk lost to the first arrow is already inactive and was checked then, so only the
        // active ones are examined for gravity.
        Assert.All(chunks.Where(c => c.activeSelf), c => Assert.True(c.GetComponent<Rigidbody>()!.useGravity));
    }

    [Fact]
    public void StoneThatFallsApartLosesItsColliderHalfASecondLaterAndLeavesASecondLater()
    {
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(1, 1, 1), cracked: true));
        var stone = StoneOf(s);
        // A lifeCount of 0 is what the first blow leaves behind, so the call that follows makes
        // the stone fall apart instead of losing one chunk. It has to be set before the call.
        stone.lifeCount = 0;
        stone.CrackedStone();
        // Its own solid parts, the foot included; the fallen chunks keep theirs.
        var own = stone.GetComponentsInChildren<BoxCollider>(true).Where(b => !b.isTrigger && !stone.brokenStone_piece!.Contains(b.gameObject)).ToArray();
        Assert.Equal(2, own.Length);
        s.Step(14);
        // Half a second is 15 frames: after 14 the colliders keep their size, and on the next
        // frame it becomes zero.
        Assert.All(own, b => Assert.NotEqual(Vector3.Zero, b.size));
        s.Step();
        Assert.All(own, b => Assert.Equal(Vector3.Zero, b.size));
        Assert.All(stone.brokenStone_piece!, c => Assert.NotEqual(Vector3.Zero, c.GetComponent<BoxCollider>()!.size));
        // 14 + 1 + 14 frames have passed after this step, one short of the second, so the stone
        // must still be there.
        s.Step(14);
        Assert.True(stone != null);
        s.Step();
        Assert.True(stone == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StonePushedOffALedgeDropsAndOnlyACrackedOneBreaksWhereItLands(bool cracked)
    {
        // She and the stone stand on a raised row; the stone is pushed off its end onto the floor.
        using var s = new PlayerStage(pieces: Pieces(Block("r0", new Vector3(0, 1, 0)), Block("r1", new Vector3(0, 1, 1)),
            Stone("s", new Vector3(0, 2, 1), cracked)), princess: Princess(new Vector3(0, 2, 0)));
        var stone = StoneOf(s);
        s.Step(3);
        s.Princess.InputMoveZ();
        s.Step(40);
        if (!cracked)
        {
            Assert.True(stone != null);
            Assert.Equal(new Vector3(0, 1, 2), Cell(stone.transform.position));
            // Cell rounds the height, so a stone still hovering a little would pass it; this
            // closer check requires it to have come to rest.
            Assert.Equal(1f, stone.transform.position.Y, 1e-3f);
            return;
        }
        // The null test comes first because a broken stone is destroyed after a second. The 40
        // frames must be long enough for it to land but short enough to find it still there.
        Assert.True(stone != null && stone.lifeCount == 0, "it has landed and fallen apart");
        Assert.Equal(new Vector3(0, 1, 2), Cell(stone.transform.position));
        Assert.All(stone.brokenStone_piece!, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));
        s.Step(30);
        Assert.True(stone == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoneComingDownOnHerCrushesHer(bool cracked)
    {
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(0, 3, 0), cracked));
        var review = Review(s.World);
        var stone = StoneOf(s);
        s.StepUntil(() => s.Princess.gameOver, 60);
        Assert.Equal(1, s.Played("killedByStep"));
        // Her touch with a falling stone must not count as a push, which would have played the
        // dragging sound.
        Assert.Equal(0, s.Played("stoneon dragging_fixed"));
        Assert.True(s.Princess.bloodFx!.activeSelf);
        s.Step(10);
        // Holds both ways: a cracked stone must be broken or already gone, and an intact one must
        // be present with its life left.
        Assert.Equal(cracked, stone == null || stone.lifeCount == 0);
        s.StepUntil(() => review.restartFrames.Count > 0, 200);
    }

    [Fact]
    public void OnlyThePrincessPushesAStone()
    {
        // A knight shoved against the stone and the frog walking at it leave it where it is; the knight's own
        // rule kills it at the touch.
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(0, 1, 1)), Frog(new Vector3(1, 1, 0)), Standing("k", "Knight", new Vector3(-1, 1, 1), 270)),
            princess: Princess(new Vector3(-2, 1, -2)));
        var stone = StoneOf(s);
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        // At x = -0.4 the knight's body overlaps the stone, so the contact comes in the very next
        // frame.
        knight.transform.position = new Vector3(-0.4f, 1, 1);
        s.Step();
        AssertStruckDown(knight, s.Audio.played);
        var frog = SwapInFrog(s);
        // The frog is put on the stone's far side so that walking towards -z leads it straight
        // into the stone. The three frames that follow let the sensors report before it is asked
        // to move.
        frog.transform.position = new Vector3(0, 1, 2);
        s.Step(3);
        frog.InputReverseMoveZ();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 1), stone.transform.position);
        Assert.Equal(new Vector3(0, 1, 2), frog.transform.position);
        Assert.Equal(0, s.Played("stoneon dragging_fixed"));
    }
}

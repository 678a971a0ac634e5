using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.actors;
using Game.blocks;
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
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(0, 1, 0) + d), settings: "\"stageNum\": 0");
        var stone = StoneOf(s);
        var p = s.Princess;
        Ask(p, request);
        s.Step(2);
        Assert.Equal("Push", PlayerStage.State(p));
        Assert.Equal(new[] { ("stoneon dragging_fixed", 0.5f) }, s.Audio.played.Where(x => x.name.StartsWith("stone", StringComparison.Ordinal)));
        // The push takes 0.2 s × 0.7 from her touch in the second frame.
        s.Step(4);
        Assert.NotEqual(new Vector3(0, 1, 0) + 2 * d, stone.transform.position);
        s.Step();
        Assert.Equal(new Vector3(0, 1, 0) + 2 * d, stone.transform.position);
        s.Step(10);
        Assert.Equal(new Vector3(0, 1, 0) + d, p.transform.position);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        Assert.False(p.gameOver);
    }

    private static readonly string[] StopperKinds = { "Block", "Stone", "ArrowTrap", Tags.PUSH_BLOCK };

    /// <summary>Every kind of stopper on every side, with the request that walks her into the stone towards it.</summary>
    public static TheoryData<string, string, float, float> Stoppers()
    {
        var data = new TheoryData<string, string, float, float>();
        foreach (var kind in StopperKinds)
            foreach (var row in Directions)
                data.Add(kind, (string)row[0], (float)row[1], (float)row[2]);
        return data;
    }

    private static string StopperAt(string kind, Vector3 at) => kind switch
    {
        "Block" => Block("x", at),
        "Stone" => Stone("x", at),
        "ArrowTrap" => Trap("x", at, 0),
        _ => "",
    };

    private static bool Flag(StoneController stone, Vector3 d) =>
        d.X > 0 ? stone.canMoveToXPlus : d.X < 0 ? stone.canMoveToXMinus : d.Z > 0 ? stone.canMoveToZPlus : stone.canMoveToZMinus;

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void StopperOnTheSideSheMovesTowardsRefusesHerAndMarksOnlyThatSide(string kind, string request, float dx, float dz)
    {
        var d = new Vector3(dx, 0, dz);
        var stoneAt = new Vector3(0, 1, 0) + d;
        var stopperAt = stoneAt + d;
        using var s = new PlayerStage(pieces: Pieces(new[] { Stone("s", stoneAt), StopperAt(kind, stopperAt) }.Where(x => x.Length > 0).ToArray()));
        if (kind == Tags.PUSH_BLOCK) Box<Block>(s.World, stopperAt, Tags.PUSH_BLOCK);
        s.Step(2);
        var stone = StoneOf(s);
        // Each side sensor sits on the side it is named after.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(Flag(stone, side) == (side != d), $"side {side}: only the stopper's side is closed");

        Ask(s.Princess, request);
        s.Step();
        Assert.Equal("PushNotMove", PlayerStage.State(s.Princess));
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
        s.Piece("x").transform.position = new Vector3(2, 1, 2);
        s.Step(2);
        Assert.True(stone.canMoveToZPlus);
        Assert.Null(stone.ZPlusObj);
        s.Princess.InputMoveZ();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 2), stone.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KnightOnTheSideAPushExaminesDiesAndACrackedStoneFallsApart(bool cracked)
    {
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(1, 1, 1), cracked), princess: Princess(new Vector3(-2, 1, -2)));
        var stone = StoneOf(s);
        var knight = Knight(s.World, new Vector3(2, 1, 1));
        s.Step(2);
        Assert.Equal(knight.gameObject, stone.XPlusObj);
        stone.StoneMoveX();
        Assert.Equal((false, false, true), Assert.Single(knight.deaths));
        Assert.True(stone.brokenFX!.isPlaying);
        s.Step(10);
        if (cracked)
        {
            Assert.All(stone.brokenStone_piece!, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));
            s.Step(20);
            Assert.True(stone == null, "gone a second after it fell apart");
        }
        else
        {
            // An intact stone only shows the blow and completes its move.
            Assert.Equal(new Vector3(0, 1, 1), stone.transform.position);
            Assert.True(stone.stoneGraphic!.activeSelf);
            s.Step(30);
            Assert.True(stone != null);
        }
    }

    /// <summary>A knight with the knight's stone-collision rule, recording what it met.</summary>
    private sealed class StoneStruckKnight : KnightController
    {
        public readonly List<(bool stepped, bool byPrincess, bool ani)> deaths = new();
        public readonly List<GameObject> met = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            met.Add(collision.gameObject);
            if (!collision.gameObject.CompareTag(Tags.MOVING_STONE)) return;
            var stone = collision.gameObject.GetComponent<StoneController>()!;
            if (stone.isCracked)
            {
                stone.lifeCount = 0;
                stone.CrackedStone();
            }
            Death(stone.transform.position.Y - transform.position.Y > 0.5f, false, true);
        }

        public override void Death(bool isStepped, bool isByPrincess, bool ani)
        {
            deaths.Add((isStepped, isByPrincess, ani));
            foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PushCarriesTheStoneIntoAKnightInItsPathWhoseCollisionRuleKillsIt(bool cracked)
    {
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(0, 1, 1), cracked));
        var go = new GameObject(s.World, "Knight") { tag = Tags.KNIGHT };
        go.transform.position = new Vector3(0, 1, 2);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1f;
        go.AddComponent<Rigidbody>().useGravity = false;
        var knight = go.AddComponent<StoneStruckKnight>();
        s.Step(2);
        var stone = StoneOf(s);
        // A knight does not stop a stone: the side ahead stays free, the side behind holds the princess.
        Assert.True(stone.canMoveToZPlus);
        Assert.Equal(go, stone.ZPlusObj);

        s.Princess.InputMoveZ();
        s.StepUntil(() => knight.deaths.Count > 0, 15);
        Assert.Equal((false, false, true), Assert.Single(knight.deaths));
        Assert.Contains(stone.gameObject, knight.met);
        s.Step(10);
        if (cracked) Assert.True(stone == null || stone.lifeCount == 0, "a cracked stone breaks on the knight");
        else Assert.Equal(new Vector3(0, 1, 2), stone.transform.position);
        Assert.False(s.Princess.gameOver);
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

        s.Princess.InputMoveX();
        s.Step(12);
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
            var lost = Assert.Single(Enumerable.Range(0, chunks.Length), i => !chunks[i].activeSelf);
            Assert.InRange(lost, 1, 2);
            Assert.True(chunks[lost].GetComponent<Rigidbody>()!.useGravity);
            Assert.False(chunks[lost].GetComponent<BoxCollider>()!.isTrigger);
        }

        s.Step(20);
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
        Assert.All(chunks.Where(c => c.activeSelf), c => Assert.True(c.GetComponent<Rigidbody>()!.useGravity));
    }

    [Fact]
    public void StoneThatFallsApartLosesItsColliderHalfASecondLaterAndLeavesASecondLater()
    {
        using var s = new PlayerStage(pieces: Stone("s", new Vector3(1, 1, 1), cracked: true));
        var stone = StoneOf(s);
        stone.lifeCount = 0;
        stone.CrackedStone();
        s.Step(14);
        Assert.All(stone.gameObject.GetComponents<BoxCollider>(), b => Assert.NotEqual(Vector3.Zero, b.size));
        s.Step();
        Assert.All(stone.gameObject.GetComponents<BoxCollider>(), b => Assert.Equal(Vector3.Zero, b.size));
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
            Assert.Equal(1f, stone.transform.position.Y, 1e-3f);
            return;
        }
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
        Assert.Equal(0, s.Played("stoneon dragging_fixed"));
        Assert.True(s.Princess.bloodFx!.activeSelf);
        s.Step(10);
        Assert.Equal(cracked, stone == null || stone.lifeCount == 0);
        s.StepUntil(() => review.restartFrames.Count > 0, 200);
    }

    [Fact]
    public void OnlyThePrincessPushesAStone()
    {
        // A knight shoved against the stone and the frog walking at it leave it where it is.
        using var s = new PlayerStage(pieces: Pieces(Stone("s", new Vector3(0, 1, 1)), Frog(new Vector3(1, 1, 0))),
            princess: Princess(new Vector3(-2, 1, -2)));
        var stone = StoneOf(s);
        var knight = Knight(s.World, new Vector3(-1, 1, 1), body: true);
        knight.GetComponent<Rigidbody>()!.useGravity = false;
        s.Step();
        knight.transform.position = new Vector3(-0.4f, 1, 1);
        var frog = SwapInFrog(s);
        frog.transform.position = new Vector3(0, 1, 2);
        s.Step(3);
        frog.InputReverseMoveZ();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 1), stone.transform.position);
        Assert.Equal(new Vector3(0, 1, 2), frog.transform.position);
        Assert.Equal(0, s.Played("stoneon dragging_fixed"));
    }
}

/*
 * Pins the frame-by-frame timing and the rules of a turn run by GameManager. NextTurn starts the
 * turn, then stepping the fixture drives the actors' moves, the settle check and finally the runes
 * that are on. TestKnight and CountingRune record the frames in which they are called, and
 * FrameProbe hooks the update and late-update passes, so expectations are offsets from the frame F
 * of the call. Actors are walked from the last registered to the first. The remaining tests cover
 * the blocked-patroller decision, the move counter and the conversions between stage and puzzle
 * numbers.
 */
using Engine.Core;
using Engine.Physics;
using Game.blocks;
using Game.core;
using Game.Tests.Doubles;

namespace Game.Tests.Core;

public class TurnEngineTests
{
    /// <summary>
    /// The knights hang at height 5 with nothing beneath them, so a settle check drops their
    /// bodies. Tests that need a knight to keep its body lay out their own floor.
    /// </summary>
    private const string ThreeKnights = """
        { "pieces": [
            { "id": "k1", "template": "TestKnight", "position": [0, 5, 0] },
            { "id": "k2", "template": "TestKnight", "position": [3, 5, 0] },
            { "id": "k3", "template": "TestKnight", "position": [6, 5, 0] } ] }
        """;

    /// <summary>
    /// Overriding OnMove replaces the rune's real effect with a record of the frame, so a rune
    /// needs no targets and an empty list proves it was not fired.
    /// </summary>
    private sealed class CountingRune : MagicRuneController
    {
        public readonly List<int> moves = new();
        public override void OnMove() => moves.Add(World.Time.frameCount);
    }

    /// <summary>Calls NextTurn from the update pass of the next frame; returns that frame's number.</summary>
    private static int NextTurnInUpdate(StageFixture f, FrameProbe probe)
    {
        // The value -1 also means "not called yet". The hook stays installed after this method
        // returns, and the guard stops later frames from starting further turns.
        var at = -1;
        probe.update = frame =>
        {
            if (at >= 0) return;
            at = frame;
            GameManager.Instance!.NextTurn();
        };
        f.Step();
        return at;
    }

    [Fact]
    public void ActorsStepInTheFourthEndOfFrameAndTheSettleCheckStartsSevenFramesLater()
    {
        using var f = new StageFixture(ThreeKnights);
        var knights = new[] { f.Find<TestKnight>("k1"), f.Find<TestKnight>("k2"), f.Find<TestKnight>("k3") };
        var bodies = knights.Select(k => k.GetComponent<CapsuleCollider>()!).ToArray();
        var probe = FrameProbe.Create(f.World);
        f.Step(2);
        foreach (var k in knights) k.stepped = s => probe.trace.Add($"move {s.name} {f.World.Time.frameCount}");
        // The snapshot is taken in LateUpdate, so a body dropped in an end-of-frame pass shows up
        // one frame later. That is why k2, dropped at the end of F+7, still reads 1 there and 0 at
        // F+8.
        probe.lateUpdate = frame => probe.trace.Add($"bodies {frame} {string.Join(",", bodies.Select(b => b.enabled ? 1 : 0))}");

        var F = NextTurnInUpdate(f, probe);
        f.StepUntilTurnFinished();

        // Every step runs after LateUpdate of F+3, i.e. in its end-of-frame pass, last registered first.
        var late3 = probe.trace.IndexOf($"late {F + 3}");
        var late4 = probe.trace.IndexOf($"late {F + 4}");
        var moves = probe.trace.Where(t => t.StartsWith("move", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { $"move k3 {F + 3}", $"move k2 {F + 3}", $"move k1 {F + 3}" }, moves);
        Assert.All(moves, m => Assert.InRange(probe.trace.IndexOf(m), late3 + 1, late4 - 1));

        // Nothing under the knights: the settle check drops their bodies, last registered first —
        // k3 in the routine pass of F+7, k2 in that frame's end-of-frame pass, k1 one end of frame later.
        Assert.Contains($"bodies {F + 6} 1,1,1", probe.trace);
        Assert.Contains($"bodies {F + 7} 1,1,0", probe.trace);
        Assert.Contains($"bodies {F + 8} 1,0,0", probe.trace);
        Assert.All(bodies, b => Assert.False(b.enabled));
        // The loop's last end-of-frame wait ends the turn one frame later.
        Assert.Equal(F + 9, f.Frame);
    }

    [Fact]
    public void TurnWithEmptyRegistryWaitsThenFiresOnRunesOnly()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        var on = new GameObject(f.World, "On").AddComponent<CountingRune>();
        on.type = MagicRuneController.TYPE.MAGICRUNBLOCK;
        on.isOn = true;
        var off = new GameObject(f.World, "Off").AddComponent<CountingRune>();
        off.type = MagicRuneController.TYPE.MAGICRUNBLOCK;
        gm.magicRuneContrller = on;
        gm.magicRuneContrller = off;
        gm.magicRuneContrller = on;
        // Assigning the property appends to the list, and assigning a rune already in it moves
        // that rune to the end: on, off, on leaves off, on.
        Assert.Equal(new MagicRuneController?[] { off, on }, gm.magicRuneController);
        var probe = FrameProbe.Create(f.World);
        f.Step();

        var F = NextTurnInUpdate(f, probe);
        f.StepUntilTurnFinished();

        // With no actors to move the turn still keeps its fixed waits, so the rune fires seven
        // frames after the call.
        Assert.Equal(new[] { F + 7 }, on.moves);
        Assert.Empty(off.moves);
    }

    [Fact]
    public void SwitchRuneThatIsOnIsNotFiredAtTheEndOfATurn()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        var rune = new GameObject(f.World, "Switch").AddComponent<CountingRune>();
        // The rune is on, as in the test above, so its type alone keeps it from firing.
        rune.type = MagicRuneController.TYPE.SWITCHBLOCK;
        rune.isOn = true;
        gm.magicRuneContrller = rune;
        f.Step();

        gm.NextTurn();
        f.StepUntilTurnFinished();

        Assert.Empty(rune.moves);
        Assert.Equal((0, 1, 2), ((int)MagicRuneController.TYPE.SWITCHBLOCK, (int)MagicRuneController.TYPE.MAGICRUNBLOCK,
            (int)MagicRuneController.TYPE.TRANSFORMATION));
    }

    [Fact]
    public void HeldSwitchGateHoldsActorsAndEndOfTurnRunes()
    {
        using var f = new StageFixture(ThreeKnights);
        var gm = GameManager.Instance!;
        var rune = new GameObject(f.World, "Rune").AddComponent<CountingRune>();
        rune.type = MagicRuneController.TYPE.MAGICRUNBLOCK;
        rune.isOn = true;
        gm.magicRuneContrller = rune;
        var k1 = f.Find<TestKnight>("k1");
        var probe = FrameProbe.Create(f.World);
        f.Step();
        gm.waitSwitch = true;

        NextTurnInUpdate(f, probe);
        // An ungated step comes three frames after the call, so thirty frames without one show
        // that the gate is holding it.
        f.Step(30);
        Assert.Empty(k1.moveFrames);

        gm.waitSwitch = false;
        var opened = f.Frame;
        f.Step(5);
        // The gate opens between frames, so opened + 1 is the first frame to see it, and the step
        // follows three frames after that, as in an ungated turn.
        Assert.Equal(new[] { opened + 4 }, k1.moveFrames);

        // Closed again before the turn's end: the runes wait for it too.
        gm.waitSwitch = true;
        f.Step(30);
        Assert.Empty(rune.moves);
        gm.waitSwitch = false;
        f.StepUntilTurnFinished();
        Assert.Single(rune.moves);
    }

    [Fact]
    public void PushedActorSkipsExactlyOneTurn()
    {
        using var f = new StageFixture(ThreeKnights);
        var k2 = f.Find<TestKnight>("k2");
        var k1 = f.Find<TestKnight>("k1");
        f.Step();
        k2.isPushed = true;

        GameManager.Instance!.NextTurn();
        f.StepUntilTurnFinished();
        Assert.Empty(k2.moveFrames);
        Assert.Single(k1.moveFrames);
        // The turn that skips the actor also clears the flag, which is what lets it step in the
        // next one.
        Assert.False(k2.isPushed);

        GameManager.Instance!.NextTurn();
        f.StepUntilTurnFinished();
        Assert.Single(k2.moveFrames);
    }

    [Fact]
    public void DestroyedActorIsRemovedAndNeverSteps()
    {
        using var f = new StageFixture(ThreeKnights);
        var k1 = f.Find<TestKnight>("k1");
        var k2 = f.Find<TestKnight>("k2");
        var k3 = f.Find<TestKnight>("k3");
        f.Step();
        var gm = GameManager.Instance!;
        var probe = FrameProbe.Create(f.World);
        f.World.Destroy(k2.gameObject);
        f.Step();

        NextTurnInUpdate(f, probe);
        // Checked after a single frame of the turn: the destroyed actor has already left the list,
        // and the others keep their order.
        Assert.Equal(new BaseActor?[] { k1, k3 }, gm.actorList);
        f.StepUntilTurnFinished();
        Assert.Empty(k2.moveFrames);
        Assert.Single(k3.moveFrames);
        // The removal costs MoveActors a frame: k1's step comes one frame after k3's.
        Assert.Equal(k3.moveFrames[0] + 1, Assert.Single(k1.moveFrames));
    }

    [Theory]
    [InlineData(true, false, false, true)]   // front blocked, not yet turned: turned about, still stopped
    [InlineData(true, true, false, false)]   // front blocked but already turned this turn: left alone
    [InlineData(false, false, true, false)]  // front clear: may move again
    public void StoppedPatrollerIsTurnedAboutOrReleased(bool blocked, bool spun, bool canMoveAfter, bool turned)
    {
        using var f = new StageFixture(ThreeKnights);
        var k = f.Find<TestKnight>("k1");
        f.Step();
        k.movingActor = true;
        k.canMove = false;
        k.isSpinedThisTurn = spun;
        // The obstacle is assigned by hand; k2 actually stands to the side, at x = 3. No frame
        // runs between this and NextTurn, so nothing can refresh the field.
        k.fowardObj = blocked ? f.Pieces["k2"] : null;

        GameManager.Instance!.NextTurn();
        // Read before any frame is stepped, because NextTurn decides this within the call itself.
        Assert.Equal(canMoveAfter, k.canMove);
        var facing = k.transform.forward;
        Assert.Equal(turned ? -1f : 1f, facing.Z, 3);
        f.StepUntilTurnFinished();
        // The actor's step is called once in every case, even while canMove is false.
        Assert.Single(k.moveFrames);
    }

    [Fact]
    public void StandingActorThatCannotMoveIsLeftAlone()
    {
        using var f = new StageFixture(ThreeKnights);
        var k = f.Find<TestKnight>("k1");
        f.Step();
        // Here movingActor is not set, unlike in the patroller cases, so the same blocked front
        // must not turn the knight round.
        k.fowardObj = f.Pieces["k2"];
        GameManager.Instance!.NextTurn();
        Assert.False(k.canMove);
        Assert.Equal(1f, k.transform.forward.Z, 3);
    }

    [Fact]
    public void NextTurnCountsAMoveOnTheStage()
    {
        using var f = new StageFixture("""{ "settings": { "stageNum": 101 } }""");
        GameManager.Instance!.NextTurn();
        // The second call comes with no frame in between, while the first turn is still pending,
        // and is counted all the same.
        GameManager.Instance!.NextTurn();
        Assert.Equal(2, GameSceneManager.inst!.moveCount);
        Assert.Equal(101, GameSceneManager.inst!.stageNum);
    }

    [Fact]
    public void KnightStandingOnABlockKeepsItsBody()
    {
        using var f = new StageFixture("""
            { "pieces": [ { "id": "k", "template": "TestKnight", "position": [0, 1, 0] },
                          { "id": "floor", "template": "Block", "position": [0, 0, 0] } ] }
            """);
        f.Step(2);
        // Confirms that the knight has found the block under it; without that support the settle
        // check would disable its collider.
        Assert.Same(f.Pieces["floor"], f.Find<TestKnight>("k").YMinusObject);
        GameManager.Instance!.NextTurn();
        f.StepUntilTurnFinished();
        Assert.True(f.Pieces["k"].GetComponent<CapsuleCollider>()!.enabled);
    }

    /// <summary>
    /// The result is the index of the last stage in the unbroken run of clears from index 0, or -1
    /// if stage 0 is not cleared. In the first case the run stops at index 1 and the later clear at
    /// 3 is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, true }, 1)]
    [InlineData(new bool[0], -1)]
    [InlineData(new[] { false, true }, -1)]
    [InlineData(new[] { true }, 0)]
    public void CheckCurrentStageGivesTheEndOfTheClearedRun(bool[] cleared, int expected)
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        Array.Copy(cleared, gm.isClearStage, cleared.Length);
        Assert.Equal(expected, gm.CheckCurrentStage());
    }

    [Fact]
    public void CheckCurrentStageWithEveryStageClearedGivesTheLast()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        Array.Fill(gm.isClearStage, true);
        // No uncleared entry ends the run here, so the scan has to stop at the end of the array,
        // whose last index is 19.
        Assert.Equal(19, gm.CheckCurrentStage());
    }

    /// <summary>
    /// Stage numbers hold a group in the hundreds and a place from 1 to 4 in the units, while
    /// puzzle numbers run on from 0. So 504 gives (5 - 1) * 4 + (4 - 1) = 19, and 201 directly
    /// follows 104.
    /// </summary>
    [Theory]
    [InlineData(101, 0)]
    [InlineData(104, 3)]
    [InlineData(201, 4)]
    [InlineData(504, 19)]
    public void StageAndPuzzleNumbersConvert(int stage, int puzzle)
    {
        Assert.Equal(puzzle, GameManager.ConvertStageNumToPuzzleNum(stage));
        Assert.Equal(stage, GameManager.ConvertPuzzleNumToStageNum(puzzle));
    }

    [Fact]
    public void ConversionsAreInverseForEveryPuzzleNumber()
    {
        for (var p = 0; p < 20; p++)
            Assert.Equal(p, GameManager.ConvertStageNumToPuzzleNum(GameManager.ConvertPuzzleNumToStageNum(p)));
    }
}

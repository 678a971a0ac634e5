using System.Numerics;
using Engine.Mathematics;
using Game.blocks;
using Game.core;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockDoubles;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class MovingBlockTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>A moving block at (2, 1, 2), away from the princess, with the given stage fields.</summary>
    private static PlayerStage Lone(string fields) => new(settings: Counted,
        pieces: Piece("m", "MovingBlock", new Vector3(2, 1, 2), fields));

    private static MovingBlockController Moving(PlayerStage s, string id = "m") => s.Piece(id).GetComponent<MovingBlockController>()!;

    /// <summary>One activation as a rune gives it, then frames until the step has ended.</summary>
    private static void Activate(PlayerStage s, MovingBlockController m)
    {
        m.BlockSwitch();
        s.Step(5);
    }

    [Theory]
    // first direction, stage index, index after start-up, then the index after each of seven activations
    [InlineData("X_Plus", 0, 0, new[] { 1, 2, 3, 2, 1, 0, 1 })]
    [InlineData("X_Minus", 0, 3, new[] { 2, 1, 0, 1, 2, 3, 2 })]
    [InlineData("X_Plus", 1, 1, new[] { 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData("Z_Minus", 1, 2, new[] { 1, 0, 1, 2, 3, 2, 1 })]
    public void EachActivationMakesOneStepAndTheBlockTurnsBackAtEachEnd(string direction, int stageIndex, int startIndex, int[] indices)
    {
        using var s = Lone($"\"_direction\": \"{direction}\", \"moveRange\": 3, \"currentPosition\": {stageIndex}");
        var m = Moving(s);
        Assert.Equal(startIndex, m.currentPosition);
        var axis = direction.StartsWith('X') ? Vector3.UnitX : Vector3.UnitZ;
        var origin = m.transform.position;
        var previous = startIndex;
        foreach (var index in indices)
        {
            Activate(s, m);
            Assert.Equal(index, m.currentPosition);
            Assert.False(m.nowMoving || m.isOn);
            // The block moves by the index along its axis: index and cell stay in step.
            Assert.Equal(origin + axis * (index - startIndex), m.transform.position);
            previous = index;
        }
        Assert.Equal(indices[^1], previous);
    }

    [Fact]
    public void TwoTogglesInOneFrameCancelOut()
    {
        using var s = Lone("\"_direction\": \"X_Plus\", \"moveRange\": 3");
        var m = Moving(s);
        m.BlockSwitch();
        m.BlockSwitch();
        s.Step(10);
        Assert.Equal(new Vector3(2, 1, 2), m.transform.position);
        Assert.Equal(0, m.currentPosition);
    }

    [Fact]
    public void AnActivationDuringAStepFinishesThatStepAtOnceAndMakesTheNext()
    {
        using var s = Lone("\"_direction\": \"Z_Minus\", \"moveRange\": 2, \"currentPosition\": 0");
        var m = Moving(s);
        m.BlockSwitch();
        s.Step();
        Assert.True(m.nowMoving);
        m.BlockSwitch();
        s.Step();
        Assert.Equal(new Vector3(2, 1, 1), m.transform.position);
        Assert.True(m.nowMoving);
        s.Step(5);
        // Two steps from the far end reach the near end and turn the block about.
        Assert.Equal(new Vector3(2, 1, 0), m.transform.position);
        Assert.Equal(0, m.currentPosition);
        Assert.Equal(DIRECTION.Z_Plus, m._direction);
    }

    [Fact]
    public void ThePrincessRidesTheStepAndIsLeftWhereItEnds()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 0), (1, 0)),
            pieces: Piece("m", "MovingBlock", new Vector3(0, 0, 0), "\"_direction\": \"X_Plus\", \"moveRange\": 1"));
        var m = Moving(s);
        var p = s.Princess;
        s.Step(5);
        Assert.Equal(p.gameObject, m.upObj);
        m.BlockSwitch();
        s.Step(2);
        // Carried with her body held, and the block stays under her all the way.
        Assert.True(p.rigidbody!.isKinematic);
        Assert.Same(m.gameObject, p.YMinusObj);
        s.Step(5);
        Assert.False(p.rigidbody.isKinematic);
        Assert.Same(m.gameObject, p.YMinusObj);
        Assert.Null(p.transform.parent);
        Assert.Equal(new Vector3(1, 1, 0), Cell(p.gameObject));
        Assert.Equal(1f, p.transform.position.X, 1e-3f);
        // She steps off as usual from where the block left her.
        p.InputMoveZ();
        s.StepUntil(() => !p.isMoving && Cell(p.gameObject) == new Vector3(1, 1, 1));
        Assert.Null(m.upObj);
    }

    [Theory]
    [InlineData(Tags.KNIGHT)]
    [InlineData(Tags.MONSTER)]
    public void ARidingKnightIsCarriedWithItsFrontSensorOff(string tag)
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((2, -2), (2, -1)),
            pieces: Piece("m", "MovingBlock", new Vector3(2, 0, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 1"));
        var m = Moving(s);
        var knight = Knight(s.World, new Vector3(2, 1, -2), tag);
        s.Step(3);
        Assert.Equal(knight.gameObject, m.upObj);
        m.BlockSwitch();
        s.Step(2);
        Assert.False(knight.front!.activeSelf);
        s.Step(5);
        Assert.True(knight.front.activeSelf);
        Assert.Equal(new Vector3(2, 1, -1), Cell(knight.gameObject));
        Assert.Null(knight.transform.parent);
    }

    [Fact]
    public void AnyQualifyingDepartureClearsTheRiderEvenWithAnotherStillAboard()
    {
        // She pushes the stone off the block at (0, 0, 1) and steps on as it rolls away: she arrives before the
        // stone has left, and its departure clears the rider with her aboard.
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1), (1, 1)), pieces: string.Join(", ",
            Game.Tests.Actors.Hazards.Stone("st", new Vector3(0, 1, 1)),
            Piece("m", "MovingBlock", new Vector3(0, 0, 1), "\"_direction\": \"X_Plus\", \"moveRange\": 1")),
            princess: Game.Tests.Actors.Hazards.Princess(new Vector3(0, 1, 2)));
        var m = Moving(s);
        var p = s.Princess;
        Assert.Same(s.Piece("st"), m.upObj);
        p.InputReverseMoveZ();
        s.StepUntil(() => !p.isMoving && s.Manager.CountRunning("NEXT") == 0, 60);
        Assert.Equal(new Vector3(0, 1, 0), s.Piece("st").transform.position);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
        Assert.Same(m.gameObject, p.YMinusObj);
        Assert.Null(m.upObj);
        // Nothing is carried: she is left behind as the block steps away.
        Activate(s, m);
        Assert.Equal(new Vector3(1, 0, 1), m.transform.position);
        Assert.Equal(0f, p.transform.position.X, 1e-4f);
    }

    [Fact]
    public void ASwitchDrivenBlockDimsItsIndicatorAfterEachStepAndAHeldRuneOneDoesNot()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 2), (2, 2)), pieces: string.Join(", ",
            Piece("press", "MagicRune", new Vector3(0, 0, 2), "\"targetBlock\": [\"@m\"], \"colorCode\": \"RED\""),
            Piece("m", "MovingBlock", new Vector3(2, 0, 2), "\"_direction\": \"X_Minus\", \"moveRange\": 2")));
        var m = Moving(s);
        Assert.Equal(0, m.mother_type);
        Assert.Equal((int)ColorCode.RED, s.Piece("press").GetComponent<MagicRuneController>()!.blockColorNum);
        // The block shows the rune's colour with that variant's lamps as its indicator.
        var variants = m.blockGroupObj[0]!.transform;
        Assert.True(variants.GetChild((int)ColorCode.RED).gameObject.activeSelf);
        Assert.False(variants.GetChild(0).gameObject.activeSelf);
        Assert.Same(variants.GetChild((int)ColorCode.RED).GetChild(0).gameObject, m.child_ONOFF[0]!.gameObject);
        m.BlockSwitch();
        s.Step();
        Assert.True(m.child_ONOFF[0]!.enabled);
        s.Step(4);
        Assert.False(m.child_ONOFF[0]!.enabled);
        Assert.True(m.child_ONOFF[1]!.enabled);

        m.mother_type = (int)MagicRuneController.TYPE.MAGICRUNBLOCK;
        m.BlockSwitch();
        s.Step(5);
        Assert.True(m.child_ONOFF[0]!.enabled);
        Assert.Equal(Color.white, m.child_ONOFF[0]!.color);
    }
}

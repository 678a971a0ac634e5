using System.Numerics;
using Game.blocks;
using Game.core;
using Game.player;
using Game.Tests.Player;
using Game.stages.templates;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>Her side of meeting the real block pieces: what she may step towards, runs cut short, riding flags.</summary>
public class PrincessBlockEncounterTests
{
    private const string Counted = "\"stageNum\": 0";

    [Theory]
    [InlineData("PushBlock", false)]
    [InlineData("RotatingBlock", false)]
    [InlineData("MagicRune", false)]
    [InlineData("CrackedBlock", false)]
    [InlineData("Portal", true)]
    [InlineData("MovingBlock", true)]
    public void SheMayStepTowardsAPortalOrAMovingBlockButNotTowardsOtherBlocks(string template, bool allowed)
    {
        using var s = new PlayerStage(settings: Counted, pieces: Piece("b", template, new Vector3(1, 1, 0)));
        var p = s.Princess;
        Assert.Same(s.Piece("b"), p.XPlusObj);
        Assert.Equal(allowed, p.CheckFoward(p.XPlusObj!, SensorNames.XPlus));
        if (allowed) return;
        p.InputMoveX();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
    }

    [Fact]
    public void APopupBlockThatIsDownIsNoNeighbourAndOneThatIsUpIs()
    {
        using var s = new PlayerStage(settings: Counted, pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(2, 0, 2), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@up\"]"),
            Piece("up", "PopupBlock", new Vector3(1, 1, 0))));
        var p = s.Princess;
        var up = s.Piece("up").GetComponent<PopupBlock>()!;
        Assert.Null(p.XPlusObj);
        up.isOn = true;
        s.Step(12);
        Assert.Same(up.gameObject, p.XPlusObj);
        p.InputMoveX();
        s.Step(20);
        Assert.Equal(new Vector3(0, 1, 0), p.transform.position);
    }

    [Fact]
    public void ABufferedRequestIsDroppedWhenSheEndsBesideAPiston()
    {
        using var s = new PlayerStage(settings: Counted, pieces: Piece("push", "PushBlock", new Vector3(1, 1, 1), "\"_direction\": \"X_Minus\""));
        var p = s.Princess;
        p.InputMoveZ();
        s.Step(2);
        p.InputMoveZ();
        Assert.NotNull(p.processMove);
        s.StepUntil(() => !p.isMoving);
        Assert.Null(p.processMove);
        Assert.True(p.CheckPushBlock());
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 1), p.transform.position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void ARunCutShortByABlockInTheWayEndsOnACellAndGivesHerInputBack(bool asFrog, float stopsAt)
    {
        // A run of three cells along +x from (-1, 0, 0) with a block standing at (2, 1, 0) on the way: her side
        // sensor meets it just after the run starts, and she settles on the nearest cell (the frog on the next).
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((-1, 0), (2, 0)), pieces: string.Join(", ",
            Piece("run", "RunBlock", new Vector3(-1, 0, 0), "\"endBlock\": \"@end\""),
            Piece("end", "Block", new Vector3(2, 0, 0)),
            Piece("wall", "Block", new Vector3(2, 1, 0)),
            """{ "id": "f", "template": "Frog", "position": [0, 1, -2] }"""));
        PrincessController p = s.Princess;
        if (asFrog)
        {
            var frog = s.Piece("f");
            s.Princess.gameObject.SetActive(false);
            frog.transform.position = new Vector3(0, 1, 0);
            frog.SetActive(true);
            s.Manager.playerChar = frog;
            p = frog.GetComponent<FrogController>()!;
            s.Step(3);
        }
        p.InputReverseMoveX();
        s.StepUntil(() => p.isRunnig);
        var states = new List<string>();
        s.StepUntil(() =>
        {
            states.Add(PlayerStage.State(p));
            return !p.isRunnig;
        }, 60);
        Assert.False(p.gameOver);
        s.Step(30);
        Assert.Equal(stopsAt, p.transform.position.X, 1e-3f);
        // Only the princess shows the stop; the run block's own stop finds the run over and leaves her alone.
        Assert.Equal(!asFrog, states.Contains("StopStone"));
        Assert.DoesNotContain("Stop", states);
        Assert.Equal(PlayerTemplates.PlayerIdleState, PlayerStage.State(p));
        Assert.False(p.gameOver);
        // Settling back onto the cell can leave her below slot empty: a first request then only re-arms her below
        // sensor, as after any landing; the next one steps.
        if (p.YMinusObj == null)
        {
            p.InputMoveZ();
            s.Step();
            Assert.False(p.isMoving);
        }
        p.InputMoveZ();
        s.StepUntil(() => !p.isMoving && Cell(p.gameObject) == new Vector3(stopsAt, 1, 1));
    }

    [Theory]
    [InlineData("MovingBlock", false)]
    [InlineData("Block", true)]
    public void SteppingOffAMovingBlockEndsHerRideFlagAndOffAPlainBlockDoesNot(string template, bool stillOnBlock)
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 0)),
            pieces: Piece("b", template, new Vector3(0, 0, 0), template == "MovingBlock" ? "\"_direction\": \"X_Plus\", \"moveRange\": 1" : ""));
        var p = s.Princess;
        p.amIOnBlock = true;
        p.InputMoveZ();
        s.StepUntil(() => !p.isMoving);
        s.Step(2);
        Assert.Equal(stillOnBlock, p.amIOnBlock);
    }
}

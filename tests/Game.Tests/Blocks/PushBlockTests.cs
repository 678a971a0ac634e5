using System.Numerics;
using Game.blocks;
using Game.core;
using Game.Tests.Actors;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockDoubles;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class PushBlockTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>The princess at (0, 1, 0); a pressure switch at (0, 0, 1) drives a piston at (-1, 1, 1) facing +x.</summary>
    private static PlayerStage SwitchAndPiston(string pistonFields = "") => new(settings: Counted, layers: FloorWithout((0, 1)),
        pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(0, 0, 1), "\"targetBlock\": [\"@push\"]"),
            Piece("push", "PushBlock", new Vector3(-1, 1, 1), "\"_direction\": \"X_Plus\"" + pistonFields)));

    /// <summary>A piston at (-1, 1, 0) facing +x, started as its rune would start it.</summary>
    private static PushBlockController Piston(PlayerStage s, string id = "push")
    {
        var push = s.Piece(id).GetComponent<PushBlockController>()!;
        return push;
    }

    private static PlayerStage PistonBeside(string direction = "X_Plus", bool on = false, string extra = "") => new(settings: Counted,
        pieces: Piece("push", "PushBlock", new Vector3(-1, 1, 0), $"\"_direction\": \"{direction}\", \"isOn\": {(on ? "true" : "false")}")
                + (extra.Length > 0 ? ", " + extra : ""));

    [Fact]
    public void PressingTheSwitchShovesThePrincessStruckMidStepOneCellAndHoldsTheGateUntilItSettles()
    {
        using var s = SwitchAndPiston();
        var p = s.Princess;
        var push = Piston(s);
        var start = s.Frame;
        p.InputMoveZ();
        // The switch closes the gate at once (it drives a piston) and toggles its target 0.2 s after the arrival.
        s.StepUntil(() => Gate);
        Assert.Equal(2, s.Frame - start);
        s.StepUntil(() => push.isOn);
        Assert.Equal(8, s.Frame - start);
        s.StepUntil(() => p.isPushed);
        Assert.Equal(11, s.Frame - start);
        Assert.True(push.isPush);
        s.StepUntil(() => !p.isPushed);
        Assert.Equal(16, s.Frame - start);
        Assert.True(Gate, "the gate waits out its short hold after the head's movement");
        s.StepUntil(() => !Gate);
        Assert.Equal(17, s.Frame - start);

        // Her step was stopped just short of its cell; the shove moved her one whole unit from there.
        var at = p.transform.position;
        Assert.Equal(1f, at.X, 1e-4f);
        Assert.NotEqual(1f, at.Z);
        Assert.Equal(1f, at.Z, 0.01f);
        Assert.Equal(new Vector3(-1 + PushBlockController.HeadReach, 1, 1), push.pushBlock!.transform.position);
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
    }

    [Fact]
    public void AnActorWalkingIntoTheExtendedHeadIsShovedAsIfStruck()
    {
        using var s = SwitchAndPiston(", \"isOn\": true");
        var p = s.Princess;
        var push = Piston(s);
        // Started while on, the piston waits for off before anything moves.
        s.Step(10);
        Assert.Equal(new Vector3(-1, 1, 1), push.pushBlock!.transform.position);
        Assert.False(Gate);
        push.BlockSwitch();
        s.Step();
        Assert.True(Gate);
        s.Step(10);
        push.BlockSwitch();
        s.Step(10);
        Assert.Equal(-1 + PushBlockController.HeadReach, push.pushBlock.transform.position.X, 1e-4f);

        p.InputMoveZ();
        s.StepUntil(() => p.isPushed);
        s.StepUntil(() => !p.isPushed);
        Assert.Equal(1f, p.transform.position.X, 1e-4f);
        s.StepUntil(() => !Gate && s.Manager.CountRunning("NEXT") == 0);
        // Struck early in her step, she stands between cells; she takes input again once the shove is over.
        Assert.InRange(p.transform.position.Z, 0.1f, 0.9f);
        p.InputMoveX();
        s.StepUntil(() => !p.isMoving && p.transform.position == new Vector3(2, 1, 0));
    }

    [Fact]
    public void OnAndOffBeforeTheHeadHasFinishedRetractsAsSoonAsTheExtensionEnds()
    {
        using var s = PistonBeside(extra: Piece("far", "Block", new Vector3(2, 1, 2)));
        var push = Piston(s);
        push.StartInit();
        var origin = push.pushBlock!.transform.position;
        push.BlockSwitch();
        s.Step(2);
        push.BlockSwitch();
        Assert.False(push.isOn);
        s.StepUntil(() => push.pushBlock.transform.position.X > origin.X + 0.7f);
        s.StepUntil(() => push.pushBlock.transform.position == origin);
        s.StepUntil(() => !Gate, 30);
        // The chain goes on: the next switch-on extends again.
        push.BlockSwitch();
        s.StepUntil(() => push.pushBlock.transform.position.X > origin.X + 0.7f, 10);
    }

    [Fact]
    public void TwoActorsStruckByOneExtensionAreEachShovedOneCell()
    {
        // Stand-ins share the struck cell: real pieces never do (a second real knight placed there stands on the
        // first one's head, a stone strikes a knight down, she attacks one).
        using var s = PistonBeside(extra: Piece("far", "Block", new Vector3(2, 1, 2)));
        var first = Knight(s.World, new Vector3(0, 1, 1));
        var second = Knight(s.World, new Vector3(0, 1, 1));
        var push = s.Piece("push").GetComponent<PushBlockController>()!;
        push.transform.position = new Vector3(-1, 1, 1);
        s.Step(2);
        push.StartInit();
        push.BlockSwitch();
        s.StepUntil(() => first.isPushed && second.isPushed);
        s.StepUntil(() => !push.isPush && !Gate);
        Assert.Equal(new Vector3(1, 1, 1), first.transform.position);
        Assert.Equal(new Vector3(1, 1, 1), second.transform.position);
    }

    [Theory]
    [InlineData(Tags.MOVING_STONE, true)]
    [InlineData(Tags.WITCH, false)]
    [InlineData(Tags.ARROW_BLOCK, false)]
    public void OnlyActorsOfTheShovedKindsAreShovedByTheirBodies(string tag, bool shoved)
    {
        using var s = PistonBeside();
        var go = new Engine.Core.GameObject(s.World, tag) { tag = tag };
        go.transform.position = new Vector3(0, 1, 1);
        var actor = go.AddComponent<BaseActor>();
        Game.stages.SensorRig.Add<BodyTrigger>(go, "Body", Vector3.Zero);
        var push = Piston(s);
        push.transform.position = new Vector3(-1, 1, 1);
        s.Step(2);
        push.StartInit();
        push.BlockSwitch();
        s.Step(15);
        Assert.Equal(shoved ? new Vector3(1, 1, 1) : new Vector3(0, 1, 1), go.transform.position);
        Assert.Equal(shoved, actor.isPushed);
        s.StepUntil(() => !Gate, 20);
    }

    [Theory]
    [InlineData(Tags.KNIGHT)]
    [InlineData(Tags.MONSTER)]
    public void AShovedKnightDodgesWithoutSpinningOrSeeingAheadAndSkipsItsNextStep(string tag)
    {
        using var s = PistonBeside();
        var knight = Knight(s.World, new Vector3(0, 1, 1), tag);
        var push = Piston(s);
        push.transform.position = new Vector3(-1, 1, 1);
        s.Step(2);
        push.StartInit();
        push.BlockSwitch();
        s.StepUntil(() => knight.isPushed);
        Assert.False(knight.canSpin);
        Assert.False(knight.front!.activeSelf);
        s.StepUntil(() => !push.isPush);
        Assert.True(knight.canSpin);
        Assert.True(knight.front.activeSelf);
        Assert.Equal(new Vector3(1, 1, 1), knight.transform.position);

        // Its next turn step is skipped once, the one after is taken.
        s.StepUntil(() => !Gate);
        s.Manager.NextTurn();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        Assert.Empty(knight.steps);
        Assert.False(knight.isPushed);
        s.Manager.NextTurn();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        Assert.Single(knight.steps);
    }

    [Fact]
    public void TheGateHeldByAMovingHeadKeepsTheTurnsActorsWaiting()
    {
        using var s = PistonBeside(extra: string.Join(", ", Piece("far", "Block", new Vector3(2, 1, 2)),
            Game.Tests.Actors.OpponentStage.Opponent("k", "Knight", new Vector3(2, 1, -2), 0, patrols: true)));
        var knight = s.Piece("k").GetComponent<Game.actors.KnightController>()!;
        var push = Piston(s);
        s.Step();
        push.StartInit();
        push.BlockSwitch();
        s.Step();
        Assert.True(Gate);
        s.Manager.NextTurn();
        var turnAt = s.Frame;
        s.StepUntil(() => knight.nowMoving);
        // The head takes 3 frames and its hold 4 more; the actors step four ends of frame after the turn passes the gate.
        Assert.Equal(12, s.Frame - turnAt);
        s.StepUntil(() => !knight.nowMoving, 10);
        Assert.Equal(new Vector3(2, 1, -1), knight.transform.position);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Y_Plus")]
    [InlineData("Y_Minus")]
    public void APistonWithoutAHorizontalDirectionNeverMovesOrPushes(string direction)
    {
        using var s = PistonBeside(direction);
        var push = Piston(s);
        push.StartInit();
        push.BlockSwitch();
        s.Step(10);
        Assert.Equal(new Vector3(-1, 1, 0), push.pushBlock!.transform.position);
        Assert.False(Gate);
        // Even a head that does meet her body leaves every flag alone.
        push.pushBlock.transform.position = new Vector3(-0.2f, 1, 0);
        s.Step(3);
        Assert.False(s.Princess.isPushed || push.isPush || Gate);
    }

    [Fact]
    public void ChainedPistonsShovingOneActorBothLetTheGateGoAndKeepWorking()
    {
        // One piston shoves her along +x, a second along +z in the same moment: the later shove stops the first.
        using var s = new PlayerStage(settings: Counted, pieces: string.Join(", ",
            Piece("a", "PushBlock", new Vector3(-1, 1, 0), "\"_direction\": \"X_Plus\""),
            Piece("b", "PushBlock", new Vector3(0, 1, -1), "\"_direction\": \"Z_Plus\"")));
        var a = Piston(s, "a");
        var b = Piston(s, "b");
        var p = s.Princess;
        a.StartInit();
        b.StartInit();
        a.BlockSwitch();
        b.BlockSwitch();
        s.StepUntil(() => p.isPushed);
        s.StepUntil(() => !a.isPush && !b.isPush && !Gate, 60);
        Assert.False(p.isPushed);

        // Each piston still drives the gate and lets it go again: the one whose shove was cut short included.
        s.Step(15);
        foreach (var piston in new[] { a, b })
        {
            piston.BlockSwitch();
            s.StepUntil(() => Gate, 3);
            s.StepUntil(() => !Gate, 30);
        }
        p.InputMoveZ();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !p.isMoving);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
    }

    [Fact]
    public void APushedFrogCanMoveAgainOnceItsShoveEnds()
    {
        using var s = PistonBeside(extra: """{ "id": "f", "template": "Frog", "position": [0, 1, 0] }""");
        var frogObject = s.Piece("f");
        s.Princess.gameObject.SetActive(false);
        frogObject.SetActive(true);
        s.Manager.playerChar = frogObject;
        var frog = frogObject.GetComponent<Game.player.FrogController>()!;
        s.Step(3);
        var push = Piston(s);
        push.StartInit();
        push.BlockSwitch();
        s.StepUntil(() => frog.isPushed);
        s.StepUntil(() => !push.isPush && !Gate);
        Assert.False(frog.isPushed);
        Assert.Equal(new Vector3(1, 1, 0), Cell(frogObject));
        frog.InputMoveZ();
        s.StepUntil(() => !frog.isMoving && Cell(frogObject) == new Vector3(1, 1, 1));
    }

    /// <summary>Each shoved kind of walker against what may stand in the cell the shove ends in.</summary>
    public static TheoryData<string, string> ShoveTargets()
    {
        var data = new TheoryData<string, string>();
        foreach (var actor in new[] { "Princess", "Frog", "Knight", "Monster" })
            foreach (var target in new[] { "free", "edge", "Block", "PushBlock", "Stone", "ArrowTrap" })
                data.Add(actor, target);
        return data;
    }

    private static string ShoveTarget(string kind) => kind switch
    {
        "Block" => Piece("t", "Block", new Vector3(1, 1, 0)),
        "PushBlock" => Piece("t", "PushBlock", new Vector3(1, 1, 0), "\"_direction\": \"Z_Plus\""),
        "Stone" => Hazards.Stone("t", new Vector3(1, 1, 0)),
        "ArrowTrap" => Hazards.Trap("t", new Vector3(1, 1, 0), 0),
        _ => "",
    };

    [Theory]
    [MemberData(nameof(ShoveTargets))]
    public void AShoveIntoASolidPieceLeavesTheActorWhereItStandsAndTheGateGoesAsAfterAnyHeadMovement(string actor, string target)
    {
        // A piston at (-1, 1, 0) facing +x, the actor at (0, 1, 0); "edge": no floor ahead, floor one level down.
        var layers = target == "edge"
            ? """{ "y": 0, "origin": [-3, -3], "rows": ["#######", "#######", "#######", "####.##", "#######", "#######", "#######"] }, { "y": -1, "origin": [1, 0], "rows": ["#"] }"""
            : OpponentStage.Floor;
        var pieces = new List<string> { Piece("push", "PushBlock", new Vector3(-1, 1, 0), "\"_direction\": \"X_Plus\""), ShoveTarget(target) };
        pieces.AddRange(actor switch
        {
            "Princess" => new[] { OpponentStage.PlayerPiece(new Vector3(0, 1, 0)) },
            "Frog" => new[] { OpponentStage.PlayerPiece(new Vector3(-3, 1, -3)), OpponentStage.PlayerPiece(new Vector3(0, 1, 0), "Frog") },
            _ => new[] { OpponentStage.Opponent("k", actor, new Vector3(0, 1, 0)) },
        });
        using var s = new OpponentStage(string.Join(", ", pieces.Where(p => p.Length > 0)), layers);
        if (actor == "Frog") s.SwapInFrog();
        var body = s.Piece(actor switch { "Princess" => "p", "Frog" => "f", _ => "k" }).GetComponent<BaseActor>()!;
        var push = s.Get<PushBlockController>("push");
        var shoved = target is "free" or "edge";

        push.StartInit();
        push.BlockSwitch();
        var start = s.Frame;
        // The head reaches its body on the third frame.
        s.Step(3);
        Assert.Equal(shoved, push.isPush);
        Assert.Equal(shoved, body.isPushed);
        // The head's hold and a shove's hold end together; a refused shove adds nothing to hold.
        s.StepUntil(() => !Gate, 20);
        Assert.Equal(shoved ? 9 : 8, s.Frame - start);
        s.StepUntil(() => push.IsSettled, 20);
        Assert.Equal(shoved ? 12 : 8, s.Frame - start);
        Assert.False(Gate);
        s.Step(30);

        var end = target == "edge" ? new Vector3(1, 0, 0) : shoved ? new Vector3(1, 1, 0) : new Vector3(0, 1, 0);
        Assert.Equal(end, OpponentStage.Cell(body));
        Assert.Equal(end.X, body.transform.position.X, 1e-4f);
        Assert.Equal(end.Y, body.transform.position.Y, 1e-3f);
        if (target is "Stone" or "ArrowTrap") Assert.Equal(new Vector3(1, 1, 0), OpponentStage.Cell(s.Piece("t").transform));

        // A shoved opponent skips the next turn's step; a refused one, and the player's pieces, are free again.
        Assert.Equal(shoved && body is Game.actors.KnightController, body.isPushed);
        s.Manager.NextTurn();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !Gate, 60);
        Assert.False(body.isPushed);
        if (body is Game.player.PrincessController p && target != "edge")
        {
            p.InputMoveZ();
            s.StepUntil(() => !p.isMoving && OpponentStage.Cell(p) == end + Vector3.UnitZ, 30);
        }
    }
}

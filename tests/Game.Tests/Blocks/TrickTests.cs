/*
 * Checks the trick puzzle from the switch to the lift it unlocks. A press of the switch moves or
 * turns two target blocks, the game manager keeps one solved flag per target, and the lift's isOn
 * is set once both flags hold together. The puzzle tests walk the princess onto the switch or
 * throw its trigger event directly, then read flags, lamps and lift. The ride tests need no
 * puzzle: they set isOn by hand and follow her between the start, the hub and the tricked column.
 */
using System.Numerics;
using Game.blocks;
using Game.core;
using Game.player;
using Game.Tests.Flow;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

/// <summary>The trick switch, its targets and the optical-illusion lift.</summary>
public class TrickTests
{
    private const string Counted = "\"stageNum\": 0";

    /// <summary>
    /// The trick switch at (0, 0, 1) beside the princess, two targets named as trick targets, a reference row
    /// at z 10, and their markers' lamps.
    /// </summary>
    private static string TrickPieces(string act, string first, string second) => string.Join(", ",
        Piece("switch", "TrickSwitch", new Vector3(0, 0, 1),
            $"\"act_type\": \"{act}\", \"targetBlock\": [\"@MovingBlock1\", \"@MovingBlock2\"], \"refBlock\": \"@ref\", \"target_on\": [\"@lampOn\"], \"target_off\": [\"@lampOff\"]"),
        first, second,
        Piece("ref", "Block", new Vector3(6, 0, 10)),
        Piece("lampOn", "Block", new Vector3(6, 5, 0)),
        Piece("lampOff", "Block", new Vector3(7, 5, 0)));

    /// <summary>
    /// The last digit of the id picks the column, x 4 for a 1 and x 5 otherwise, so the two targets
    /// never share a lane. Each press moves the block one cell along Z, so one that starts at z 9
    /// reaches the row at 10 on the first press.
    /// </summary>
    private static string Mover(string id, float z) => Piece(id, "MovingBlock", new Vector3(id.EndsWith('1') ? 4 : 5, 1, z), "\"_direction\": \"Z_Plus\", \"moveRange\": 4");

    /// <summary>
    /// Already stands in the row at z 10, so only its rotation decides the result. Its id still has
    /// to be one of the MovingBlock names, because the switch's target list refers to those.
    /// </summary>
    private static string Turner(string id, string direction) =>
        $$"""{ "id": "{{id}}", "template": "RotatingBlock", "position": [{{(id.EndsWith('1') ? 4 : 5)}}, 1, 10], "rotation": [90, 0, 0], "fields": { "_direction": "{{direction}}", "type": "OneStep" } }""";

    /// <summary>
    /// The lift text is appended as it is, so a caller that passes one must start it with a comma.
    /// The floor cell at (0, 1) is left out because the switch itself fills it.
    /// </summary>
    private static PlayerStage TrickStage(string act, string first, string second, string lift = "") => new(settings: Counted,
        layers: FloorWithout((0, 1)), pieces: TrickPieces(act, first, second) + lift);

    /// <summary>
    /// One visit makes one press: stepping off does not move the targets again. She ends where she
    /// began, so it can be called repeatedly, and the last 20 frames give the targets time to
    /// finish moving.
    /// </summary>
    private static void StepOnAndOff(PlayerStage s)
    {
        s.Princess.InputMoveZ();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !s.Princess.isMoving);
        s.Princess.InputReverseMoveZ();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !s.Princess.isMoving);
        s.Step(20);
    }

    /// <summary>
    /// The MOVE rows add one to each z: 9 and 9 become 10 and 10, solved; 9 and 8 become 10 and 9;
    /// 10 and 9 become 11 and 10, so a target that starts in the row is carried out of it.
    /// </summary>
    public static TheoryData<string, string, string, bool> Puzzles => new()
    {
        // kind, first target, second target, solved after one visit of the switch
        { "MOVE", Mover("MovingBlock1", 9), Mover("MovingBlock2", 9), true },
        { "MOVE", Mover("MovingBlock1", 9), Mover("MovingBlock2", 8), false },
        { "MOVE", Mover("MovingBlock1", 10), Mover("MovingBlock2", 9), false },
        // Turned a quarter about x: one turn back leaves them unturned, one more turns them upside down.
        { "ROTATE", Turner("MovingBlock1", "Z_Minus"), Turner("MovingBlock2", "Z_Minus"), true },
        { "ROTATE", Turner("MovingBlock1", "Z_Minus"), Turner("MovingBlock2", "Z_Plus"), false },
    };

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void ThePuzzleCountsAsSolvedOnlyWithBothTargetsInTheRowUnturned(string act, string first, string second, bool solved)
    {
        using var s = TrickStage(act, first, second, ", " + Piece("lift", "VisualTrick", new Vector3(-5, 0, 5)));
        var gm = s.Manager;
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the blocks registered.
        Assert.Equal(new[] { "MovingBlock1", "MovingBlock2" }, gm.dicMoveRotateTrickBlock.Keys.Order());
        // Both flags are still false before the first press, even in the case where a target
        // starts in the row at z 10.
        Assert.Equal(new[] { false, false }, gm.isSolvedTrick);
        Assert.Same(s.Piece("lift"), gm.visualTrickBlock);
        StepOnAndOff(s);
        Assert.Equal(solved, gm.isSolvedTrick.All(x => x));
        Assert.Equal(solved, s.Piece("lift").GetComponent<VisualTrickController>()!.isOn);
        Assert.Equal(solved, s.Piece("lampOn").activeSelf);
        Assert.Equal(!solved, s.Piece("lampOff").activeSelf);
        // The switch hides its own model and shows its inactive image again once she has left.
        var sw = s.Piece("switch").GetComponent<MoveRotateController>()!;
        Assert.False(sw.GetComponent<Engine.Rendering.MeshRenderer>()!.enabled);
        Assert.True(sw.magicRuneActiveFalse!.enabled && !sw.magicRuneActiveTrue!.enabled);
    }

    [Fact]
    public void OnceSolvedTheLiftStaysSolvedWhenATargetLeavesTheRow()
    {
        using var s = TrickStage("MOVE", Mover("MovingBlock1", 9), Mover("MovingBlock2", 9), ", " + Piece("lift", "VisualTrick", new Vector3(-5, 0, 5)));
        StepOnAndOff(s);
        var lift = s.Piece("lift").GetComponent<VisualTrickController>()!;
        Assert.True(lift.isOn);
        // The second visit carries both targets from z 10 to 11. The flags and the lamp follow
        // them, but the lift's isOn is kept.
        StepOnAndOff(s);
        Assert.Equal(new[] { false, false }, s.Manager.isSolvedTrick);
        Assert.False(s.Piece("lampOn").activeSelf);
        Assert.True(lift.isOn);
    }

    [Fact]
    public void CheckCorrectLightsItsMarkerOnlyInTheSolvedRowUnturned()
    {
        using var s = new PlayerStage(settings: Counted, pieces: Piece("c", "CheckCorrect", new Vector3(3, 3, 10)));
        var c = s.Piece("c").GetComponent<CheckCorrect>()!;
        // The row has a small tolerance: 0.1 either side of z 10 still lights the marker and 0.2
        // does not. A quarter turn fails even at exactly 10.
        foreach (var (z, turned, on) in new[] { (10f, false, true), (10.1f, false, true), (9.9f, false, true), (10.2f, false, false), (10f, true, false), (9f, false, false) })
        {
            c.transform.position = new Vector3(3, 3, z);
            c.transform.rotation = turned ? Engine.Mathematics.Rotation.Euler(90, 0, 0) : Quaternion.Identity;
            // Called directly after the transform is set, with no frame in between, so the result
            // depends on the pose alone.
            c.Check();
            Assert.Equal(on, c.On!.activeSelf);
            Assert.Equal(!on, c.Off!.activeSelf);
        }
    }

    /// <summary>
    /// The lift's stage: she stands at (-5, 1, 4) before the platform at (-5, 0, 5); a ledge at the hub's height
    /// at (-5, 4, 6); a cell beside the foot of the tricked column at (1, 0, 0).
    /// </summary>
    private const string LiftLayers = """
        { "y": 0, "origin": [-5, 4], "rows": ["#"] }, { "y": 4, "origin": [-5, 6], "rows": ["#"] }, { "y": 0, "origin": [1, 0], "rows": ["#"] }
        """;

    /// <summary>
    /// These layers hold only three floor cells, so she can stand only on them and on the platform.
    /// Any extra piece text must begin with a comma.
    /// </summary>
    private static PlayerStage LiftStage(string extra = "") => new(settings: Counted, layers: LiftLayers,
        princess: """{ "id": "p", "template": "Princess", "position": [-5, 1, 4] }""",
        pieces: Piece("lift", "VisualTrick", new Vector3(-5, 0, 5)) + extra);

    /// <summary>
    /// The gameOver flag is also raised while the lift has her, so waiting for it to clear makes
    /// sure that her input is free again. The target cell is part of the wait, so a refused step
    /// times out instead of passing.
    /// </summary>
    private static void Walk(PlayerStage s, PrincessController p, Action request, Vector3 to, int frames = 260)
    {
        request();
        s.StepUntil(() => !p.gameOver && !p.isMoving && Cell(p.gameObject) == to && s.Manager.CountRunning("NEXT") == 0, frames);
        s.Step(3);
    }

    /// <summary>
    /// Both cases ride up to the hub and step off onto the ledge. Stepping back on then goes down
    /// to the start if unsolved, or on to the column if solved, and the solved case also rides the
    /// whole way back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLiftTakesHerUpAndFromTheHubBackDownOrOnToTheTrickedColumn(bool solved)
    {
        using var s = LiftStage();
        var lift = s.Piece("lift").GetComponent<VisualTrickController>()!;
        var p = s.Princess;
        p.InputMoveZ();
        // The lift's currentPos changes to the destination as the ride begins, not on arrival,
        // which is why the frames of the ride can be counted from here.
        s.StepUntil(() => lift.currentPos == VisualTrickController.POSITION.Hub);
        Assert.True(p.gameOver && p.amIOnBlock);
        Assert.True(p.rigidbody!.isKinematic, "her body is held for the ride");
        // Four seconds up, her input blocked all the way.
        Assert.Equal(120, s.StepUntil(() => !p.gameOver));
        Assert.Equal(new Vector3(-5, 5, 5), Cell(p.gameObject));
        Walk(s, p, p.InputMoveZ, new Vector3(-5, 5, 6));
        Assert.False(p.rigidbody.isKinematic);
        Assert.False(p.amIOnBlock);

        // This stage has no trick switch, so the flag is set directly in place of a solved puzzle.
        lift.isOn = solved;
        p.InputReverseMoveZ();
        s.StepUntil(() => !p.isMoving && p.gameOver);
        if (!solved)
        {
            Assert.Equal(VisualTrickController.POSITION.Starting, lift.currentPos);
            s.StepUntil(() => !p.gameOver, 150);
            Assert.Equal(new Vector3(-5, 1, 5), Cell(p.gameObject));
            return;
        }
        // The jump to the column's top is not animated; the ride down it takes six seconds.
        s.StepUntil(() => Cell(p.gameObject) == new Vector3(0, 12, 0), 2);
        Assert.Equal(VisualTrickController.POSITION.Tricked, lift.currentPos);
        Assert.Equal(180, s.StepUntil(() => !p.gameOver, 200));
        Assert.Equal(new Vector3(0, 1, 0), Cell(p.gameObject));

        // Back onto the platform at the column's foot: up to 11, then the jump back to the hub.
        Walk(s, p, p.InputMoveX, new Vector3(1, 1, 0));
        p.InputReverseMoveX();
        s.StepUntil(() => !p.isMoving && p.gameOver);
        Assert.Equal(VisualTrickController.POSITION.Hub, lift.currentPos);
        // Waits for the top of the column before waiting for her release, so that the climb and
        // the jump to the hub are both seen.
        s.StepUntil(() => p.transform.position.Y > 11.9f, 200);
        Assert.Equal(new Vector3(0, 12, 0), Cell(p.gameObject));
        s.StepUntil(() => !p.gameOver, 90);
        Assert.Equal(VisualTrickController.HubPosition, lift.transform.position);
        Assert.Equal(new Vector3(-5, 5, 5), Cell(p.gameObject));
    }

    /// <summary>
    /// The frog starts in the cell where the princess stands, so she is switched off and the
    /// manager's playerChar is pointed at the frog before it moves.
    /// </summary>
    [Fact]
    public void TheFrogDoesNotRideTheLiftAndKeepsItsInput()
    {
        using var s = LiftStage(", " + """{ "id": "f", "template": "Frog", "position": [-5, 1, 4] }""");
        var lift = s.Piece("lift").GetComponent<VisualTrickController>()!;
        var frogObject = s.Piece("f");
        s.Princess.gameObject.SetActive(false);
        frogObject.SetActive(true);
        s.Manager.playerChar = frogObject;
        var frog = frogObject.GetComponent<FrogController>()!;
        s.Step(3);
        frog.InputMoveZ();
        s.StepUntil(() => !frog.isMoving && s.Manager.CountRunning("NEXT") == 0);
        // A ride would start soon after the frog arrives, so these frames give the lift the chance
        // to move before it is checked to have stayed.
        s.Step(30);
        Assert.Equal(VisualTrickController.POSITION.Starting, lift.currentPos);
        Assert.False(frog.gameOver);
        Assert.False(frogObject.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic);
        Assert.Equal(new Vector3(-5, 0, 5), lift.transform.position);
        // Walking back off proves that the frog's input was not blocked on the platform.
        frog.InputReverseMoveZ();
        s.StepUntil(() => !frog.isMoving && Cell(frogObject) == new Vector3(-5, 1, 4));
    }

    /// <summary>
    /// The flags live in the game manager, so they must be cleared when the scene restarts. The
    /// targets start at z 9 and 8, one cell apart, so they are never in the row together and the
    /// flags hold at most one true at a time.
    /// </summary>
    [Fact]
    public void ARestartedTrickStageIsNotSolvedByTheEarlierRunsFlags()
    {
        using var f = new FlowStage();
        var pieces = ", " + string.Join(", ",
            Piece("switch", "TrickSwitch", new Vector3(1, 0, 1), "\"act_type\": \"MOVE\", \"targetBlock\": [\"@MovingBlock1\", \"@MovingBlock2\"], \"refBlock\": \"@ref\""),
            Mover("MovingBlock1", 9), Mover("MovingBlock2", 8),
            Piece("ref", "Block", new Vector3(6, 0, 10)),
            Piece("lift", "VisualTrick", new Vector3(-5, 0, 5)));
        f.Start(FlowStage.Stage(203, pieces));
        f.Step(3);
        var sw = f.Find<MoveRotateController>("switch");
        // The first run gets one target into the row, and the second too, and the lift is solved.
        sw.ThrowEvent(Tags.PLAYER, f.Princess, YPlusTrigger.Name, true);
        f.Step(10);
        sw.ThrowEvent(Tags.PLAYER, f.Princess, YPlusTrigger.Name, true);
        f.Step(10);
        Assert.Equal(new[] { false, true }, f.Game.isSolvedTrick);
        sw.ThrowEvent(Tags.PLAYER, f.Princess, YPlusTrigger.Name, true);
        f.Step(10);

        Game.screens.ReviewController.inst!.RestartScene();
        f.Step(40);
        Assert.Equal(new[] { false, false }, f.Game.isSolvedTrick);
        // The restart rebuilds the pieces, so the switch must be looked up again; the old
        // reference belongs to the earlier run.
        var again = f.Find<MoveRotateController>("switch");
        Assert.NotSame(sw, again);
        // One press in the new run brings only the first target into the row: not solved.
        again.ThrowEvent(Tags.PLAYER, f.Princess, YPlusTrigger.Name, true);
        f.Step(10);
        // The targets are back at z 9 and 8, so one press gives 10 and 9. A second flag left true
        // by the earlier run would make this look solved and turn the lift on.
        Assert.Equal(new[] { true, false }, f.Game.isSolvedTrick);
        Assert.False(f.Find<VisualTrickController>("lift").isOn);
    }
}

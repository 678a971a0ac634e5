using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.blocks;
using Game.core;
using Game.player;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockDoubles;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class RuneTests
{
    /// <summary>
    /// Shared by RuneStage and by the tests that lay out their own pieces, so that they run under
    /// the same stage settings.
    /// </summary>
    private const string Counted = "\"stageNum\": 0";

    /// <summary>The princess at (0, 1, 0), a rune of the kind at (0, 0, 1) with the targets, and the target pieces.</summary>
    private static PlayerStage RuneStage(string type, string targets, params string[] pieces) => new(settings: Counted,
        layers: FloorWithout((0, 1)),
        pieces: string.Join(", ", new[] { Piece("rune", "MagicRune", new Vector3(0, 0, 1), $"\"type\": \"{type}\", \"targetBlock\": [{targets}]") }.Concat(pieces)));

    /// <summary>
    /// Finds the piece by the id "rune", so a stage built by hand must give its main rune that id.
    /// </summary>
    private static MagicRuneController Rune(PlayerStage s) => s.Piece("rune").GetComponent<MagicRuneController>()!;

    /// <summary>
    /// Walks her from (0, 1, 0) onto the rune and returns only when the whole turn is over: no
    /// "NEXT" routine is running, she is at rest and the gate is open. Ten more frames cover a
    /// switch's 0.2 s delay. A held rune has therefore already acted once when this returns.
    /// </summary>
    private static void StepOn(PlayerStage s)
    {
        s.Princess.InputMoveZ();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !s.Princess.isMoving && !Gate);
        s.Step(10);
    }

    /// <summary>
    /// The mirror of StepOn, with the same waits. She must be standing on the rune when it is
    /// called.
    /// </summary>
    private static void StepOff(PlayerStage s)
    {
        s.Princess.InputReverseMoveZ();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !s.Princess.isMoving && !Gate);
        s.Step(10);
    }

    /// <summary>A piece of one cell with the tag and a stage object, put on the rune's cell.</summary>
    private static GameObject Visitor(World world, string tag)
    {
        var go = new GameObject(world, tag) { tag = tag };
        // Height 3 keeps it clear of the rune. The caller steps once and then lowers it to height
        // 1, so that the rune sees it arrive. The collider is smaller than a cell and doesn't
        // reach into the neighbouring ones.
        go.transform.position = new Vector3(0, 3, 1);
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 0.9f;
        go.AddComponent<BaseActor>();
        return go;
    }

    /// <summary>
    /// The second value is how many cells the target has moved after one arrival: 1 for tags that
    /// press the switch, 0 for tags it ignores. The same number decides whether the rune must be
    /// lit.
    /// </summary>
    [Theory]
    [InlineData(Tags.KNIGHT, 1)]
    [InlineData(Tags.MONSTER, 1)]
    [InlineData(Tags.MOVING_STONE, 1)]
    [InlineData(Tags.ARROW, 0)]
    [InlineData(Tags.BLOCK, 0)]
    [InlineData(Tags.WITCH, 0)]
    public void APressureSwitchIsPressedByActorsOnlyAndStepsItsTarget0Point2SecondsLater(string tag, int steps)
    {
        using var s = RuneStage("SWITCHBLOCK", "\"@m\"", Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 3"));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        var visitor = Visitor(s.World, tag);
        s.Step();
        visitor.transform.position = new Vector3(0, 1, 1);
        s.Step();
        var pressed = s.Frame;
        // The second condition ends the wait after 13 frames for the tags that press nothing,
        // where the block would otherwise be waited for in vain.
        s.StepUntil(() => m.nowMoving || s.Frame - pressed > 12, 20);
        // The arrival is reported in the frame after the visitor comes; the toggle 0.2 s later is seen a frame on.
        if (steps == 1) Assert.Equal(7, s.Frame - pressed);
        s.Step(10);
        Assert.Equal(steps, m.currentPosition);
        Assert.Equal(steps == 1, Rune(s).magicRuneActiveTrue!.enabled);
        // The rune glows exactly while it is active.
        Assert.Equal(steps == 1, Rune(s).magicRuneActiveTrue!.GetComponent<Engine.Rendering.GlowRenderer>()!.IsShown);
    }

    [Fact]
    public void TwoQuickPressesStepTheTargetTwiceAndTwoInOneFrameNotAtAll()
    {
        using var s = RuneStage("SWITCHBLOCK", "\"@m\"", Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 3"));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        var rune = Rune(s);
        var knight = Knight(s.World, new Vector3(2, 3, -2));
        // Reports an arrival to the rune directly. The knight itself stands far from the rune's
        // cell, so no real contact adds a press of its own.
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        // Three frames are 0.1 s, less than the 0.2 s delay, so the second press comes while the
        // first is still pending. Both must count, which takes the block to position 2.
        s.Step(3);
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        s.Step(20);
        Assert.Equal(2, m.currentPosition);

        // No frame is stepped between these two calls, so they fall together and the block must
        // stay at the 2 reached above.
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        s.Step(20);
        Assert.Equal(2, m.currentPosition);
    }

    [Fact]
    public void TwoPressesInOneFrameOfASwitchDrivingAPistonDoNotLeaveTheGateClosed()
    {
        using var s = RuneStage("SWITCHBLOCK", "\"@push\"", Piece("push", "PushBlock", new Vector3(-2, 1, 2), "\"_direction\": \"X_Plus\""));
        var rune = Rune(s);
        var push = s.Piece("push").GetComponent<PushBlockController>()!;
        var knight = Knight(s.World, new Vector3(2, 3, -2));
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        // The gate closes at the press itself, before the delayed toggle has run.
        Assert.True(Gate);
        // The toggles cancel out: the piston never moves, and the gate opens once that is clear.
        Assert.Equal(8, s.StepUntil(() => !Gate, 30));
        Assert.False(push.isOn);
        // The head still rests at the block's own x of -2.
        Assert.Equal(-2f, push.pushBlock!.transform.position.X, 1e-4f);
        // Runs a whole turn to its end, which shows that play goes on after the cancelled presses.
        s.Manager.NextTurn();
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0, 30);

        // A single press still holds the gate until the head has moved and settled.
        rune.ThrowEvent(Tags.KNIGHT, knight.gameObject, YPlusTrigger.Name, true);
        var pressed = s.Frame;
        // The head starts at x = -2, so past -1.3 it is well on its way, and the gate must still
        // be closed there. It opens about half a second after the press.
        s.StepUntil(() => push.pushBlock.transform.position.X > -1.3f, 20);
        Assert.True(Gate);
        s.StepUntil(() => !Gate, 20);
        Assert.InRange(s.Frame - pressed, 14, 16);
    }

    [Fact]
    public void AHeldRuneStepsItsTargetAtTheEndOfEveryTurnSheStandsOnIt()
    {
        using var s = RuneStage("MAGICRUNBLOCK", "\"@m\"",
            Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 3"));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        var rune = Rune(s);
        // Already holds before anyone steps on the rune: the target carries the type of the rune
        // that drives it.
        Assert.Equal((int)MagicRuneController.TYPE.MAGICRUNBLOCK, m.mother_type);
        StepOn(s);
        Assert.True(rune.isOn);
        Assert.True(rune.magicFX!.activeSelf);
        Assert.Equal(1, m.currentPosition);
        // Every later turn she stays (here: a refused step would give none, so the turn is run as hers would be).
        s.Manager.NextTurn();
        // Waiting for "NEXT" to finish matters because a held rune acts at the end of the turn;
        // read earlier, the position could still be 1.
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0);
        s.Step(5);
        Assert.Equal(2, m.currentPosition);
        // The turn in which she leaves ends with nobody on the rune, so the block stays at 2.
        StepOff(s);
        Assert.False(rune.isOn);
        Assert.False(rune.magicFX.activeSelf);
        Assert.Equal(2, m.currentPosition);
        Assert.True(rune.magicRuneActiveFalse!.enabled && !rune.magicRuneActiveTrue!.enabled);
    }

    [Fact]
    public void TwoHeldRunesOnOneTargetCancelEachOtherOut()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1)), pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(0, 0, 1), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@m\"]"),
            Piece("rune2", "MagicRune", new Vector3(2, 0, 2), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@m\"]"),
            Piece("m", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 3")));
        var m = s.Piece("m").GetComponent<MovingBlockController>()!;
        // The knight holds the second rune before she moves, so both runes are held when her turn
        // ends and their two toggles meet on the same block.
        Knight(s.World, new Vector3(2, 1, 2));
        StepOn(s);
        Assert.True(s.Piece("rune2").GetComponent<MagicRuneController>()!.isOn);
        Assert.Equal(0, m.currentPosition);
        Assert.Equal(new Vector3(2, 1, -2), m.transform.position);
    }

    public static TheoryData<string, string, string> TargetKinds => new()
    {
        // rune kind, target piece, what the first press or turn does to it
        { "SWITCHBLOCK", Piece("t", "PushBlock", new Vector3(-2, 1, 2), "\"_direction\": \"X_Plus\""), "extends" },
        { "MAGICRUNBLOCK", Piece("t", "PushBlock", new Vector3(-2, 1, 2), "\"_direction\": \"X_Plus\""), "extends" },
        { "SWITCHBLOCK", Piece("t", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 2"), "steps" },
        { "MAGICRUNBLOCK", Piece("t", "MovingBlock", new Vector3(2, 1, -2), "\"_direction\": \"Z_Plus\", \"moveRange\": 2"), "steps" },
        { "SWITCHBLOCK", Piece("t", "RotatingBlock", new Vector3(2, 1, 2), "\"_direction\": \"Y_Plus\", \"type\": \"OneStep\""), "turns" },
        { "MAGICRUNBLOCK", Piece("t", "RotatingBlock", new Vector3(2, 1, 2), "\"_direction\": \"Y_Plus\", \"type\": \"OneStep\""), "turns" },
        { "SWITCHBLOCK", Piece("t", "PopupBlock", new Vector3(-2, 1, -2)), "rises" },
        { "MAGICRUNBLOCK", Piece("t", "PopupBlock", new Vector3(-2, 1, -2)), "rises" },
    };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void EachKindOfRuneDrivesEachKindOfTarget(string type, string target, string effect)
    {
        using var s = RuneStage(type, "\"@t\"", target);
        var t = s.Piece("t");
        // Taken before the press, because the checks below compare against the resting place and
        // rotation.
        var before = t.transform.position;
        var turned = t.transform.rotation;
        StepOn(s);
        s.Step(20);
        switch (effect)
        {
            case "extends":
                // The root's x serves as the head's starting point, as the retracted head rests
                // there.
                Assert.Equal(before.X + PushBlockController.HeadReach, t.GetComponent<PushBlockController>()!.pushBlock!.transform.position.X, 1e-4f);
                break;
            case "steps":
                Assert.Equal(before + Vector3.UnitZ, t.transform.position);
                break;
            case "turns":
                // Any change of rotation is enough here; RotatingBlockTests checks the angle.
                Assert.NotEqual(turned, t.transform.rotation);
                break;
            case "rises":
                var popup = t.GetComponent<PopupBlock>()!;
                Assert.True(popup.isUp && popup.coll!.enabled && popup.child_cube!.gameObject.activeSelf);
                break;
        }
        Assert.False(Gate);
    }

    [Fact]
    public void PopupTargetsRiseAndSinkWithAHeldRuneAndFlipAtEachPressOfASwitch()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1), (2, 1)), pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(0, 0, 1), "\"type\": \"MAGICRUNBLOCK\", \"targetBlock\": [\"@up\"]"),
            Piece("press", "MagicRune", new Vector3(2, 0, 1), "\"type\": \"SWITCHBLOCK\", \"targetBlock\": [\"@up2\"]"),
            Piece("up", "PopupBlock", new Vector3(-2, 1, -2)),
            Piece("up2", "PopupBlock", new Vector3(-2, 1, 2))));
        var held = s.Piece("up").GetComponent<PopupBlock>()!;
        var pressed = s.Piece("up2").GetComponent<PopupBlock>()!;
        // Down at first: invisible and not solid.
        Assert.False(held.isUp || held.coll!.enabled || held.child_cube!.gameObject.activeSelf);

        // Unlike a moving block, which keeps its place when she leaves, this target follows her:
        // up while she holds the rune, down once she is off it.
        StepOn(s);
        Assert.True(held.isUp && held.coll.enabled);
        StepOff(s);
        Assert.False(held.isUp || held.coll.enabled || held.child_cube.gameObject.activeSelf);

        var knight = Knight(s.World, new Vector3(2, 3, 1));
        foreach (var up in new[] { true, false, true })
        {
            // Each pass is one arrival from height 3 to 1 and one departure. The expected states
            // alternate because only the arrival flips the block. Fifteen frames cover the 0.2 s
            // delay, and the three after lifting let the departure register before the next
            // arrival.
            knight.transform.position = new Vector3(2, 1, 1);
            s.Step(15);
            Assert.Equal(up, pressed.isUp);
            Assert.Equal(up, pressed.coll!.enabled);
            knight.transform.position = new Vector3(2, 3, 1);
            s.Step(3);
        }
    }

    [Fact]
    public void APopupBlockThatIsDownCanBeWalkedIntoAsEmptySpace()
    {
        // The popup lies in the second gap of the floor, at (1, 0, 0), and nobody presses its
        // rune, so it stays down and the gap stays open.
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1), (1, 0)), pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(0, 0, 1), "\"type\": \"SWITCHBLOCK\", \"targetBlock\": [\"@up\"]"),
            Piece("up", "PopupBlock", new Vector3(1, 0, 0))));
        var p = s.Princess;
        Assert.Null(p.XPlusObj);
        p.InputMoveX();
        s.StepUntil(() => !p.isMoving);
        // Her move ends before the fall does, so she gets time to drop from height 1.
        s.Step(20);
        // There was nothing to stand on: she fell.
        Assert.True(p.transform.position.Y < 0.5f, $"{p.transform.position}");
    }

    [Fact]
    public void TheTransformationRuneTurnsThePrincessIntoTheFrogAndBackWhenSheReturns()
    {
        using var s = new PlayerStage(settings: Counted, layers: FloorWithout((0, 1)), pieces: string.Join(", ",
            Piece("rune", "MagicRune", new Vector3(0, 0, 1), "\"type\": \"TRANSFORMATION\""),
            """{ "id": "f", "template": "Frog", "position": [0, 1, -2] }"""));
        var rune = Rune(s);
        var princess = s.Princess;
        var frogObject = s.Piece("f");
        var frog = frogObject.GetComponent<FrogController>()!;
        princess.InputMoveZ();
        s.StepUntil(() => frogObject.activeSelf);
        // The frog appears half a cell above the rune and settles on it; the princess is parked far above.
        Assert.Equal(new Vector3(0, 0.5f, 1), frogObject.transform.position);
        Assert.Equal(frogObject, s.Manager.playerChar);
        Assert.False(princess.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 100, 1), princess.transform.position);
        // Cleared by the change, so the frog's own arrival on the rune doesn't turn it straight
        // back. It is set again once the frog has left, as checked below.
        Assert.False(rune.isReadyToTransform);
        Assert.True(rune.transformFX!.activeSelf);
        s.Step(5);
        Assert.Equal(1f, frogObject.transform.position.Y, 0.05f);
        // Its own arrival on the rune only lights the rune.
        Assert.True(rune.magicRuneActiveTrue!.enabled);
        Assert.False(frog.isMoving || frog.isActiveInput || frog.isSecondMove);
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !Gate);

        frog.InputReverseMoveZ();
        // The cell is tested as well as isMoving, which alone could also be false before the move
        // has begun.
        s.StepUntil(() => !frog.isMoving && Cell(frogObject) == new Vector3(0, 1, 0));
        s.Step(3);
        Assert.True(rune.isReadyToTransform);
        Assert.False(rune.transformFX.activeSelf);
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !Gate);
        // Coming back onto the re-armed rune runs the change the other way: she becomes the player
        // character again and the frog is switched off.
        frog.InputMoveZ();
        s.StepUntil(() => princess.gameObject.activeSelf);
        Assert.Equal(princess.gameObject, s.Manager.playerChar);
        Assert.False(frogObject.activeSelf);
        s.Step(5);
        Assert.Equal(new Vector3(0, 1, 1), Cell(princess.gameObject));
        // She takes input again at once.
        s.StepUntil(() => s.Manager.CountRunning("NEXT") == 0 && !Gate);
        princess.InputReverseMoveZ();
        s.StepUntil(() => !princess.isMoving && Cell(princess.gameObject) == new Vector3(0, 1, 0));
    }
}

/*
 * Checks what one requested step does when an actor or a stone stands in the next cell, and how a
 * run ends. Each test builds a PlayerStage from JSON pieces, lets the sensors fill her side slots,
 * sends a request or starts a run, then advances frames and reads position, animator state,
 * moveCount and spoken lines. A request acts on what the slots already hold, so objects added by
 * hand need a frame before it. The frog tests first go through SwapInFrog, which hands the player
 * role over.
 */
using System.Numerics;
using Engine.Physics;
using Game.actors;
using Game.blocks;
using Game.core;
using Game.player;
using Game.stages;
using static Game.Tests.Player.PlayerDoubles;
using Situation = Game.conversation.SpeechController.Situation;

namespace Game.Tests.Player;

/// <summary>Her steps towards knights, monsters and stones, the frog's differences, and runs stopped ahead of something.</summary>
public class PrincessEncounterTests
{
    /// <summary>
    /// A bare settings fragment without braces, so a test can append further keys after a comma.
    /// The tests here that read moveCount pass it.
    /// </summary>
    private const string Counted = "\"stageNum\": 0";

    /// <summary>A real knight or monster piece at a cell, turned to face along <paramref name="facing"/> degrees about y.</summary>
    private static string Opponent(string template, Vector3 at, float facing) =>
        FormattableString.Invariant($$"""{ "id": "k", "template": "{{template}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "rotation": [0, {{facing}}, 0] }""");

    /// <summary>
    /// The third value is the line she is expected to say, and null means that nobody speaks. The
    /// two knight rows differ only in the tutorial setting, which ties the spoken line to that
    /// setting and not to the kill.
    /// </summary>
    [Theory]
    [InlineData("Knight", false, null)]
    [InlineData("Knight", true, Situation.TAVIAttackKnight)]
    [InlineData("Monster", true, Situation.TAVIAttackMonster)]
    public void StepIntoAnActorThatDoesNotFaceHerKillsItOnceAndTakesItsCell(string template, bool tutorial, Situation? said)
    {
        // It faces +z, across her way.
        using var s = new PlayerStage(settings: Counted + (tutorial ? ", \"isTutorial\": true" : ""), pieces: Opponent(template, new Vector3(1, 1, 0), 0));
        var speech = Speech(s.World);
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        var p = s.Princess;
        // The request acts on this slot, so the piece must have been reported before InputMoveX is
        // called.
        Assert.Equal(knight.gameObject, p.XPlusObj);
        p.InputMoveX();
        // No frame has run since the request: the slot is emptied and the knight killed inside the
        // call itself. Her jump then heads for a cell that no longer counts as taken.
        Assert.Null(p.XPlusObj);
        Assert.False(knight.isLive);
        s.Step();
        Assert.Equal("Jump", PlayerStage.State(p));
        s.Step(30);
        // Struck once: one salute for a knight, one knock-back for a monster.
        Assert.Equal(template == "Knight" ? "Choongseong" : "Death", knight.animator!.GetCurrentStateInfo().name);
        // The sound tells the two deaths apart, as a knight dies without it and a monster plays it
        // once. A second strike during the 31 frames would raise the monster's count to 2.
        Assert.Equal(template == "Knight" ? 0 : 1, s.Played("static_monster_death"));
        Assert.Equal(new Vector3(1, 1, 0), p.transform.position);
        Assert.False(p.gameOver);
        Assert.Equal(1, GameSceneManager.inst!.moveCount);
        // In a kill she is the speaker, and Assert.Single also rules out the line being said
        // twice.
        if (said is { } situation) Assert.Equal((p.gameObject, situation), Assert.Single(speech.said));
        else Assert.Empty(speech.said);
    }

    /// <summary>
    /// The counterpart of the kill above: same cell and same request, but the knight's fowardObj
    /// holds her. Nobody dies, nobody changes cell and no turn is counted.
    /// </summary>
    [Fact]
    public void KnightFacingHerRefusesTheStepAndSaysItsLine()
    {
        // It faces −x, towards her: its front sensor has reported her.
        using var s = new PlayerStage(settings: Counted, pieces: Opponent("Knight", new Vector3(1, 1, 0), 270));
        var speech = Speech(s.World);
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        // A rotation of 270 degrees about y turns the +z forward to −x, so from (1, 1, 0) the
        // knight looks at her cell (0, 1, 0). Without this report the step would kill it, as in
        // the test above.
        Assert.Equal(s.Princess.gameObject, knight.fowardObj);
        s.Princess.InputMoveX();
        s.Step(30);
        Assert.True(knight.isLive);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
        Assert.Equal(new Vector3(1, 1, 0), knight.transform.position);
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
        // Here the knight is the speaker, not the princess. The line comes without the tutorial
        // setting, unlike her attack lines.
        Assert.Equal((knight.gameObject, Situation.KnightForntTAVI), Assert.Single(speech.said));
    }

    [Fact]
    public void MonsterMarkedAsFacingHerRefusesTheStepSilently()
    {
        // A real monster facing her attacks her first; the double shows her refusal on its own.
        using var s = new PlayerStage(settings: Counted);
        var speech = Speech(s.World);
        var monster = Knight(s.World, new Vector3(1, 1, 0), Tags.MONSTER);
        // Set by hand, as this reference is what makes her refuse. It has to be in place before
        // the request.
        monster.fowardObj = s.Princess.gameObject;
        s.Step();
        s.Princess.InputMoveX();
        s.Step(30);
        // The double records calls to its death in this list, so an empty list shows she never
        // struck it.
        Assert.Empty(monster.deaths);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
        Assert.Empty(speech.said);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoneLetsHerStepOnlyWhenItsFlagForThatSideIsSet(bool free)
    {
        using var s = new PlayerStage(settings: Counted);
        var stone = Box<RecordingStone>(s.World, new Vector3(0, 1, 1), Tags.MOVING_STONE);
        // The stone rolls by its own logic; here it only needs to be reported, not to block her body.
        stone.GetComponent<BoxCollider>()!.isTrigger = true;
        // The +x flag gets the opposite value, so a step that read the wrong side's flag would
        // fail in both rows. With free = true, only +z is open, and that is the side the stone is
        // on.
        stone.canMoveToZPlus = free;
        stone.canMoveToXPlus = !free;
        s.Step();
        var p = s.Princess;
        p.InputMoveZ();
        s.Step();
        // One reset is expected whether she gets through or not, so the stone is asked before the
        // outcome is decided.
        Assert.Equal(1, stone.resets);
        Assert.Equal(free ? "Jump" : "PushNotMove", PlayerStage.State(p));
        s.Step(30);
        Assert.Equal(free ? new Vector3(0, 1, 1) : new Vector3(0, 1, 0), p.transform.position);
        Assert.Equal(free ? 1 : 0, GameSceneManager.inst!.moveCount);
    }

    /// <summary>Swaps the frog in for the princess as the transformation rune does.</summary>
    private static FrogController SwapInFrog(PlayerStage s)
    {
        // The order matters: the princess goes off before the frog comes on, so two player
        // characters are not active in the same cell, and playerChar is switched before any frame
        // runs.
        var frog = s.Piece("f");
        Assert.False(frog.activeSelf);
        s.Princess.gameObject.SetActive(false);
        frog.SetActive(true);
        s.Manager.playerChar = frog;
        // The frog was inactive until now, so its sensors need these frames to report. Callers
        // read the knight's fowardObj or send a request straight afterwards.
        s.Step(2);
        return frog.GetComponent<FrogController>()!;
    }

    private const string FrogPiece = """{ "id": "f", "template": "Frog", "position": [0, 1, 0] }""";

    /// <summary>
    /// Both characters are in the stage from the start, so the frog must fill frogChar alone and
    /// leave princessChar and playerChar pointing at her.
    /// </summary>
    [Fact]
    public void FrogWaitsOffAsTheFrogWithoutTakingThePrincessRole()
    {
        using var s = new PlayerStage(pieces: FrogPiece);
        Assert.False(s.Piece("f").activeSelf);
        Assert.Equal(s.Piece("f"), s.Manager.frogChar);
        Assert.Equal(s.Princess.gameObject, s.Manager.princessChar);
        Assert.Equal(s.Princess.gameObject, s.Manager.playerChar);
    }

    [Fact]
    public void FrogStepsAFrameLaterThanThePrincessAndMovesByHerRules()
    {
        using var s = new PlayerStage(settings: Counted, pieces: FrogPiece);
        s.Princess.InputMoveZ();
        // True within the same call for her. The frog below only has isActiveInput set at this
        // point, and isMoving follows one frame later.
        Assert.True(s.Princess.isMoving);
        s.Step(30);

        var frog = SwapInFrog(s);
        // Placed one cell back so that a +x step ends at (0, 1, 0). The two frames after it let
        // the sensors report from the new place, including the floor below.
        frog.transform.position = new Vector3(-1, 1, 0);
        s.Step(2);
        frog.InputMoveX();
        Assert.False(frog.isMoving);
        Assert.True(frog.isActiveInput);
        s.Step();
        Assert.True(frog.isMoving);
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 0), frog.transform.position);
        // One step by the princess and one by the frog: the count runs on across the swap.
        Assert.Equal(2, GameSceneManager.inst!.moveCount);
    }

    /// <summary>
    /// Facing makes no difference to the frog. Tutorial mode is on, where a princess would kill the
    /// averted knight and speak, so the silence and the living knight belong to the frog alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FrogStepTowardsAKnightOnlyFlips(bool facing)
    {
        using var s = new PlayerStage(settings: Counted + ", \"isTutorial\": true", pieces: FrogPiece + ", " + Opponent("Knight", new Vector3(1, 1, 0), facing ? 270 : 0));
        var speech = Speech(s.World);
        var frog = SwapInFrog(s);
        var knight = s.Piece("k").GetComponent<KnightController>()!;
        Assert.Equal(facing ? frog.gameObject : null, knight.fowardObj);
        frog.InputMoveX();
        s.Step(2);
        Assert.Equal("Flip", PlayerStage.State(frog));
        s.Step(30);
        Assert.True(knight.isLive);
        Assert.Empty(speech.said);
        Assert.Equal(new Vector3(0, 1, 0), frog.transform.position);
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
    }

    /// <summary>
    /// Every pairing of character and obstacle is run. The resting place and state depend on the
    /// character and not on the obstacle: from x = 0.3 the princess settles at 0 and the frog at 1,
    /// the cell next to the obstacle at 2.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, "StopStone")]
    [InlineData(true, true, 1f, "Idle")]
    [InlineData(false, false, 0f, "StopStone")]
    [InlineData(true, false, 1f, "Idle")]
    public void RunStopsWhenSomethingIsReportedAhead(bool asFrog, bool stone, float stopsAt, string state)
    {
        using var s = new PlayerStage(pieces: FrogPiece);
        PrincessController p = asFrog ? SwapInFrog(s) : s.Princess;
        p.transform.position = new Vector3(0.3f, 1, 0);
        // A run is marked by both flags, and gameOver also keeps step requests out meanwhile.
        // Running is then told which side to watch.
        p.isRunnig = true;
        p.gameOver = true;
        p.Running(SensorNames.XPlus);
        s.Step(5);
        Assert.True(p.gameOver, "nothing ahead yet: the run goes on");

        if (stone) s.World.Instantiate(StageDefinition.TemplatePrefab("Stone"), new Vector3(2, 1, 0));
        else Box<Block>(s.World, new Vector3(2, 1, 0), Tags.BLOCK);
        s.Step(2);
        Assert.Equal(Tags.MOVING_STONE == p.XPlusObj?.tag, stone);
        // Both flags are already down two frames after the obstacle appears, while the move to the
        // resting place is given 20 more frames.
        Assert.False(p.isRunnig || p.gameOver);
        Assert.Equal(state, PlayerStage.State(p));
        s.Step(20);
        Assert.Equal(stopsAt, p.transform.position.X, 1e-4f);
    }

    [Fact]
    public void RunEndedByItsBlockIsLeftAloneWhenSomethingArrivesAheadLater()
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        p.transform.position = new Vector3(0.3f, 1, 0);
        p.isRunnig = true;
        p.gameOver = true;
        p.Running(SensorNames.XPlus);
        s.Step(2);
        // The run block ends the run first.
        p.isRunnig = false;
        p.gameOver = false;
        Box<Block>(s.World, new Vector3(2, 1, 0), Tags.BLOCK);
        s.Step(20);
        // Still at 0.3, not drawn to 0 as a stopped princess is in the test above: the late block
        // must not trigger the stop.
        Assert.Equal(0.3f, p.transform.position.X, 1e-4f);
        Assert.Equal("Idle", PlayerStage.State(p));
        Assert.Equal(0, p.CountRunning(nameof(PrincessController.StopRunningWithStone)));
    }

    /// <summary>
    /// YMinus is not one of the four sides, so there is nothing to watch. No frame is stepped,
    /// which means Running itself clears both flags before it returns.
    /// </summary>
    [Fact]
    public void RunTowardsNoSideEndsAtOnce()
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        p.isRunnig = true;
        p.gameOver = true;
        p.Running(SensorNames.YMinus);
        Assert.False(p.isRunnig || p.gameOver);
    }
}

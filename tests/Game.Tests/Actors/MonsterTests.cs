/*
 * Stages monsters against knights, the princess, the frog and obstacles on a small block floor,
 * and pins who survives, in which frame each step falls and what is heard or said. Each test
 * builds an OpponentStage, whose constructor already runs three frames, then sets things going
 * with a turn, a player's input or a direct call to Death. Many then step until fowardObj is set
 * and keep that frame as the base for exact offsets. The stage runs 30 frames a second, so 3
 * frames are 0.1 s and 9 are 0.3 s. Each wait continues from the frame where the last one stopped,
 * so their order matters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Game.actors;
using Game.player;
using static Game.Tests.Actors.OpponentStage;
using Situation = Game.conversation.SpeechController.Situation;

namespace Game.Tests.Actors;

/// <summary>Fights between monsters, knights and the princess, and the monster's deaths.</summary>
public class MonsterTests
{
    /// <summary>
    /// Callers run at least one frame after a death before asking, so that the animator has had an
    /// update in which to change state.
    /// </summary>
    private static string State(KnightController k) => k.animator!.GetCurrentStateInfo().name;

    /// <summary>
    /// Reads the standing model whether or not it is the one shown, so it also works for a
    /// patrolling monster, whose standing model is inactive.
    /// </summary>
    private static Color SkinColor(MonsterController m) =>
        m.defaultModel!.transform.GetChild(MonsterController.TintedChildIndex).GetComponent<Renderer>()!.material.color;

    /// <summary>
    /// Pins three offsets from the report: the monster halts at 3 frames, the knight's attack
    /// sounds at 6 and the monster is dead at 9.
    /// </summary>
    [Fact]
    public void KnightStopsAMonsterArrivingInFrontAfterATenthAndKillsItThreeTenthsAfterTheReport()
    {
        // A standing knight faces +x; the monster walks across its front cell towards +z.
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(0, 1, 0), 90) + ", "
            + Opponent("m", "Monster", new Vector3(1, 1, -1), 0, patrols: true));
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        // Its front meets the knight's front volume first: it sits one turn out.
        Assert.True(m.isPushed);
        // This turn uses up the push: the monster stays at z -1 and is free to step in the next
        // one.
        s.Turn();
        Assert.Equal(new Vector3(1, 1, -1), Cell(m));
        // NextTurn is called without Turn's fixed 11 frames, because the report comes during the
        // step and its exact frame is needed below.
        s.Manager.NextTurn();
        s.StepUntil(() => k.fowardObj == m.gameObject, 30);
        var report = s.Frame;
        Assert.Equal((k.gameObject, Situation.KnightAttackMonster), Assert.Single(s.Speech.said));

        s.StepUntil(() => !m.movingActor, 10);
        Assert.Equal(report + 3, s.Frame);
        Assert.Equal(m.gameObject, k.attackTarget);
        s.StepUntil(() => s.Played("KnightAttack2") == 1, 10);
        Assert.Equal(report + 6, s.Frame);
        s.StepUntil(() => !m.isLive, 10);
        Assert.Equal(report + 9, s.Frame);
        Assert.True(k.isLive);
        Assert.Equal(new Vector3(1, 1, 0), Cell(m));
        s.Step();
        Assert.Equal("Attack", State(k));
        Assert.Equal("Death", State(m));
        Assert.Equal(0, s.Played("MonsterAttack"));
    }

    /// <summary>
    /// The one empty cell between them, (0, 1, 0), is the front cell of both. The knight steps into
    /// it while the monster waits, so each then has the other ahead and both start an attack.
    /// </summary>
    [Fact]
    public void KnightAndMonsterFacingEachOtherAcrossACellTheKnightWins()
    {
        using var s = new OpponentStage(Opponent("k", "Knight", new Vector3(-1, 1, 0), 90, patrols: true) + ", "
            + Opponent("m", "Monster", new Vector3(1, 1, 0), 270, patrols: true));
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        // The knight's front volume meets the monster's: the monster sits the turn out.
        Assert.True(m.isPushed);
        s.Manager.NextTurn();
        s.StepUntil(() => m.fowardObj == k.gameObject, 30);
        var monsterReport = s.Frame;
        s.StepUntil(() => k.fowardObj == m.gameObject, 10);
        var knightReport = s.Frame;
        // In the fourth frame after its report the monster sees that the knight faces it and calls its attack off.
        Assert.True(knightReport < monsterReport + 4);
        // Lands exactly 3 frames after the monster's report, however long the wait for the knight
        // took: a knight's report 1 frame later leaves 2 frames to run. The assertion above keeps
        // the count from going negative.
        s.Step(monsterReport + 3 - s.Frame);
        Assert.Equal(1, m.CountRunning(nameof(MonsterController.Attack)));
        s.Step();
        Assert.Equal(0, m.CountRunning(nameof(MonsterController.Attack)));
        s.StepUntil(() => !m.isLive, 20);
        // The same 9 frames as against a standing knight, counted from the knight's own report and
        // not from the monster's.
        Assert.Equal(knightReport + 9, s.Frame);
        Assert.True(k.isLive);
        Assert.Equal(new Vector3(0, 1, 0), Cell(k));
        Assert.Equal(new Vector3(1, 1, 0), Cell(m));
        Assert.Equal(0, s.Played("MonsterAttack"));
        Assert.DoesNotContain(s.Speech.said, x => x.situation == Situation.MonsterAttackKnight);
        // Longer than the 60 frames a dead monster takes to be destroyed, so it must be gone by
        // now.
        s.Step(70);
        // The variable still refers to the object; the engine's own == is what reports a destroyed
        // one as null.
        Assert.True(m == null);
        Assert.True(k.isLive);
    }

    /// <summary>
    /// The last value counts frames from the report to the death, 13 or 10. In the open case that
    /// is when isLive turns false; in the blocked case isLive is already false at 4, and the test
    /// watches the capsule instead.
    /// </summary>
    public static TheoryData<string, bool, int> KnightVictims => new()
    {
        // A knight with nothing ahead dies 0.3 s after the monster's four frames; one facing something else, 0.2 s.
        { "open", false, 4 + 9 },
        { "blocked", true, 4 + 6 },
    };

    [Theory]
    [MemberData(nameof(KnightVictims))]
    public void MonsterKillsAKnightThatDoesNotFaceIt(string _, bool blockAhead, int deathAfter)
    {
        // A standing knight at (2, 1, 0) faces +z; the monster walks up from (0, 1, 0) facing +x.
        var pieces = Opponent("m", "Monster", new Vector3(0, 1, 0), 90, patrols: true) + ", " + Opponent("k", "Knight", new Vector3(2, 1, 0), 0);
        // The block fills the cell the knight faces, which gives it a fowardObj other than the
        // monster.
        if (blockAhead) pieces += ", " + Block("b", new Vector3(2, 1, 1));
        using var s = new OpponentStage(pieces);
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        // Confirms the set-up before the turn starts: the stage's first frames have let the
        // knight's front sensor report.
        Assert.Equal(blockAhead ? s.Piece("b") : null, k.fowardObj);
        s.Manager.NextTurn();
        s.StepUntil(() => m.fowardObj == k.gameObject, 30);
        var report = s.Frame;
        Assert.True(k.isPushed);
        s.StepUntil(() => !k.isLive, 20);
        if (blockAhead)
        {
            // Taken out of play at the decision, its death follows 0.2 s later.
            Assert.Equal(report + 4, s.Frame);
            // With isLive already false, the capsule's centre being lifted far above the floor is
            // the sign that the death itself has run.
            s.StepUntil(() => k.GetComponent<Engine.Physics.CapsuleCollider>()!.center.Y > 50, 20);
        }
        Assert.Equal(report + deathAfter, s.Frame);
        Assert.Equal((m.gameObject, Situation.MonsterAttackKnight), Assert.Single(s.Speech.said));
        Assert.Equal(1, s.Played("MonsterAttack"));
        Assert.True(m.isLive);
        s.Step();
        Assert.Equal("Death", State(k));
    }

    [Fact]
    public void PatrollingKnightCrossingAStandingMonstersFrontCellIsKilledAndTheMonsterGlowsRed()
    {
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(0, 1, 0), 90) + ", "
            + Opponent("k", "Knight", new Vector3(1, 1, -1), 0, patrols: true));
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        // Read before the turn, so that the last assertion can show the red is a change and not
        // the starting colour.
        var skin = SkinColor(m);
        s.Manager.NextTurn();
        s.StepUntil(() => m.fowardObj == k.gameObject, 30);
        var report = s.Frame;
        Assert.Equal(new Color(1, 0, 0, 1), SkinColor(m));
        s.StepUntil(() => !k.isLive, 30);
        // 4 frames to the decision and 9 to the death, as in the open case above: nothing stands
        // ahead of this knight either.
        Assert.Equal(report + 13, s.Frame);
        Assert.Equal(new Vector3(1, 1, 0), Cell(k));
        Assert.Equal((m.gameObject, Situation.MonsterAttackKnight), Assert.Single(s.Speech.said));
        // Other monsters keep their own colour.
        Assert.NotEqual(new Color(1, 0, 0, 1), skin);
    }

    /// <summary>
    /// Timeline from the report: input lost at 0, the line spoken at 4, the attack sound at 16,
    /// blood at 19, her GameOver state by 20 and the restart at 169. The half second is the 15
    /// frames from the decision at 4 to the blow at 19.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrincessSteppingInFrontOfAMonsterLosesInputAtOnceAndDiesHalfASecondLater(bool patrols)
    {
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(1, 1, 0), 270, patrols) + ", " + PlayerPiece(new Vector3(0, 1, 1)));
        var m = s.Get<MonsterController>("m");
        var p = s.Get<PrincessController>("p");
        var skin = SkinColor(m);
        p.InputReverseMoveZ();
        s.StepUntil(() => m.fowardObj == p.gameObject, 15);
        var report = s.Frame;
        Assert.True(p.gameOver);
        Assert.False(m.movingActor);
        // The standing model is tinted; only a standing monster shows it.
        Assert.Equal(new Color(1, 0, 0, 1), SkinColor(m));
        Assert.NotEqual(new Color(1, 0, 0, 1), skin);
        // A patroller shows its moving model, so its tinted standing model stays hidden.
        Assert.Equal(!patrols, m.defaultModel!.activeSelf);
        s.StepUntil(() => s.Speech.said.Count > 0, 10);
        Assert.Equal(report + 4, s.Frame);
        Assert.Equal((m.gameObject, Situation.MonsterAttackTAVI), s.Speech.said[0]);
        s.StepUntil(() => s.Played("MonsterAttack") == 1, 20);
        Assert.Equal(report + 16, s.Frame);
        Assert.False(p.bloodFx!.activeSelf);
        s.Step(3);
        Assert.True(p.bloodFx!.activeSelf);
        s.Step();
        Assert.Equal("GameOver", p.animator!.GetCurrentStateInfo().name);
        Assert.Equal(new Vector3(1, 1, 0), Cell(m));
        s.StepUntil(() => s.Review.restartFrames.Count > 0, 200);
        // The restart comes 150 frames, or 5 s, after the blow at 19.
        Assert.Equal(report + 19 + 150, s.Review.restartFrames[0]);
    }

    [Fact]
    public void PatrollingMonsterThatStoppedForThePrincessNeverWalksOnAfterSheLeavesItsFrontCell()
    {
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(1, 1, 0), 270, patrols: true) + ", " + PlayerPiece(new Vector3(0, 1, 1)));
        var m = s.Get<MonsterController>("m");
        var p = s.Get<PrincessController>("p");
        p.InputReverseMoveZ();
        s.StepUntil(() => m.fowardObj == p.gameObject, 15);
        s.StepUntil(() => s.Played("MonsterAttack") == 1, 30);
        // Carried out of its front cell (she is struck all the same).
        p.transform.position = new Vector3(3, 1, 3);
        s.StepUntil(() => m.fowardObj == null, 10);
        // Three turns would take a walking monster from x 1 to x -2, so a resumed patrol could not
        // go unnoticed.
        for (var turn = 0; turn < 3; turn++) s.Turn();
        Assert.Equal(new Vector3(1, 1, 0), Cell(m));
        Assert.False(m.movingActor);
        Assert.Equal(270f, m.transform.eulerAngles.Y, 0.5f);
    }

    [Fact]
    public void FrogInAMonstersFrontCellIsLeftAlone()
    {
        // The princess is placed far off in a corner because SwapInFrog looks up both pieces and
        // deactivates her.
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(1, 1, 0), 270) + ", " + PlayerPiece(new Vector3(0, 1, 1), "Frog")
            + ", " + PlayerPiece(new Vector3(3, 1, 3)));
        var m = s.Get<MonsterController>("m");
        var frog = s.SwapInFrog();
        frog.InputReverseMoveZ();
        s.StepUntil(() => m.fowardObj == frog.gameObject, 20);
        // Well past the 19 frames within which a princess in this cell would have been struck.
        s.Step(60);
        Assert.False(frog.gameOver);
        Assert.Empty(s.Speech.said);
        Assert.Equal(0, m.CountRunning(nameof(MonsterController.Attack)));
        Assert.Equal(new Vector3(0, 1, 0), Cell(frog));
        // It walks on out of the cell; the monster stays put.
        frog.InputReverseMoveZ();
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, -1), Cell(frog));
        Assert.Null(m.fowardObj);
        Assert.False(frog.gameOver);
    }

    [Theory]
    // From −x she knocks it 0.4 towards +x; from +z, 0.4 towards −z.
    [InlineData(-1, 0, 0.4f, 0f)]
    [InlineData(0, 1, 0f, -0.4f)]
    public void WalkingIntoAMonsterFromBehindKnocksItAwayFromHer(int fromX, int fromZ, float dx, float dz)
    {
        // The monster faces away from her.
        var facing = fromX != 0 ? 90 : 180;
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(0, 1, 0), facing, patrols: true) + ", " + PlayerPiece(new Vector3(fromX, 1, fromZ)));
        var m = s.Get<MonsterController>("m");
        var p = s.Get<PrincessController>("p");
        if (fromX != 0) p.InputMoveX();
        else p.InputReverseMoveZ();
        // No frame has run since her input, so the death is decided within the input call itself
        // and this frame is the base for the offsets below.
        var died = s.Frame;
        Assert.False(m.isLive);
        // It keeps its turn-registry entry until it is gone.
        Assert.Contains(m, s.Manager.actorList);
        s.StepUntil(() => s.Played("static_monster_death") == 1, 10);
        Assert.Equal(died + 3, s.Frame);
        Assert.Equal(0.3f, s.Audio.played.Single(x => x.name == "static_monster_death").volume);
        // Nine frames after the death the knock has ended, so the position can be compared closely
        // rather than by cell.
        s.Step(6);
        Assert.True(Vector3.Distance(new Vector3(dx, 1, dz), m.transform.position) < 1e-3f);
        Assert.Equal("Death", State(m));
        Assert.False(p.gameOver);
        s.StepUntil(() => m == null, 70);
        Assert.Equal(died + 60, s.Frame);
        // The entry of a destroyed monster has to be dropped in the course of the next turn.
        s.Manager.NextTurn();
        s.Step(12);
        Assert.DoesNotContain(s.Manager.actorList, a => a == null);
    }

    /// <summary>
    /// Sampled at frames 3, 6, 13 and 16 after the death: still full size, part shrunk and turning,
    /// size zero, and finally no tween left running.
    /// </summary>
    [Fact]
    public void StandingMonsterKilledSpinsThreeTurnsWhileShrinkingToNothing()
    {
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(0, 1, 0), 0));
        var m = s.Get<MonsterController>("m");
        var model = m.charModel!.transform;
        Assert.Equal(m.defaultModel, m.charModel);
        m.Death(false, false, true);
        s.Step(3);
        Assert.Equal(1f, model.localScale.X, 1e-4f);
        var turned = model.eulerAngles.Y;
        s.Step(3);
        Assert.NotEqual(turned, model.eulerAngles.Y);
        Assert.InRange(model.localScale.X, 0.01f, 0.99f);
        s.Step(7);
        Assert.Equal(Vector3.Zero, model.localScale);
        s.Step(3);
        Assert.False(model.IsTweening());
        // Whole turns end on the starting heading, as 3 × 360 = 1080 degrees does; a spin cut
        // short would leave a remainder.
        Assert.Equal(0f, model.eulerAngles.Y, 0.01f);
    }

    [Fact]
    public void MonsterKilledDuringItsFourFramesGivesThePrincessBackHerInput()
    {
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(1, 1, 0), 270) + ", " + PlayerPiece(new Vector3(0, 1, 1)));
        var m = s.Get<MonsterController>("m");
        var p = s.Get<PrincessController>("p");
        p.InputReverseMoveZ();
        s.StepUntil(() => p.gameOver, 15);
        // Struck down (by an arrow, say) before it decides.
        m.Death(false, false, true);
        // Four frames reach the point where the monster would have decided; by then it must have
        // released her instead.
        s.Step(4);
        Assert.False(p.gameOver);
        // Runs on past frame 19, when the blow would have fallen, to show that nothing is still
        // pending.
        s.Step(30);
        Assert.False(p.gameOver);
        Assert.Equal(0, s.Played("MonsterAttack"));
        Assert.Empty(s.Speech.said);
        Assert.False(p.bloodFx!.activeSelf);
    }

    /// <summary>
    /// Uses the layout of the blocked case, where the knight would leave play at 4 frames and die
    /// at 10. Killing the monster in the report's own frame must cancel both, and 30 frames are
    /// enough to see it.
    /// </summary>
    [Fact]
    public void MonsterKilledBeforeItStrikesAKnightFacingElsewhereLeavesTheKnightAlive()
    {
        var pieces = Opponent("m", "Monster", new Vector3(0, 1, 0), 90, patrols: true) + ", " + Opponent("k", "Knight", new Vector3(2, 1, 0), 0)
            + ", " + Block("b", new Vector3(2, 1, 1));
        using var s = new OpponentStage(pieces);
        var k = s.Get<KnightController>("k");
        var m = s.Get<MonsterController>("m");
        s.Manager.NextTurn();
        s.StepUntil(() => m.fowardObj == k.gameObject, 30);
        m.Death(false, false, true);
        s.Step(30);
        Assert.True(k.isLive);
        Assert.Equal(0, s.Played("MonsterAttack"));
        Assert.Empty(s.Speech.said);
    }

    /// <summary>
    /// The obstacle stands two cells ahead, so the monster takes one step to x 1, turns about
    /// within that same turn and is back at x 0 after the second.
    /// </summary>
    [Theory]
    [InlineData("Block")]
    [InlineData("Stone")]
    [InlineData("ArrowTrap")]
    [InlineData("Monster")]
    public void PatrollingMonsterTurnsBackAtASolidPieceOrAnotherMonster(string obstacle)
    {
        var other = obstacle == "Monster" ? Opponent("o", "Monster", new Vector3(2, 1, 0), 0) : Hazards.Piece("o", obstacle, new Vector3(2, 1, 0));
        using var s = new OpponentStage(Opponent("m", "Monster", new Vector3(0, 1, 0), 90, patrols: true) + ", " + other);
        var m = s.Get<MonsterController>("m");
        s.Turn();
        // Compared exactly, not by cell: the step must end on the cell's centre even though the
        // monster also turns.
        Assert.Equal(new Vector3(1, 1, 0), m.transform.position);
        Assert.True(Vector3.Distance(-Vector3.UnitX, m.transform.forward) < 1e-4f);
        s.Turn();
        Assert.Equal(new Vector3(0, 1, 0), Cell(m));
        Assert.Equal(0, m.CountRunning(nameof(MonsterController.Attack)));
        Assert.Empty(s.Speech.said);
    }
}

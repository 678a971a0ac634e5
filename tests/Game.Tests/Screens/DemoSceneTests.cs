/*
 * Exercises how DemoSceneManager handles a death: it puts her back at the last save point and
 * rebuilds the section that point opens, or starts the scene again if no save point was touched.
 * Most tests use the small stage built by Demo, while the last two load the shipped Puzzle20 with
 * its three sections. Deaths are reported either by calling ReplacePlayer directly or by letting a
 * fall, strike or monster lead to it. GameManager's isDeath stays set from the report until the
 * respawn has finished, and a second report in that time is ignored, so tests step frames before
 * expecting another death to count.
 */
using System.Numerics;
using Engine.Core;
using Game.core;
using Game.demo;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

public class DemoSceneTests
{
    // A floor row with a save point before a section at x = 1; the section is one block kept as a group.
    private static FlowStage Demo(bool beforePuzzle)
    {
        var f = new FlowStage();
        // The fragment starts with a comma and stops inside an open solution array, so it depends
        // on the text that FlowStage.Stage puts around it.
        f.Start(FlowStage.Stage(0, $$"""
            , { "id": "save", "template": "SavePoint", "position": [1, 1, 0],
                "fields": { "isBeforePuzzle": {{(beforePuzzle ? "true" : "false")}}, "puzzleNumber": "Puzzle_A" } }
            , { "id": "demo", "template": "DemoSceneManager", "fields": { "puzzle_Prefabs": ["@sectionA"] } }
            ], "groups": { "sectionA": [ { "id": "piece", "template": "Block", "position": [2, 3, 0] } ] }, "solution": [
            """), "Puzzle20");
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeathAfterASavePointPutsHerThereAndRebuildsItsSectionOnlyWhenItOpensOne(bool beforePuzzle)
    {
        using var f = Demo(beforePuzzle);
        f.Step();
        var demo = DemoSceneManager.inst!;
        // The section is built by hand and placed in slot 0, so the test holds the very object
        // that a respawn should replace or keep.
        var first = f.World.Instantiate(demo.puzzle_Prefabs[0]!);
        demo.puzzle = new GameObject?[] { first };
        // She steps onto the save point at x = 1 and then past it; the point must be recorded
        // once.
        f.Walk(f.Player.InputMoveX, 1);
        f.Walk(f.Player.InputMoveX, 2);
        Assert.Equal(new[] { f.Pieces["save"] }, demo.savePosition);

        // She is placed below the floor at a fractional position and marked dead, so both the
        // position and the flag must be reset by the respawn.
        f.Princess.transform.position = new Vector3(2.3f, -3f, 0.2f);
        f.Player.gameOver = true;
        demo.ReplacePlayer();
        // Checked before any frame is stepped: the move and the revival happen inside the
        // ReplacePlayer call itself, while isDeath is still set.
        Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
        Assert.False(f.Player.gameOver);
        Assert.Equal(1, demo.deathTime);
        Assert.True(f.Game.isDeath);
        Assert.Equal(AREA.NONE, f.Game.playingArea);

        // A second report of the same death, before the respawn has finished, is ignored.
        f.Princess.transform.position = new Vector3(3f, 1f, 0f);
        demo.ReplacePlayer();
        Assert.Equal(new Vector3(3, 1, 0), f.Princess.transform.position);
        Assert.Equal(1, demo.deathTime);
        f.Step();
        // The section swap is checked a frame later. With a point that opens a section, the first
        // object is destroyed and slot 0 holds another; otherwise the same object stays in place.
        Assert.Equal(beforePuzzle, first.IsDestroyed);
        Assert.Equal(beforePuzzle, !ReferenceEquals(first, demo.puzzle[0]));
        Assert.False(demo.puzzle[0]!.IsDestroyed);
        Assert.Equal("Puzzle20", f.World.Scenes.activeScene.name);
    }

    [Fact]
    public void SheStandsUpWholeAfterASquashAtTheSavePointAndHerNextDeathMarksItsOwnBlow()
    {
        using var f = Demo(false);
        f.Step();
        var demo = DemoSceneManager.inst!;
        f.Walk(f.Player.InputMoveX, 1);
        f.Walk(f.Player.InputMoveX, 2);
        // Her standing scale and physics settings are read before the blow, as these are the
        // values the respawn has to bring back.
        var standing = f.Princess.transform.localScale;
        var body = f.Princess.GetComponent<Engine.Physics.CapsuleCollider>()!;
        var rb = f.Princess.GetComponent<Engine.Physics.Rigidbody>()!;
        var (gravity, trigger) = (rb.useGravity, body.isTrigger);

        f.Player.GameOver(isStepped: true);
        // Fifteen frames let the squash animation get far enough to take her below half her
        // standing height.
        f.Step(15);
        Assert.True(f.Princess.transform.localScale.Y < 0.5f * standing.Y, "the squash did not flatten her");
        var firstMark = f.Player.strike!;
        demo.ReplacePlayer();
        f.Step(3);

        Assert.Equal(standing, f.Princess.transform.localScale);
        Assert.Equal((gravity, trigger, true), (rb.useGravity, body.isTrigger, body.enabled));
        // The mark of the first blow must be both forgotten by her and destroyed in the world, so
        // that the second blow makes a new one.
        Assert.Null(f.Player.strike);
        Assert.True(firstMark.gameObject.IsDestroyed);
        Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
        f.Player.GameOver(isStepped: true);
        Assert.NotNull(f.Player.strike);
        Assert.NotSame(firstMark, f.Player.strike);
    }

    [Fact]
    public void ADeathBeforeAnySavePointStartsTheSceneAgain()
    {
        using var f = Demo(true);
        f.Step();
        var demo = DemoSceneManager.inst!;
        // She has not walked, so no save point is recorded even though the stage has one, and the
        // whole scene is loaded again.
        demo.ReplacePlayer();
        Assert.True(f.Game.isDeath);
        f.Step();
        // A different controller instance shows that the scene was reloaded, and its death count
        // starts from 0 rather than carrying over.
        Assert.NotSame(demo, DemoSceneManager.inst);
        Assert.Equal(0, DemoSceneManager.inst!.deathTime);
        // The scene started again is that respawn finished: a death in it, still before any step back, starts it again.
        Assert.False(f.Game.isDeath);
        var again = DemoSceneManager.inst;
        again.ReplacePlayer();
        f.Step();
        Assert.NotSame(again, DemoSceneManager.inst);
    }

    [Fact]
    public void AnswersGoToTheCharacterTalkingAndTheClearStopsTheClockAndOpensTheNextIndex()
    {
        using var f = Demo(true);
        f.Step(10);
        var demo = DemoSceneManager.inst!;
        Assert.True(demo.playTime > 0f);
        // EventStart picks the slot that the next Choice fills: slot 2 gets 1, then slot 0 gets 2,
        // and slot 1 keeps 0, giving 2, 0, 1.
        demo.EventStart(2);
        demo.Choice(1);
        demo.EventStart(0);
        demo.Choice(2);
        Assert.Equal(new[] { 2, 0, 1 }, demo.selection);
        // Clearing with index 3 must set the game's index to 4.
        demo.stageIndex = 3;
        demo.ClearStage();
        var clock = demo.playTime;
        f.Step(5);
        Assert.Equal(clock, demo.playTime);
        Assert.Equal(4, f.Game.stageIndex);
    }

    [Fact]
    public void AFallOffTheDemoStageRespawnsHerAtTheSavePointInsteadOfReloading()
    {
        using var f = Demo(true);
        f.Step();
        f.Walk(f.Player.InputMoveX, 1);
        // Going to x = 1 records the save point; coming back to x = 0 puts her on the last cell
        // before the edge.
        f.Walk(f.Player.InputReverseMoveX, 0);
        // Off the near end: she falls into the end zone, which asks the scene controller for a restart.
        f.Player.InputReverseMoveX();
        Assert.True(f.Host.StepUntil(() => DemoSceneManager.inst!.deathTime == 1, 400), "no respawn after the fall");
        Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
        // The restart flag of ReviewController stays false and the scene stays the same, so the
        // fall was handled as a respawn only.
        Assert.False(Game.screens.ReviewController.inst!.isActiceRestart);
        Assert.Equal("Puzzle20", f.World.Scenes.activeScene.name);
    }

    [Fact]
    public void TwoFallsInARowWithoutAStepBackEachRespawnHerOnceAtTheSavePoint()
    {
        using var f = Demo(true);
        f.Step();
        var demo = DemoSceneManager.inst!;
        f.Walk(f.Player.InputMoveX, 1);
        // Each respawn leaves her at x = 1, so the same walk to x = 0 and over the edge works for
        // both falls.
        for (var fall = 1; fall <= 2; fall++)
        {
            // Back along x and off the near end: no step towards −z between the falls.
            f.Walk(f.Player.InputReverseMoveX, 0);
            f.Player.InputReverseMoveX();
            Assert.True(f.Host.StepUntil(() => demo.deathTime == fall, 400), $"no respawn after fall {fall}");
            Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
            Assert.False(f.Player.gameOver);
            // The guard must drop before the next fall, or that fall would be ignored as a repeat
            // of this death.
            Assert.True(f.Host.StepUntil(() => !f.Game.isDeath, 60), $"the guard outlived respawn {fall}");
        }
        // Whatever else the second fall reported is spent: she stays on the save point, respawned twice.
        f.Step(200);
        Assert.Equal(2, demo.deathTime);
        Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
        Assert.Equal("Puzzle20", f.World.Scenes.activeScene.name);
    }

    [Fact]
    public void ADeathReportedBothByAStrikeAndByTheFallRespawnsHerOnce()
    {
        using var f = Demo(true);
        f.Step();
        var demo = DemoSceneManager.inst!;
        f.Walk(f.Player.InputMoveX, 1);
        f.Walk(f.Player.InputReverseMoveX, 0);
        // Struck (her restart is due 5 s later) and knocked over the edge (the end zone's is due 2 s after she arrives).
        f.Player.GameOver(false);
        f.Princess.transform.position = new Vector3(-1f, 1f, 0f);
        Assert.True(f.Host.StepUntil(() => demo.deathTime == 1, 400), "no respawn after the fall");
        // At 30 frames a second this is over 6 s, enough for the strike's own 5 s restart to come
        // due and be seen to do nothing.
        f.Step(200);
        Assert.Equal(1, demo.deathTime);
        Assert.False(f.Game.isDeath);
        Assert.False(f.Player.gameOver);
        Assert.Equal(new Vector3(1, 1, 0), f.Princess.transform.position);
        // A last walk shows that she still takes input after the double report.
        f.Walk(f.Player.InputMoveX, 2);
    }

    [Fact]
    public void TheDemonstrationStageBuildsItsSectionsAndRebuildsOnlyTheOneAfterTheLastSavePoint()
    {
        using var f = new StageFixture();
        Game.stages.StageLoader.RegisterAssets(f.World);
        f.World.Scenes.LoadImmediately("Puzzle20");
        f.Step();
        var demo = DemoSceneManager.inst!;
        Assert.Equal(3, demo.puzzle.Length);
        Assert.All(demo.puzzle, s => Assert.False(s!.IsDestroyed));
        // A copy keeps the original section objects for comparison even if the controller
        // overwrites slots of the live array.
        var before = demo.puzzle.ToArray();
        var princess = GameManager.Instance!.playerChar!;
        var her = princess.GetComponent<Game.player.PrincessController>()!;
        Assert.True(f.Host.StepUntil(() => !her.gameOver, 300));
        // The recorded way past the monster of section A and up the crossing to the save point before section B.
        var solution = Game.Tests.Stages.SolutionPlayer.Solution(f.Host, "Puzzle20");
        // After each of the eleven moves she must have stopped and the rest of the board must have
        // settled, or the next request could meet pieces still in motion.
        foreach (var move in solution.Take(11))
        {
            Game.stages.StageMoves.Request(her, move);
            Assert.True(f.Host.StepUntil(() => !her.isMoving && !her.isActiveInput, 150));
            Assert.True(Game.hints.StageReplay.SettleBoard(f.Host));
        }
        Assert.Equal(new Vector3(6, 1, 1), princess.transform.position);
        // The first character asked on the way; answering closes its question.
        var first = f.World.FindObjectsOfType<DemoEventCharacter>().Single(c => c.npc == DemoSceneManager.EventNPC.first);
        Assert.True(first.questionPanel!.activeSelf);
        // The first character's answer is stored in slot 0 of the selection.
        first.Answer(2);
        Assert.False(first.questionPanel.activeSelf);
        Assert.Equal(2, demo.selection[0]);
        Assert.Equal(3, demo.savePosition.Count);

        // Called while she is alive, standing at the third recorded save point. She stays at its
        // position, only section 1 is replaced, and sections 0 and 2 remain the same objects.
        demo.ReplacePlayer();
        f.Step();
        Assert.Equal(new Vector3(6, 1, 1), princess.transform.position);
        Assert.Same(before[0], demo.puzzle[0]);
        Assert.True(before[1]!.IsDestroyed);
        Assert.False(demo.puzzle[1]!.IsDestroyed);
        Assert.Same(before[2], demo.puzzle[2]);
    }

    [Fact]
    public void SteppingInFrontOfTheDemonstrationMonsterRespawnsHerAtTheSavePointWithTheMonsterRebuilt()
    {
        using var f = new StageFixture();
        Game.stages.StageLoader.RegisterAssets(f.World);
        f.World.Scenes.LoadImmediately("Puzzle20");
        f.Step();
        var demo = DemoSceneManager.inst!;
        var before = demo.puzzle.ToArray();
        var princess = GameManager.Instance!.playerChar!;
        var her = princess.GetComponent<Game.player.PrincessController>()!;
        Assert.True(f.Host.StepUntil(() => !her.gameOver, 300));
        // Straight along the lower walk: the third step lands in the monster's front cell.
        for (var x = 1; x <= 2; x++)
        {
            // Her x is rounded because it need not be a whole number at rest, and the wait ends
            // only when she has stopped on the expected cell.
            her.InputMoveX();
            Assert.True(f.Host.StepUntil(() => !her.isMoving && MathF.Round(princess.transform.position.X) == x, 90));
        }
        // No arrival is awaited for this step, since it kills her; the death count is watched
        // instead.
        her.InputMoveX();
        Assert.True(f.Host.StepUntil(() => demo.deathTime == 1, 400), "the monster's front cell did not kill her");
        // The extra frames let the section rebuild finish before its objects are compared.
        f.Step(2);
        Assert.Equal(new Vector3(1, 1, 0), princess.transform.position);
        // The save point at x = 1 comes before section 0, so only that section, the one with the
        // monster, is replaced.
        Assert.True(before[0]!.IsDestroyed);
        Assert.False(demo.puzzle[0]!.IsDestroyed);
        Assert.Same(before[1], demo.puzzle[1]);
        Assert.Same(before[2], demo.puzzle[2]);
        Assert.Equal("Puzzle20", f.World.Scenes.activeScene.name);
    }
}

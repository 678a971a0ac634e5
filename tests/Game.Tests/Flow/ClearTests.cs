/*
 * Plays a stage up to the goal and checks what a clear leaves behind: the record in the save
 * double, the book's flag, the stopped clock and the change to the book scene. FlowStage starts
 * the stage and brings the princess to the goal; the tests then count frames, at 30 a second, to
 * pin when the hand-over happens. The cases that differ are a theme's first visit, the last stage
 * and stage 0, where the record, the flag or the load is held back.
 */
using Engine.Core;
using Game.conversation;
using Game.core;
using Game.screens;

namespace Game.Tests.Flow;

public class ClearTests
{
    [Fact]
    public void ClearingStage102RecordsTheClearAndOpensTheBookHalfASecondLater()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(10);
        f.ReachGoal();

        var clear = Assert.Single(f.Save.clears);
        var m = f.Manager;
        // The goal reports her early in her third step, before that step's turn is counted in its 5th frame.
        Assert.Equal((1, 2, m.clearTime, clear.stageMoves, 0), (clear.thema, clear.stage, clear.clearTime, clear.moveCount, clear.deathCount));
        // Pinned as a number too, because the tuple above compares moveCount only with the clear's
        // own stageMoves.
        Assert.Equal(2, clear.moveCount);
        // Flags are indexed from 0 across the book, four stages to a theme: stage 102 is (1 - 1) *
        // 4 + (2 - 1) = 1, and 201 is 4.
        Assert.True(f.Game.isClearStage[1]);
        Assert.Equal(1, SceneChanger.lastestClearStage);
        Assert.True(f.Player.gameOver);
        Assert.True(ReviewController.inst!.loading!.activeSelf);

        // 0.5 s after the clear the load is asked for; it takes over at the start of the next frame.
        Assert.True(f.Host.StepUntil(() => f.Frame == clear.frame + 15, 30));
        Assert.False(f.InBook);
        // The clock stopped at the clear; the wait for the book is not added to her time.
        Assert.Equal(clear.clearTime, m.clearTime);
        f.Step();
        Assert.True(f.InBook);
        Assert.True(SceneChanger.isClear);
        Assert.Single(f.Save.clears);
    }

    [Fact]
    public void TheGoalReportingHerAgainAfterTheClearRecordsAndHandsOverOnce()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(10);
        f.ReachGoal();
        var clear = Assert.Single(f.Save.clears);

        // A drop onto the goal can bounce: it reports her leaving and arriving again after the clear.
        var goal = f.World.FindObjectOfType<ClearPoint>()!;
        // The leave and the new arrival are sent by hand, a frame apart, so the test does not
        // depend on how a real drop bounces.
        goal.ThrowEvent(Tags.PLAYER, f.Princess, "", false);
        f.Step();
        goal.ThrowEvent(Tags.PLAYER, f.Princess, "", true);

        Assert.Single(f.Save.clears);
        Assert.True(f.Host.StepUntil(() => f.InBook, 30));
        // Same frame as for a single report: the second arrival neither restarts nor delays the
        // countdown.
        Assert.Equal(clear.frame + 16, f.Frame);
        // Gives a second hand-over, had one been started, time to show itself.
        f.Step(30);
        Assert.True(f.InBook);
        Assert.Single(f.Save.clears);
    }

    [Theory]
    [InlineData("FROG")]
    [InlineData("KNIGHT")]
    public void OnlyThePrincessClearsAStage(string tag)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step();
        // Only the tag changes. The same body reaches the goal, so a refusal can come from nothing
        // but the tag.
        f.Princess.tag = tag;
        f.ReachGoal();
        var clock = f.Manager.clearTime;
        f.Step(30);

        Assert.Empty(f.Save.clears);
        Assert.False(f.Player.gameOver);
        Assert.False(f.InBook);
        // The clock still runs, which shows that the stage was not ended quietly.
        Assert.True(f.Manager.clearTime > clock);
    }

    [Fact]
    public void FirstVisitOfATheme_sFirstStageWaitsForTheConversationToClear()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(201, """, { "id": "npc", "template": "Teleprot", "position": [1, 1, 1] }""", """, "npc": ["@npc"]"""));
        f.Step();
        Assert.True(f.Pieces["npc"].activeSelf);
        f.ReachGoal();
        var clock = f.Manager.clearTime;
        // Two seconds, far beyond the half-second hand-over, so the stage is really waiting and
        // not merely slow.
        f.Step(60);

        Assert.True(f.Player.gameOver);
        Assert.Equal(clock, f.Manager.clearTime);
        Assert.Empty(f.Save.clears);
        Assert.False(f.InBook);
        Assert.False(f.Game.isClearStage[4]);

        // The end of the theme's conversation finishes the stage.
        f.Manager.ClearScene();
        // The recorded stage number runs through the whole book from 1: 201 is recorded as theme
        // 2, stage 5, one more than its flag index 4.
        Assert.Equal((2, 5), (f.Save.clears[0].thema, f.Save.clears[0].stage));
        Assert.True(f.Game.isClearStage[4]);
        Assert.Equal(4, SceneChanger.lastestClearStage);
        Assert.True(f.Host.StepUntil(() => f.InBook, 20));
    }

    [Fact]
    public void LaterVisitOfATheme_sFirstStageClearsAtOnceWithoutItsCharacter()
    {
        using var f = new FlowStage();
        // Set before the stage starts, so that its first step already finds the theme visited and
        // hides the character.
        f.Game.isClearStage[4] = true;
        f.Start(FlowStage.Stage(201, """, { "id": "npc", "template": "Teleprot", "position": [1, 1, 1] }""", """, "npc": ["@npc"]"""));
        f.Step();
        Assert.True(f.Manager.isAlreadyCleared);
        Assert.False(f.Pieces["npc"].activeSelf);

        f.ReachGoal();
        Assert.Single(f.Save.clears);
        Assert.True(f.Host.StepUntil(() => f.InBook, 20));
    }

    [Fact]
    public void TheLastStageShowsTheEndingAndLoadsNothing()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(504));
        var panel = new GameObject(f.World, "Ending Panel");
        var ending = panel.AddComponent<EndingText>();
        // Switched off after the component is added, so that finding it active later proves the
        // ending opened it.
        panel.SetActive(false);
        var controller = new GameObject(f.World, "Conversation").AddComponent<ConversationController>();
        controller.endingPanel = panel;
        ConversationManager.Instance!.conversationController = controller;
        f.Step();

        f.ReachGoal();
        Assert.True(panel.activeSelf);
        Assert.False(ending.isIntro);
        Assert.True(f.Player.gameOver);
        f.Step(60);
        Assert.Empty(f.Save.clears);
        Assert.False(f.InBook);
        // 504 would be index (5 - 1) * 4 + 3 = 19, the flag that must stay unset here.
        Assert.False(f.Game.isClearStage[19]);
        Assert.Null(SceneChanger.sceneOper);
    }

    [Fact]
    public void ClearOfStageZeroSetsNoFlagButStillReturnsToTheBook()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(0), "Puzzle900");
        f.Step();
        // Opened just before the goal, so the captured lines come from the clear and not from
        // starting the stage.
        using var log = new LogCapture();
        f.ReachGoal();

        // Looks through the whole array, since stage 0 has no index of its own and a wrong one
        // could set another stage's flag.
        Assert.DoesNotContain(true, f.Game.isClearStage);
        // Nothing reaches the save data, and one plain line says why.
        Assert.Empty(f.Save.clears);
        Assert.Equal(new[] { "Stage 0 is not a stage of the book; its clear records nothing." }, log.Lines.Where(l => l.message.Contains("Stage 0", StringComparison.Ordinal)).Select(l => l.message));
        Assert.DoesNotContain(log.Lines, l => l.level >= Engine.Diagnostics.LogLevel.Warning);
        Assert.True(f.Host.StepUntil(() => f.InBook, 20));
    }
}
